using System.Globalization;

namespace LanternVault.Desktop;

/// <summary>Median and 99th percentile (nearest rank) of frame times, in milliseconds.</summary>
public static class FrameStatistics
{
    public static (double Median, double P99) Summarise(IReadOnlyList<double> milliseconds)
    {
        if (milliseconds.Count == 0) return (0, 0);
        var sorted = milliseconds.OrderBy(x => x).ToArray();
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        int rank = (int)Math.Ceiling(0.99 * n);
        return (median, sorted[Math.Clamp(rank - 1, 0, n - 1)]);
    }

    /// <summary>The medians of a frame's parts: world update, 3D view handed to OpenGL, UI, present.</summary>
    public static string FormatPhases(double update, double scene, double ui, double present) =>
        string.Create(CultureInfo.InvariantCulture, $"bench: medians of the parts: update {update:0.00} ms, 3D view {scene:0.00} ms, UI {ui:0.00} ms, present {present:0.00} ms");

    /// <summary>
    /// The frames longer than <paramref name="overMs"/> that began at least <paramref name="afterSeconds"/>
    /// into the run (the load's own hitches before that are not what a player feels as stutter), and the worst of them.
    /// </summary>
    public static (int Count, double Worst, double WorstAtSeconds) Slow(IReadOnlyList<double> milliseconds, IReadOnlyList<double> startSeconds, double afterSeconds, double overMs)
    {
        int count = 0;
        double worst = 0, at = 0;
        for (int i = 0; i < milliseconds.Count; i++)
        {
            if (startSeconds[i] < afterSeconds || milliseconds[i] <= overMs) continue;
            count++;
            if (milliseconds[i] > worst) (worst, at) = (milliseconds[i], startSeconds[i]);
        }
        return (count, worst, at);
    }

    public static string FormatSlow(int count, double worst, double atSeconds, double afterSeconds, double overMs) =>
        count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"bench: no frame over {overMs:0} ms after the first {afterSeconds:0} s")
            : string.Create(CultureInfo.InvariantCulture, $"bench: {count} frames over {overMs:0} ms after the first {afterSeconds:0} s, the worst {worst:0.00} ms at {atSeconds:0.0} s");

    public static string Format(int frames, double median, double p99, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"bench: {frames} frames at {width}x{height}: median {median:0.00} ms, p99 {p99:0.00} ms");
}
