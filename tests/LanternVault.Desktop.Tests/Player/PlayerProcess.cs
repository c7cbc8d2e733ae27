using System.Diagnostics;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>The finished run of the real player: exit code and what it printed.</summary>
public sealed record PlayerRun(int ExitCode, string Output, string Errors, string DataDirectory);

/// <summary>
/// Runs the built player (LanternVault.dll from src/LanternVault.Desktop's output, as the solution
/// build leaves it) with `dotnet`, on a virtual display of its own when none is set. Builds nothing.
/// </summary>
public sealed class PlayerProcess : IDisposable
{
    /// <summary>
    /// Null when DISPLAY was already set, so disposal never stops a display that this object did
    /// not start.
    /// </summary>
    private readonly Process? xvfb;
    private readonly List<string> folders = new();

    public PlayerProcess()
    {
        // Comes before the display starts: if it throws, no Xvfb is left running, since a failed
        // constructor gives the caller nothing to dispose.
        PlayerDll = FindPlayer();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        (xvfb, Display) = StartXvfb();
    }

    public string PlayerDll { get; }
    public string Display { get; }

    /// <summary>A fresh folder for one run's files, removed with the fixture.</summary>
    public string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("lv-player-").FullName;
        folders.Add(dir);
        return dir;
    }

    /// <param name="dataDirectory">The save folder of an earlier run to start again on; a fresh one when null.</param>
    public PlayerRun Run(IEnumerable<string> arguments, bool withDisplay = true, int timeoutSeconds = 60, string? dataDirectory = null)
    {
        // A folder passed in is not registered again; one made here is deleted on disposal.
        var data = dataDirectory ?? NewFolder();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(PlayerDll);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // Leaves DISPLAY as the only variable that decides whether the player finds a display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (withDisplay) start.Environment["DISPLAY"] = Display;
        else start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both streams are read while the player runs; a full pipe that nobody reads would block
        // the child, and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Killing the whole tree closes the pipes, so the reads below can finish and the
            // exception can carry the output so far.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The player did not finish within {timeoutSeconds} s.\n{output.Result}\n{errors.Result}");
        }
        p.WaitForExit();
        return new PlayerRun(p.ExitCode, output.Result, errors.Result, data);
    }

    private static string FindPlayer()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // .../tests/LanternVault.Desktop.Tests/bin/<Configuration>/<framework>/
        string framework = here.Name;
        // For bin/Debug/<framework>/ the folder's name is the framework and its parent's name is
        // Debug.
        string configuration = here.Parent?.Name ?? "Release";
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "LanternVault.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException($"No LanternVault.slnx above {AppContext.BaseDirectory}.");
        // The tests' own configuration is tried first, then the other: a Debug run looks in Debug,
        // then Release.
        foreach (var config in new[] { configuration, configuration == "Release" ? "Debug" : "Release" })
        {
            var dll = Path.Combine(root.FullName, "src", "LanternVault.Desktop", "bin", config, framework, "LanternVault.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new InvalidOperationException($"LanternVault.dll is not built under {Path.Combine(root.FullName, "src", "LanternVault.Desktop", "bin")}; build the solution first.");
    }

    private static (Process, string) StartXvfb()
    {
        for (int n = 90; n < 190; n++)
        {
            if (DisplayInUse(n)) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            Process p;
            try
            {
                p = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("Xvfb is not installed; ./test.sh installs it (apt-get install xvfb).", e);
            }
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return (p, $":{n}");
                if (p.HasExited) break;
                Thread.Sleep(20);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("No virtual display could be started on :90 to :189.");
    }

    /// <summary>
    /// Whether display <paramref name="n"/> is taken. A server that was killed leaves its lock and its
    /// socket behind: when the lock names a process that is gone, both are cleared and the display is free
    /// (otherwise every killed run would use up one of the hundred displays for good).
    /// </summary>
    private static bool DisplayInUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            string text;
            try { text = File.ReadAllText(lockFile).Trim(); }
            catch (IOException) { return true; }
            catch (UnauthorizedAccessException) { return true; }
            if (!int.TryParse(text, out int pid) || Directory.Exists($"/proc/{pid}")) return true;
            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
            return false;
        }
        return File.Exists(socket);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private const int SignalTerminate = 15;

    public void Dispose()
    {
        if (xvfb != null && !xvfb.HasExited)
        {
            // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
            if (SendSignal(xvfb.Id, SignalTerminate) != 0 || !xvfb.WaitForExit(3000)) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
        foreach (var f in folders)
        {
            try { Directory.Delete(f, true); }
            catch (IOException) { }
        }
    }
}
