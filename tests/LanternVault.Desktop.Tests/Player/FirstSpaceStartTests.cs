namespace LanternVault.Desktop.Tests.Player;

/// <summary>The real player started in the first space from the command line, as a player who knows the option does.</summary>
[Collection(PlayerCollection.Name)]
public class FirstSpaceStartTests(ShowcaseSession session)
{
    [Fact]
    public void A_new_game_of_the_first_space_wakes_in_the_portal_hall_beside_the_pale_first_spirit()
    {
        var folder = session.Player.NewFolder();
        var shot = Path.Combine(folder, "space0.png");
        var run = session.Player.Run(["--space", "0", "--new-game", "--windowed", "1024x576", "--screenshot-at", "600", shot], dataDirectory: folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("fail:", run.Output + run.Errors, StringComparison.Ordinal);

        var picture = PngImage.Load(shot);
        var (mean, deviation) = picture.Statistics();
        Assert.True(mean > 0.03 && deviation > 0.03, $"the portal hall looks blank (mean {mean:0.00}, deviation {deviation:0.00})");
        // The spirit stands at the hero's right hand: a pale figure against the hall's dark stone on the left.
        double spirit = picture.BrightShare(0.55, 840, 220, 180, 300);
        double stone = picture.BrightShare(0.55, 0, 220, 180, 200);
        Assert.True(spirit > 0.25 && stone < 0.02, $"no pale figure at the right (bright share {spirit:0.00} there, {stone:0.00} on the stone)");
    }
}
