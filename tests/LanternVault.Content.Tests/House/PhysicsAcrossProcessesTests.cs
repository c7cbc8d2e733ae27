using System.Diagnostics;
using System.Globalization;

namespace LanternVault.Content.Tests.House;

/// <summary>
/// Physics plays the same in every process: walkers and loose boxes in the shipped house, stepped in two
/// processes of their own, are bit for bit alike after every step, and their collision messages arrive in
/// the same order. Playthrough tests and replays of a seed lean on this; the
/// second process may also run its code at another level of the JIT's tiers.
/// </summary>
public sealed class PhysicsAcrossProcessesTests
{
    private const int Steps = 175;

    [Theory]
    [InlineData(null)]
    [InlineData("DOTNET_TieredCompilation=0")]
    [InlineData("DOTNET_TC_QuickJitForLoops=0")]
    [InlineData("DOTNET_TieredPGO=0")]
    public async Task Two_processes_step_the_house_to_the_same_bits_and_messages(string? secondSetting)
    {
        var args = Walks();
        var first = Task.Run(() => Play(args, null));
        var second = Task.Run(() => Play(args, secondSetting));
        var a = await first;
        var b = await second;

        Assert.Equal(a[0], b[0]); // the same bodies in the same order
        var bodies = a[0].Split(' ').Skip(1).ToArray();
        for (int i = 1; i < a.Count && i < b.Count; i++)
        {
            if (a[i] == b[i]) continue;
            var x = a[i].Split(' ');
            var y = b[i].Split(' ');
            int column = Enumerable.Range(0, Math.Max(x.Length, y.Length)).First(k => k >= x.Length || k >= y.Length || x[k] != y[k]);
            string what = column - 2 < bodies.Length ? $"body '{bodies[column - 2]}'" : "the order of the collision messages";
            Assert.Fail($"the processes part at {x[0]} {x[1]} ({secondSetting ?? "same settings"}): {what}\n  {a[i]}\n  {b[i]}");
        }
        Assert.Equal(a.Count, b.Count);

        // A scene worth comparing: everyone walked, and bodies met things.
        var moved = a.Where(l => l.StartsWith("moved ", StringComparison.Ordinal)).ToList();
        Assert.Equal(args.Split(' ').Length, moved.Count);
        Assert.All(moved, l => Assert.True(float.Parse(l.Split(' ')[2], CultureInfo.InvariantCulture) > 0.3f, $"a walker never walked: {l}"));
        Assert.Contains(a, l => l.StartsWith("step ", StringComparison.Ordinal) && !l.EndsWith('|'));
    }

    // A walker in each room of the house, each toward another point of the compass, and the bedroom's walk
    // west into the bed that the wall test plays (where two runs first parted).
    private static string Walks()
    {
        var rooms = LevelDesign.Rooms.Where(r => !r.Id.StartsWith('z')).Take(8).ToArray();
        var walks = rooms.Select((r, i) => FormattableString.Invariant($"{(r.X0 + r.X1) / 2},{(r.Z0 + r.Z1) / 2},{i * 45}"));
        return string.Join(' ', walks.Prepend("-0.6,-3.4,270"));
    }

    private static List<string> Play(string walks, string? setting)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ChildDll());
        foreach (var w in walks.Split(' ')) info.ArgumentList.Add(w);
        if (setting != null)
        {
            var (name, value) = (setting.Split('=')[0], setting.Split('=')[1]);
            info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            Assert.Fail($"the player ({setting ?? "same settings"}) did not finish within 120 s");
        }
        Assert.True(process.ExitCode == 0, $"the player ({setting ?? "same settings"}) failed with exit code {process.ExitCode}: {errors.Result}");
        Assert.Equal(Steps, lines.Count(l => l.StartsWith("step ", StringComparison.Ordinal)));
        return lines;
    }

    private static string DotnetHost()
        => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The player's dll, built beside this assembly under the same configuration folder.</summary>
    private static string ChildDll()
    {
        var testsRoot = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        var configurationFolder = Path.GetRelativePath(Path.Combine(testsRoot, "LanternVault.Content.Tests"), AppContext.BaseDirectory);
        var dll = Path.Combine(testsRoot, "LanternVault.PhysicsReplayChild", configurationFolder, "LanternVault.PhysicsReplayChild.dll");
        Assert.True(File.Exists(dll), $"the player {dll} is missing: build the solution (LanternVault.slnx) first");
        return dll;
    }
}
