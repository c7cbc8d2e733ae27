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

    public static string Format(int frames, double median, double p99, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"bench: {frames} frames at {width}x{height}: median {median:0.00} ms, p99 {p99:0.00} ms");
}
