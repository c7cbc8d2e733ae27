using System.Xml;
using LanternVault.Engine.Platform;

namespace LanternVault.Game.Online;

/// <summary>The country lookup that decides whether the consent question has to be asked.</summary>
public static class GeoIpLookup
{
    public const string endpointPath = "/xml.gp";
    public const string countryCodeNode = "//geoPlugin/geoplugin_countryCode";

    /// <summary>
    /// The address of the lookup for a host setting: "geo.example.net" (https is assumed) or a full
    /// "http://host:port" base. Null when the setting is empty or not an http(s) host.
    /// </summary>
    public static string? endpointUrl(string? host)
    {
        if (string.IsNullOrWhiteSpace(host)) return null;
        var h = host.Trim().TrimEnd('/');
        if (!h.Contains("://", StringComparison.Ordinal)) h = "https://" + h;
        return LinkOpener.IsSafe(h + endpointPath, out var uri) ? uri!.AbsoluteUri : null;
    }

    /// <summary>
    /// The country code in a lookup answer: the text of the first child of the country code node.
    /// Null, with the reason, when the answer is not well-formed XML, carries a DTD, or has no code.
    /// </summary>
    public static string? countryCode(string xml, out string? failure)
    {
        failure = null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = 1_000_000,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            var node = doc.SelectSingleNode(countryCodeNode);
            var text = node?.FirstChild?.Value?.Trim();
            if (string.IsNullOrEmpty(text))
            {
                failure = $"the answer has no {countryCodeNode}";
                return null;
            }
            if (!isCountryCode(text))
            {
                failure = $"the country code '{shown(text)}' ({text.Length} characters) is not two letters";
                return null;
            }
            return text.ToUpperInvariant();
        }
        catch (XmlException e)
        {
            failure = $"the answer is not readable XML: {e.Message}";
            return null;
        }
        catch (System.Xml.XPath.XPathException e)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>A country code is two Latin letters: anything else is an answer that went wrong.</summary>
    public static bool isCountryCode(string text)
        => text.Length == 2 && char.IsAsciiLetter(text[0]) && char.IsAsciiLetter(text[1]);

    // What of a wrong answer goes into the log: short, and only printable ASCII.
    private static string shown(string text)
    {
        var head = text.Length > 40 ? text[..40] + "..." : text;
        return new string(head.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
    }
}
