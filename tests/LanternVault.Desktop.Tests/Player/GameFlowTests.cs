namespace LanternVault.Desktop.Tests.Player;

/// <summary>The real player opening the game itself: the menu, its music, a new game and the way back.</summary>
[Collection(PlayerCollection.Name)]
public class GameFlowTests(ShowcaseSession session)
{
    [Fact]
    public void The_menu_opens_with_audio_ready_its_music_streaming_and_no_error_lines()
    {
        var folder = session.Player.NewFolder();
        var shot = Path.Combine(folder, "menu.png");
        var run = session.Player.Run(["--screenshot-at", "60", shot]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("The audio device is ready.", run.Output);
        Assert.Contains("Streaming 'S155.wav'", run.Output);
        Assert.DoesNotContain("fail:", run.Output + run.Errors);
        var (mean, deviation) = PngImage.Load(shot).Statistics();
        Assert.True(mean > 0.02 && deviation > 0.03, $"the menu frame looks blank (mean {mean:0.0}, deviation {deviation:0.0})");
    }
}
