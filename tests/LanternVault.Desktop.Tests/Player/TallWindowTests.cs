using System.Globalization;
using System.Text;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>The interface in a tall window (480 × 640): the top row of the game controls reads.</summary>
[Collection(PlayerCollection.Name)]
public class TallWindowTests(ShowcaseSession session)
{
    private string ShotFolder()
    {
        var keep = Environment.GetEnvironmentVariable("LV_SHOTS");
        if (string.IsNullOrEmpty(keep)) return session.Player.NewFolder();
        Directory.CreateDirectory(keep);
        return keep;
    }

    [Fact]
    public void In_a_tall_window_the_top_row_of_the_controls_is_at_the_top_and_readable()
    {
        var data = session.Player.NewFolder();
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db")))
        {
            prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
            prefs.SetFloat("posHeroXspace1scene3", 2.35f);
            prefs.SetFloat("posHeroYspace1scene3", 0f);
            prefs.SetFloat("posHeroZspace1scene3", -3.35f);
        }
        var folder = ShotFolder();
        string shot = Path.Combine(folder, "tall.png");
        var script = new StringBuilder();
        script.Append(CultureInfo.InvariantCulture, $"at 200 screenshot {shot}\nat 210 quit\n");
        var file = Path.Combine(session.Player.NewFolder(), "tall.txt");
        File.WriteAllText(file, script.ToString());
        var run = session.Player.Run(["--space", "1", "--windowed", "480x640", "--autoplay", file], timeoutSeconds: 120, dataDirectory: data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        Assert.Equal(480, image.Width);
        Assert.Equal(640, image.Height);
        // The energy bar (the brightest thing of the row) spans the top, at a scale of 0.75: where it
        // stood when the interface was shrunk into a band across the middle, there is only the room.
        double top = image.Statistics(160, 24, 140, 12).Mean;
        double band = image.Statistics(280, 196, 90, 12).Mean;
        Assert.True(top > 0.25 && top > band + 0.15, $"the energy bar is not across the top: brightness {top:0.000} there, {band:0.000} in the middle band");
        // The three buttons' circles sit in the top right corner.
        double buttons = image.Statistics(330, 12, 140, 40).Mean;
        Assert.True(buttons > 0.12, $"no buttons in the top right corner: brightness {buttons:0.000}");
    }
}
