namespace LanternVault.Desktop.Tests.Player;

/// <summary>The house as a new game first shows it, at the brightness a first start has.</summary>
[Collection(PlayerCollection.Name)]
public class StartViewLightTests(ShowcaseSession session)
{
    [Fact]
    public void The_bedroom_a_new_game_wakes_in_reads_at_the_default_brightness_yet_keeps_its_dark_corners()
    {
        var folder = session.Player.NewFolder();
        using (var prefs = LanternVault.Engine.Preferences.SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db")))
            prefs.SetInt("adsManagerwasAskKey", 1); // no consent panel over the view
        var shot = Path.Combine(folder, "start.png");
        var run = session.Player.Run(["--space", "1", "--new-game", "--scene", "Scene3", "--windowed", "1024x576", "--screenshot-at", "400", shot], dataDirectory: folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var picture = PngImage.Load(shot);
        double luminance = picture.MeanLuminance();
        Assert.True(luminance >= 0.06, $"the start view is too dark to read (mean luminance {luminance:0.000})");
        // Still a dark house: most of it well below mid grey, not a flat wash.
        double bright = picture.BrightShare(0.5, 0, 0, picture.Width, picture.Height);
        Assert.True(bright < 0.15, $"the start view is washed out ({bright:0.00} of it above half white)");
    }
}
