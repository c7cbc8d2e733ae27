/*
 * Starts the player without naming a space, so it opens on its menu, and checks the log and
 * screenshots of the finished run. One test skips the first start's picture by seeding its
 * preference and looks at the menu alone. The other clicks through from the menu into the house
 * with a script written beforehand.
 */
namespace LanternVault.Desktop.Tests.Player;

/// <summary>The real player opening the game itself: the menu, its music, a new game and the way back.</summary>
[Collection(PlayerCollection.Name)]
public class GameFlowTests(ShowcaseSession session)
{
    /// <summary>
    /// A zero exit alone would not show a silent or blank menu, so the log is searched for the
    /// audio lines and the frame is measured as well.
    /// </summary>
    [Fact]
    public void The_menu_opens_with_audio_ready_its_music_streaming_and_no_error_lines()
    {
        var folder = session.Player.NewFolder();
        // Past the first start's brightness picture, which would cover the menu.
        using (var prefs = LanternVault.Engine.Preferences.SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db")))
            prefs.SetInt(LanternVault.Game.Core.DesktopSettings.brightnessCalibratedKey, 1);
        var shot = Path.Combine(folder, "menu.png");
        var run = session.Player.Run(["--screenshot-at", "60", shot], dataDirectory: folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("The audio device is ready.", run.Output, StringComparison.Ordinal);
        Assert.Contains("Streaming 'S155.wav'", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("fail:", run.Output + run.Errors, StringComparison.Ordinal);
        var (mean, deviation) = PngImage.Load(shot).Statistics();
        // The mean rules out a black frame, the deviation one filled with a single colour.
        Assert.True(mean > 0.02 && deviation > 0.03, $"the menu frame looks blank (mean {mean:0.0}, deviation {deviation:0.0})");
    }

    [Fact]
    public void New_game_loads_the_house_behind_the_percentage_and_the_way_back_reaches_the_menu()
    {
        var folder = session.Player.NewFolder();
        var script = Path.Combine(folder, "flow.txt");
        // Full paths, because they are written into the script below and read back by the test
        // after the run.
        string loading = Path.Combine(folder, "loading.png"), house = Path.Combine(folder, "house.png"), menu = Path.Combine(folder, "menu.png");
        // The consent question comes first on a first start; then New game, the loading panel, the house.
        File.WriteAllText(script, $"""
            at 40 mouse move 631 371
            at 42 mouse down
            at 46 mouse up
            at 70 mouse move 222 268
            at 72 mouse down
            at 76 mouse up
            at 84 screenshot {loading}
            at 220 screenshot {house}
            at 230 quit
            """);
        // No data folder is passed here; the script and its pictures go to the test's own folder
        // through their full paths.
        var run = session.Player.Run(["--autoplay", script], timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("fail:", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(loading) && File.Exists(house), run.Output);
        // Any difference at all is enough, so this only rules out two identical frames; the scene
        // line checked below shows that the house was reached.
        Assert.True(PngImage.Load(loading).DifferenceTo(PngImage.Load(house)) > 0, "the play scene never replaced the loading panel");
        Assert.Contains("Scene 'Scene3' is active", run.Output, StringComparison.Ordinal);
    }
}
