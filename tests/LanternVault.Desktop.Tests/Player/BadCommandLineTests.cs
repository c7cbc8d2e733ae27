/*
 * Runs the real player as a separate process on the session's X display and judges it by its exit
 * code, its two output streams and what it leaves on disk. The option cases go through the
 * session's own Run, with placeholders replaced by paths in a folder prepared for that case. The
 * window cases start the process themselves, because they must act while it runs: they wait for a
 * log line from the menu, find the window with xdotool, close it, and then read the log and the
 * saved preferences.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// Options that name something impossible, and a window destroyed from outside: the real player,
/// run as a process, says one clear thing and exits with the usage code (or, for the window, saves
/// and closes), never with a stack trace or an X error.
/// </summary>
[Collection(PlayerCollection.Name)]
public class BadCommandLineTests(ShowcaseSession session)
{
    private const int UsageExitCode = 64;

    // {file} is an existing plain file, {folder} a fresh folder of the run.
    public static TheoryData<string, string[], string> BadOptions => new()
    {
        { "a camera at NaN", ["--free-fly", "--camera", "NaN,1,2"], "--camera takes X,Y,Z[,YAW[,PITCH]], finite numbers" },
        { "a camera at 1e39, an infinity as a float", ["--camera", "1e39,1,2"], "--camera takes X,Y,Z[,YAW[,PITCH]], finite numbers" },
        { "a camera yaw past any angle", ["--camera", "1,1,2,1e7"], "at most 100000 (metres, degrees), not '1,1,2,1e7'" },
        { "a language the game does not have", ["--lang", "xx"], "--lang takes one of ru, en, de, es, it, fr, pt, not 'xx'." },
        { "a data folder that is a file", ["--data-dir", "{file}"], "--data-dir names the file '{file}', not a folder." },
        { "a data folder under a file", ["--data-dir", "{file}/data"], "--data-dir '{file}/data' cannot be made" },
        { "a texture folder that is a file", ["--export-textures", "{file}"], "--export-textures names the file '{file}', not a folder." },
        { "a screenshot under a file", ["--scene", "showcase", "--screenshot-at", "3", "{file}/shot.png"], "The screenshot '{file}/shot.png' could not be written" },
        { "a screenshot that is not a PNG", ["--scene", "showcase", "--screenshot-at", "3", "{folder}/shot.bmp9"], "The screenshot '{folder}/shot.bmp9' could not be written" },
        { "a screenshot path that is a folder", ["--scene", "showcase", "--screenshot-at", "3", "{folder}"], "--screenshot-at names the folder '{folder}', not a PNG file." },
        { "a script that never ends", ["--scene", "showcase", "--autoplay", "/dev/zero"], "The autoplay script '/dev/zero' cannot be read: it is longer than 4 MB" },
        { "a script that is not text", ["--scene", "showcase", "--autoplay", "{folder}/binary.txt"], "cannot be read: it is not UTF-8 text" },
        { "a script that resizes past what X allows", ["--scene", "showcase", "--autoplay", "{folder}/huge.txt"], "line 1: a resize reads 'resize W H' (at least 160 by 120, at most 16384 by 16384)" },
        { "a script that cannot be found", ["--scene", "showcase", "--autoplay", "{folder}/none.txt"], "The autoplay script '{folder}/none.txt' cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void An_impossible_option_gets_one_clear_message_and_the_usage_exit_code(string what, string[] arguments, string message)
    {
        // The description is there only to label the case in the test's name.
        _ = what;
        var folder = session.Player.NewFolder();
        var file = Path.Combine(folder, "plain-file");
        File.WriteAllText(file, "not a folder");
        // These bytes are not valid UTF-8: 0xC3 must be followed by a continuation byte, and 0x28
        // is not one.
        File.WriteAllBytes(Path.Combine(folder, "binary.txt"), [0x61, 0x74, 0x20, 0x31, 0x20, 0xC3, 0x28, 0xFF, 0xFE]);
        File.WriteAllText(Path.Combine(folder, "huge.txt"), "at 1 resize 100000 100000\nat 5 quit\n");
        // Arguments and expected message are filled in the same way, so the paths in the player's
        // message can be compared exactly.
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{folder}", folder, StringComparison.Ordinal);

        var run = session.Player.Run(arguments.Select(Fill), timeoutSeconds: 90);

        Assert.True(run.ExitCode == UsageExitCode, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var expected = Fill(message);
        Assert.Contains(expected, run.Errors, StringComparison.Ordinal);
        // Once, and no trace of the code that found it.
        Assert.Equal(1, Count(run.Errors, expected));
        // The run's ordinary output is searched too. Three spaces and "at " are how each frame of
        // a .NET stack trace begins.
        foreach (var text in new[] { run.Errors, run.Output })
        {
            Assert.DoesNotContain("Unhandled", text, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
            Assert.DoesNotContain("X Error", text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Counts matches that do not overlap, since each search resumes after the whole of the last
    /// one: "aa" is found twice in "aaaa". The part must not be empty, or the search would never
    /// move on.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    [InlineData("destroyed", "The window was destroyed from outside the game")]
    [InlineData("asked to close", "The window was asked to close.")]
    public async Task A_window_closed_from_outside_ends_the_game_cleanly_with_its_settings_saved(string how, string logged)
    {
        // The folder is new, so a setting found in it at the end can only have been written by
        // this run.
        var data = session.Player.NewFolder();
        // Both the redirected streams and the changed environment need UseShellExecute to be off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { session.Player.PlayerDll, "--data-dir", data }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = session.Player.Display;
        // With this variable inherited, the window could open on a Wayland desktop, where xdotool
        // and the X calls below would not find it.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var player = new Process { StartInfo = start };
        // The output handlers run on other threads while the test reads these builders for its
        // messages, so access from the handlers and the final reads go through a lock on the
        // builder itself.
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var menuShown = new TaskCompletionSource();
        player.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            // The mouse is set free once the menu runs its frames.
            if (e.Data.Contains("The mouse is free.", StringComparison.Ordinal)) menuShown.TrySetResult();
        };
        player.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        player.Start();
        // Both streams are read from the start; a pipe left to fill up would block the player.
        player.BeginOutputReadLine();
        player.BeginErrorReadLine();
        try
        {
            // WhenAny does not throw on a timeout, so the finished task is compared with the one
            // that was hoped for.
            var done = await Task.WhenAny(menuShown.Task, Task.Delay(60_000));
            Assert.True(done == menuShown.Task, $"the menu never ran\n{output}");
            // The --sync flag makes xdotool wait until a window of this process exists. It prints
            // one window id a line, and the first is used.
            string window = XDoTool("search", "--sync", "--pid", player.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            await Task.Delay(1000);
            if (how == "destroyed") XDoTool("windowclose", window); // outright: no close request reaches the game
            else SendCloseRequest(session.Player.Display, ulong.Parse(window.Trim(), System.Globalization.CultureInfo.InvariantCulture)); // as a window manager's close button does
            Assert.True(player.WaitForExit(30_000), $"the game did not end after its window was destroyed\n{output}\n{errors}");
            // The timed wait can return before the last redirected lines have been handled; this
            // one also waits for both streams to end, so the log read next is complete.
            await player.WaitForExitAsync();
            string log, err;
            lock (output) log = output.ToString();
            lock (errors) err = errors.ToString();
            Assert.True(player.ExitCode == 0, $"exit code {player.ExitCode}\n{log}\n{err}");
            Assert.DoesNotContain("X Error", err + log, StringComparison.Ordinal);
            Assert.DoesNotContain("BadDrawable", err + log, StringComparison.Ordinal);
            Assert.Contains(logged, log, StringComparison.Ordinal);
            Assert.Contains("Closing with exit code 0.", log, StringComparison.Ordinal);
            // The exit saved the settings as a closing game does.
            using var prefs = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db"));
            // Only the key's presence is checked, not its value.
            Assert.True(prefs.HasKey("desktopVsyncKey"), "the settings were not saved at the exit");
        }
        finally
        {
            // Reached with the player still running when a check above failed; without the kill it
            // would outlive the test and keep its window on the shared display.
            if (!player.HasExited) player.Kill(entireProcessTree: true);
            await player.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Window ids and atoms are C unsigned longs, 8 bytes on 64-bit Linux, hence ulong here; the
    /// event mask is a C long for the same reason.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, byte[] xevent);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>The WM_DELETE_WINDOW client message a window manager sends when its close button is pressed.</summary>
    private static void SendCloseRequest(string display, ulong window)
    {
        // The test opens its own connection to the display, separate from the game's, and the
        // finally block closes it.
        var d = XOpenDisplay(display);
        Assert.True(d != IntPtr.Zero, $"display {display} cannot be opened");
        try
        {
            // An XClientMessageEvent in the 192 bytes of an XEvent (64-bit layout).
            var e = new byte[192];
            // The offsets follow the C struct with its padding: type at 0, window at 32, message
            // type at 40, format at 48 and the first data item at 56. What lies between them stays
            // zero.
            BitConverter.TryWriteBytes(e.AsSpan(0), 33); // ClientMessage
            BitConverter.TryWriteBytes(e.AsSpan(32), window);
            BitConverter.TryWriteBytes(e.AsSpan(40), XInternAtom(d, "WM_PROTOCOLS", 0));
            BitConverter.TryWriteBytes(e.AsSpan(48), 32); // format: longs
            BitConverter.TryWriteBytes(e.AsSpan(56), XInternAtom(d, "WM_DELETE_WINDOW", 0));
            // An empty event mask makes the server deliver the event to the client that created
            // the window, which is the game. A zero result means that Xlib could not encode the
            // event.
            Assert.NotEqual(0, XSendEvent(d, window, 0, 0, e));
            // XSendEvent only queues the request in Xlib's buffer; the flush sends it.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Runs xdotool on the session's display and returns what it printed; a non-zero exit code
    /// fails the test with the tool's own error text.
    /// </summary>
    private string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = session.Player.Display;
        using var p = Process.Start(start)!;
        // The output is drained before the wait, because a child blocked on a full pipe would not
        // exit.
        var text = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish"); }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {err}");
        return text;
    }
}
