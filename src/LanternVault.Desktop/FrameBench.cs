using System.Diagnostics;
using System.Globalization;
using LanternVault.Desktop.Rendering;

namespace LanternVault.Desktop;

/// <summary>
/// The frame-time benchmark: after a warm-up, each frame's time and where it went, until enough
/// frames are in; then the medians, the 99th percentile, the processor time and what the renderer
/// sent are printed, and the run ends.
/// </summary>
internal sealed class FrameBench(int frames)
{
    private const int WarmupFrames = 30;

    private readonly List<double> frameTimes = new();
    // Where a bench frame goes: the world's update, handing the 3D view to OpenGL, the UI, and the
    // present (llvmpipe rasterises the queued triangles only when the frame is shown).
    private readonly List<double> updateTimes = new(), sceneTimes = new(), uiTimes = new(), presentTimes = new();
    private TimeSpan cpuStart;
    // When each recorded frame began, in seconds since the first frame after the load.
    private readonly List<double> frameStarts = new();
    // What the runtime did during each recorded frame: milliseconds compiling on this thread, methods compiled, collections.
    private readonly List<(double JitMs, long Methods, int Collections)> runtimeWork = new();
    private (TimeSpan Jit, long Methods, int Collections) runtimeBefore;
    private readonly Stopwatch sinceFirstFrame = new();

    /// <summary>A frame longer than this is a stutter a player feels (two frames at 60 Hz).</summary>
    private const double StutterMs = 33;

    /// <summary>Seconds at the start of a run whose long frames are the load settling, not counted as stutter.</summary>
    private const double SettleSeconds = 2;

    /// <summary>
    /// Takes frame <paramref name="frame"/>'s times, all since the frame began: its world updated, its
    /// 3D view and UI handed over, and now (shown). True once the benchmark is done and printed.
    /// </summary>
    public bool Record(int frame, double updated, double sceneDrawn, double uiDrawn, Stopwatch sinceFrameBegan, int width, int height, RenderStats stats)
    {
        if (frame == 0 || !sinceFirstFrame.IsRunning) sinceFirstFrame.Restart();
        double began = sinceFirstFrame.Elapsed.TotalSeconds - sinceFrameBegan.Elapsed.TotalSeconds;
        if (frame == WarmupFrames) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        if (frame >= WarmupFrames)
        {
            double total = sinceFrameBegan.Elapsed.TotalMilliseconds;
            frameTimes.Add(total);
            frameStarts.Add(began);
            var now = RuntimeNow();
            runtimeWork.Add(((now.Jit - runtimeBefore.Jit).TotalMilliseconds, now.Methods - runtimeBefore.Methods, now.Collections - runtimeBefore.Collections));
            updateTimes.Add(updated);
            sceneTimes.Add(sceneDrawn - updated);
            uiTimes.Add(uiDrawn - sceneDrawn);
            presentTimes.Add(total - uiDrawn);
        }
        runtimeBefore = RuntimeNow();
        if (frameTimes.Count < frames) return false;
        Print(width, height, stats);
        return true;
    }

    private static (TimeSpan Jit, long Methods, int Collections) RuntimeNow() =>
        (System.Runtime.JitInfo.GetCompilationTime(currentThread: true), System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), GC.CollectionCount(0));

    private void Print(int width, int height, RenderStats st)
    {
        var (median, p99) = FrameStatistics.Summarise(frameTimes);
        Console.WriteLine(FrameStatistics.Format(frameTimes.Count, median, p99, width, height));
        var (slow, worst, at) = FrameStatistics.Slow(frameTimes, frameStarts, SettleSeconds, StutterMs);
        Console.WriteLine(FrameStatistics.FormatSlow(slow, worst, at, SettleSeconds, StutterMs));
        // Where the longest of them went, to tell a compile or a merge in the update from a slow present.
        var longest = Enumerable.Range(0, frameTimes.Count)
            .Where(i => frameStarts[i] >= SettleSeconds && frameTimes[i] > StutterMs)
            .OrderByDescending(i => frameTimes[i]).Take(8);
        foreach (int i in longest)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench:   {frameTimes[i]:0.00} ms at {frameStarts[i]:0.00} s: update {updateTimes[i]:0.00}, 3D view {sceneTimes[i]:0.00}, UI {uiTimes[i]:0.00}, present {presentTimes[i]:0.00}; {runtimeWork[i].JitMs:0.0} ms compiling {runtimeWork[i].Methods} methods, {runtimeWork[i].Collections} collections"));
        Console.WriteLine(FrameStatistics.FormatPhases(
            FrameStatistics.Summarise(updateTimes).Median, FrameStatistics.Summarise(sceneTimes).Median,
            FrameStatistics.Summarise(uiTimes).Median, FrameStatistics.Summarise(presentTimes).Median));
        // Processor time of every thread (llvmpipe's rasterisers, the sound mixer): steadier than wall time on a busy machine.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / frameTimes.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: processor time {cpu:0.00} ms a frame, all threads"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {st.DrawCalls} draws a frame ({st.DynamicDraws} moving, {st.MergedMoving} moving ones merged into {st.MergedDraws}, {st.BeyondFogDraws} past the fog, {st.CulledDraws} skipped) and {st.DepthDraws} depth-only, "
            + $"{st.Triangles} triangles ({st.OccluderTriangles} occluder triangles), {st.Cameras} camera views, {st.StaticBatches} merged meshes from {st.StaticSources} static renderers, "
            + $"{st.Lights} lights in reach, {(st.LitDraws > 0 ? (double)st.LightsPerDrawTotal / st.LitDraws : 0):0.0} a lit draw, {st.HandOvers} early hand-overs."));
    }
}
