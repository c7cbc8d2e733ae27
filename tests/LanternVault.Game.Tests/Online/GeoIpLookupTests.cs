/*
 * Tests the text handling of the country lookup without a network: reading a country code out of
 * the XML answer and building the lookup address from the host setting. countryCode gives two
 * capital letters, or null with the reason in its out parameter, so the tests check the result and
 * the reason together. endpointUrl gives null when the setting yields no web address.
 */
using LanternVault.Game.Online;

namespace LanternVault.Game.Tests.Online;

public class GeoIpLookupTests
{
    /// <summary>
    /// Beyond the plain case, the rows show that blanks around the code are trimmed, geoPlugin is
    /// found below another root, small letters become capitals and CDATA is read as text.
    /// </summary>
    [Theory]
    [InlineData("<geoPlugin><geoplugin_countryCode>DE</geoplugin_countryCode></geoPlugin>", "DE")]
    [InlineData("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<geoPlugin>\n  <geoplugin_city>Lyon</geoplugin_city>\n  <geoplugin_countryCode> FR </geoplugin_countryCode>\n</geoPlugin>", "FR")]
    [InlineData("<root><geoPlugin><geoplugin_countryCode>gb</geoplugin_countryCode></geoPlugin></root>", "GB")]
    [InlineData("<geoPlugin><geoplugin_countryCode><![CDATA[NO]]></geoplugin_countryCode></geoPlugin>", "NO")]
    public void Reads_the_country_code_of_an_answer(string xml, string expected)
    {
        Assert.Equal(expected, GeoIpLookup.countryCode(xml, out var failure));
        Assert.Null(failure);
    }

    /// <summary>
    /// An empty element counts as a missing one. The row with a DOCTYPE must fail as unreadable,
    /// not yield the entity's content as a code.
    /// </summary>
    [Theory]
    [InlineData("", "not readable XML")]
    [InlineData("<geoPlugin><geoplugin_countryCode>DE</geoPlugin>", "not readable XML")]
    [InlineData("<geoPlugin><geoplugin_city>Berlin</geoplugin_city></geoPlugin>", "no //geoPlugin/geoplugin_countryCode")]
    [InlineData("<geoPlugin><geoplugin_countryCode/></geoPlugin>", "no //geoPlugin/geoplugin_countryCode")]
    [InlineData("<!DOCTYPE geoPlugin [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><geoPlugin><geoplugin_countryCode>&x;</geoplugin_countryCode></geoPlugin>", "not readable XML")]
    public void An_answer_without_a_readable_code_gives_none_and_says_why(string xml, string why)
    {
        Assert.Null(GeoIpLookup.countryCode(xml, out var failure));
        Assert.Contains(why, failure, StringComparison.Ordinal);
    }

    // A lookup that answers something other than a country must not count as a country outside the
    // consent area: the question would then be skipped.
    [Theory]
    [InlineData("GBR")]
    [InlineData("D")]
    [InlineData("$(rm -rf /)")]
    [InlineData("D\u00c3")]
    [InlineData("\u00c3\u2013S")]
    [InlineData("1E")]
    [InlineData("LONG")]
    public void A_code_that_is_not_two_letters_gives_no_country(string code)
    {
        code = System.Text.RegularExpressions.Regex.Unescape(code);
        // Escaping keeps the XML well formed whatever the row holds, so the refusal comes from the
        // code check and not from the parser.
        var xml = $"<geoPlugin><geoplugin_countryCode>{System.Security.SecurityElement.Escape(code)}</geoplugin_countryCode></geoPlugin>";
        Assert.Null(GeoIpLookup.countryCode(xml, out var failure));
        Assert.Contains("is not two letters", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_answer_is_named_short_in_the_log()
    {
        // The code consists of letters only, so its length alone gets it refused. The reason
        // states the count of 60000 in place of the text, which keeps it under 200 characters.
        var xml = $"<geoPlugin><geoplugin_countryCode>{new string('A', 60_000)}</geoplugin_countryCode></geoPlugin>";
        Assert.Null(GeoIpLookup.countryCode(xml, out var failure));
        Assert.Contains("60000 characters", failure, StringComparison.Ordinal);
        Assert.True(failure!.Length < 200, failure);
    }

    /// <summary>
    /// A bare host gets https, a given http or https is kept, and a closing slash is not doubled.
    /// Empty, blank and other schemes give null.
    /// </summary>
    [Theory]
    [InlineData("geo.example.net", "https://geo.example.net/xml.gp")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/xml.gp")]
    [InlineData(" https://geo.example.net ", "https://geo.example.net/xml.gp")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("file:///etc", null)]
    [InlineData("javascript:alert(1)", null)]
    public void The_lookup_address_comes_from_the_host_setting(string host, string? url)
        => Assert.Equal(url, GeoIpLookup.endpointUrl(host));
}
