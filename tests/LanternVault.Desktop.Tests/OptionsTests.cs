/*
 * Tests the parts of the desktop start-up that need no window: the command line parser, the
 * display check and the frame time figures. They are called directly with made-up input, so
 * neither a display nor a running game is needed. The parser returns options with a null error, or
 * null with a message, and the tests check both outcomes.
 */
using LanternVault.Desktop.Platform;

namespace LanternVault.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(["--space", "1", "--new-game", "--lang", "ru", "--data-dir", "/tmp/x", "--windowed", "1280x720",
            "--screenshot-at", "30", "a.png", "--bench-frames", "600", "--autoplay", "s.txt", "--scene", "showcase"], out var error)!;
        Assert.Null(error);
        Assert.Equal((1, true, "ru", "/tmp/x", 1280, 720), (o.Space, o.NewGame, o.Language, o.DataDirectory, o.WindowWidth, o.WindowHeight));
        Assert.Equal((30, "a.png", 600, "s.txt", "showcase"), (o.ScreenshotFrame, o.ScreenshotPath, o.BenchFrames, o.AutoplayFile, o.Scene));
        Assert.True(o.FixedFrameClock);
        // An empty command line is valid and leaves the fixed clock off, so in the first parse it
        // was the options given that turned it on.
        Assert.False(DesktopOptions.Parse([], out _)!.FixedFrameClock);
    }

    [Theory]
    [InlineData("--space 2", "--space takes 0 or 1")]
    [InlineData("--windowed 1280", "--windowed takes WxH")]
    [InlineData("--windowed 100x100", "--windowed takes WxH")]
    [InlineData("--screenshot-at 0 a.png", "--screenshot-at takes")]
    [InlineData("--screenshot-at 10", "--screenshot-at takes")]
    [InlineData("--bench-frames many", "--bench-frames takes")]
    [InlineData("--data-dir --new-game", "--data-dir needs a folder")]
    [InlineData("--fly", "Unknown option '--fly'")]
    public void Mistakes_are_named(string args, string message)
    {
        // The split is on single spaces, so "--data-dir --new-game" arrives as two arguments and
        // the second must not be taken for the folder's name.
        Assert.Null(DesktopOptions.Parse(args.Split(' '), out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    public void The_display_is_checked_before_any_window(string? display, string? wayland, bool problem)
    {
        // The check asks for variables through a function, so the cases need not touch the real
        // environment. An empty value counts as unset, and either variable alone is enough.
        var message = DisplayCheck.Problem(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null);
        Assert.Equal(problem, message != null);
        if (problem) Assert.Contains("DISPLAY", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Frame_figures_are_the_median_and_the_nearest_rank_99th_percentile()
    {
        // Reversed so that the input is not already in ascending order. The median of 1 to 200 is
        // (100 + 101) / 2 = 100.5, and the nearest rank is 0.99 * 200 = 198, the 198th smallest
        // value.
        var times = Enumerable.Range(1, 200).Select(i => (double)i).Reverse().ToList();
        Assert.Equal((100.5, 198.0), FrameStatistics.Summarise(times));
        Assert.Equal((3.0, 3.0), FrameStatistics.Summarise([3.0]));
        Assert.Equal("bench: 600 frames at 1024x576: median 4.25 ms, p99 7.50 ms", FrameStatistics.Format(600, 4.25, 7.5, 1024, 576));
    }

    [Fact]
    public void Stutter_counts_only_frames_over_the_limit_that_began_after_the_load_settled()
    {
        // A 90 ms frame in the first second (the load), then 40 and 50 ms frames later, and one exactly at the limit.
        double[] ms = [90, 8, 40, 8, 33, 50, 8];
        double[] at = [0.5, 1.9, 2.0, 2.5, 3.0, 4.25, 5.0];
        // The start bound is inclusive and the limit is not: the 40 ms frame at exactly 2.0 s
        // counts, the 33 ms one does not. With the 50 ms frame that makes two, the worst at 4.25
        // s.
        Assert.Equal((2, 50.0, 4.25), FrameStatistics.Slow(ms, at, 2, 33));
        // No frame begins after 10 s, so count, worst time and its moment all come back as zero.
        Assert.Equal((0, 0.0, 0.0), FrameStatistics.Slow(ms, at, 10, 33));
        Assert.Equal("bench: 2 frames over 33 ms after the first 2 s, the worst 50.00 ms at 4.3 s", FrameStatistics.FormatSlow(2, 50, 4.25, 2, 33));
        Assert.Equal("bench: no frame over 33 ms after the first 2 s", FrameStatistics.FormatSlow(0, 0, 0, 2, 33));
    }
}
