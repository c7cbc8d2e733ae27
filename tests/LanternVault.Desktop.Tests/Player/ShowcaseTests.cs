namespace LanternVault.Desktop.Tests.Player;

/// <summary>The real player under a virtual display, driven by an autoplay script.</summary>
[Collection(PlayerCollection.Name)]
public class ShowcaseTests(ShowcaseSession session)
{
    private string Context => $"exit {session.Run.ExitCode}\n{session.Run.Output}\n{session.Run.Errors}";

    [Fact]
    public void The_visit_ends_with_exit_code_zero_and_no_error_in_the_log()
    {
        Assert.True(session.Run.ExitCode == 0, Context);
        Assert.NotEmpty(session.LogLines);
        Assert.DoesNotContain(session.LogLines, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        Assert.Contains(session.LogLines, l => l.Contains("Merged", StringComparison.Ordinal));
    }

    [Fact]
    public void The_room_is_drawn_dim_but_not_blank_and_the_note_is_readable()
    {
        var lit = session.Lit ?? throw new Xunit.Sdk.XunitException("No screenshot of the lit room.\n" + Context);
        Assert.Equal((1024, 576), (lit.Width, lit.Height));
        var (mean, deviation) = lit.Statistics();
        Assert.InRange(mean, 0.04, 0.45);          // a dark room at night, not a black or grey screen
        Assert.True(deviation > 0.05, $"flat picture: deviation {deviation:0.000}");
        // The 3D view alone (the middle, away from the UI) has its own detail.
        Assert.True(lit.Statistics(300, 150, 420, 260).Deviation > 0.03);
        // The note card: pale letters on a dark card; the same area of the room has no such light pixels.
        double letters = lit.BrightShare(0.55, 30, 30, 600, 90);
        Assert.InRange(letters, 0.02, 0.4);
    }

    [Fact]
    public void A_click_on_the_button_puts_the_lamp_out()
    {
        var (lit, dark) = (session.Lit!, session.Dark ?? throw new Xunit.Sdk.XunitException(Context));
        Assert.True(dark.Statistics().Mean < lit.Statistics().Mean * 0.8, $"{dark.Statistics().Mean:0.000} against {lit.Statistics().Mean:0.000}");
        Assert.True(dark.DifferenceTo(lit) > 0.015);
    }

    [Fact]
    public void After_a_resize_the_button_answers_where_it_is_drawn_and_not_elsewhere()
    {
        var missed = session.Missed ?? throw new Xunit.Sdk.XunitException(Context);
        var relit = session.Relit ?? throw new Xunit.Sdk.XunitException(Context);
        Assert.Equal((800, 600), (missed.Width, missed.Height));
        double dark = session.Dark!.Statistics().Mean, lit = session.Lit!.Statistics().Mean;
        // The click where a letterboxed button would be changed nothing: the room stays dark ...
        Assert.True(missed.Statistics().Mean < (dark + lit) / 2, $"missed {missed.Statistics().Mean:0.000}, dark {dark:0.000}, lit {lit:0.000}");
        // ... and the click on it lit the lamp again.
        Assert.True(relit.Statistics().Mean > missed.Statistics().Mean * 1.25, $"relit {relit.Statistics().Mean:0.000}, missed {missed.Statistics().Mean:0.000}");
    }
}
