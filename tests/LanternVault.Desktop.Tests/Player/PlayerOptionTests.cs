/*
 * Starts the player afresh for each case and judges it by exit code, printed text or saved
 * pictures. The runs go through the shared session's PlayerProcess, which waits for the exit and
 * gives each its own data folder, so nothing here reads the scripted visit's results.
 */
using System.Text.RegularExpressions;

namespace LanternVault.Desktop.Tests.Player;

[Collection(PlayerCollection.Name)]
public class PlayerOptionTests(ShowcaseSession session)
{
    [Fact]
    public void Without_a_display_the_player_says_so_and_exits_with_code_2()
    {
        // Run drops DISPLAY from the child's environment here, and WAYLAND_DISPLAY on every run,
        // so the child inherits neither.
        var run = session.Player.Run(["--scene", "showcase"], withDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No display found", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Bench_frames_prints_the_median_and_99th_percentile()
    {
        var run = session.Player.Run(["--scene", "showcase", "--bench-frames", "20"]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // Both times need a point and two decimals, as in "4.20 ms"; a decimal comma would fail.
        Assert.Matches(new Regex(@"bench: 20 frames at 1024x576: median \d+\.\d\d ms, p99 \d+\.\d\d ms"), run.Output);
    }

    [Fact]
    public void A_screenshot_run_draws_the_same_frame_every_time()
    {
        var folder = session.Player.NewFolder();
        var paths = new[] { Path.Combine(folder, "a.png"), Path.Combine(folder, "b.png") };
        // Side by side: a loaded machine schedules the rasteriser's threads differently in each run, which
        // is what shows a draw that reads a picture while writing it (the photograph sees its own frame).
        var runs = paths.AsParallel().Select(p => session.Player.Run(["--scene", "showcase", "--screenshot-at", "45", p])).ToArray();
        // Exit codes come first, so a failed run shows its output instead of a missing picture.
        Assert.All(runs, r => Assert.True(r.ExitCode == 0, r.Output + r.Errors));
        // Exactly zero: one channel of one pixel off by 1 fails.
        Assert.Equal(0, PngImage.Load(paths[0]).DifferenceTo(PngImage.Load(paths[1])));
    }

    [Fact]
    public void A_mistaken_command_line_is_refused_with_its_usage()
    {
        var run = session.Player.Run(["--windowed", "big"]);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("--windowed takes WxH", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Errors, StringComparison.Ordinal);
    }
}
