using System.Diagnostics;
using System.Globalization;
using LanternVault.Engine.Preferences;

namespace LanternVault.Engine.Tests.Preferences;

/// <summary>
/// A writer process is killed (SIGKILL) at random moments; every round it reported as written
/// must be in the file when it is reopened, and the file must open without being set aside.
/// </summary>
[Collection("Log")]
public class PreferenceDurabilityTests
{
    private const int Rounds = 20;
    private const int RoundsPerRun = 100_000;

    [Fact]
    public void A_killed_writer_loses_nothing_it_reported_and_leaves_a_sound_file()
    {
        var child = ChildDll();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var path = folder.File("preferences.db");
        var reported = new List<int>();
        var runsWithWrites = 0;
        var previousLast = -1;

        for (var run = 0; run < Rounds; run++)
        {
            var first = run * RoundsPerRun;
            // Even runs are killed counting from the start, so some die while opening or creating
            // the file; odd runs from their first reported write, so they die mid-stream.
            var fromFirstWrite = run % 2 == 1;
            var delay = random.Next(30, 301);
            var written = RunAndKill(child, path, first, delay, fromFirstWrite, $"run {run} (seed {seed})");
            if (written.Count > 0) runsWithWrites++;
            reported.AddRange(written);

            using var store = SqlitePreferenceStore.Open(path);
            var context = $"run {run}, killed after {delay} ms (seed {seed})";
            Assert.True(store.IsPersistent, context);
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(folder.CorruptFiles());
            Assert.Empty(log.ErrorMessages);

            foreach (var n in reported)
            {
                var round = n.ToString(CultureInfo.InvariantCulture);
                Assert.True(n == store.GetInt("k" + round, -1), $"k{round} lost, {context}");
                Assert.True(n * 0.5f + 0.25f == store.GetFloat("f" + round, -1f), $"f{round} lost, {context}");
                Assert.True("value " + round + " \u0436\u0438\u0432" == store.GetString("s" + round, "lost"), $"s{round} lost, {context}");
            }

            // "last" is set after the other three keys and before the report, so it holds the last
            // reported round or the one the kill interrupted.
            var last = store.GetInt("last", -1);
            if (written.Count > 0)
                Assert.True(last == written[^1] || last == written[^1] + 1, $"last is {last} after reported round {written[^1]}, {context}");
            else
                Assert.True(last == previousLast || last == first, $"last is {last} (was {previousLast}) though run {run} reported nothing, {context}");
            previousLast = last;
        }

        Assert.True(runsWithWrites >= Rounds / 2, $"only {runsWithWrites} of {Rounds} runs got to write (seed {seed})");
    }

    /// <summary>Starts the writer, kills it after the delay and returns the rounds it reported.</summary>
    private static List<int> RunAndKill(string childDll, string path, int first, int delayMs, bool fromFirstWrite, string context)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        var written = new List<int>();
        var errors = new List<string>();
        using var firstWrite = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A line cut short by the kill reads as a smaller number, which was reported before anyway.
            if (e.Data is { } line && line.StartsWith("W ", StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                lock (written) written.Add(n);
                firstWrite.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (errors) errors.Add(line);
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (fromFirstWrite && !firstWrite.Wait(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"the writer reported nothing within 20 s, {context}: {string.Join(" | ", errors)}");
        }
        Thread.Sleep(delayMs);

        var exitedByItself = process.HasExited;
        if (!exitedByItself) process.Kill();
        process.WaitForExit();
        Assert.False(exitedByItself, $"the writer stopped before it was killed (exit code {process.ExitCode}), {context}: {string.Join(" | ", errors)}");
        Assert.Empty(errors);

        lock (written) return written.Distinct().Order().ToList();
    }

    private static string DotnetHost()
        => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The writer's dll, built beside this assembly under the same configuration folder.</summary>
    private static string ChildDll()
    {
        var testsRoot = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        var configurationFolder = Path.GetRelativePath(Path.Combine(testsRoot, "LanternVault.Engine.Tests"), AppContext.BaseDirectory);
        var dll = Path.Combine(testsRoot, "LanternVault.PrefsKillChild", configurationFolder, "LanternVault.PrefsKillChild.dll");
        Assert.True(File.Exists(dll), $"the writer {dll} is missing: build the solution (LanternVault.slnx) first");
        return dll;
    }
}
