/*
 * Runs the player as a separate process and judges it by its exit code, its log, its screenshots
 * and the preferences.db it leaves behind. Most tests collect frame-numbered steps in a Script,
 * save it and hand it to session.Player.Run, which returns once the player has ended. Two tests
 * instead use StartPlayer and send input through XDoTool while the process is still running. State
 * is seeded into a new folder before the start, and runs share state only when given the same
 * folder. The image helpers at the end measure fixed pixel rectangles, so layout changes must be
 * followed in the coordinates.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using LanternVault.Engine.Preferences;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// Mouse, keyboard and settings in the real window: the look at two frame rates, a click shorter
/// than a frame, a rebound key after a restart, the field of view, the Controls tab after a language
/// change and F11 against the Fullscreen box.
/// </summary>
[Collection(PlayerCollection.Name)]
public partial class DesktopControlsTests(ShowcaseSession session)
{
    /// <summary>
    /// Suffix of the per-scene keys. Seeding and reading back must use the same one, or a read
    /// finds no such key and returns its default.
    /// </summary>
    private const string Space = "space1scene3";

    // Window pixels at 1024 x 576 (the reference canvas, one to one).
    private const int DeclineX = 631, DeclineY = 371, SettingsX = 222, SettingsY = 327, QuitX = 222, QuitY = 443; // Quit takes More games' place: no link of the maker's games is set
    /// <summary>
    /// The tabs lie in one row and share TabY. A click here only makes sense after an earlier step
    /// has opened the settings.
    /// </summary>
    private const int TabControlsX = 248, TabDisplayX = 424, TabLanguageX = 600, TabY = 113;
    private const int DeutschX = 372, DeutschY = 301, UseKeyX = 664, UseKeyY = 315;
    /// <summary>
    /// The middle of the check box: Box below looks 10 pixels to each side of it, from 821 to 841
    /// across and from 166 to 186 down in a window 1024 wide.
    /// </summary>
    private const int FullscreenBoxX = 831, FullscreenBoxY = 176;

    /// <summary>A continued game in the bedroom, a step from the crowbar and turned toward it.</summary>
    private static void SaveBedroom(string folder, float? fieldOfView = null)
    {
        // Disposed when the method returns, so the store is closed before a caller starts the
        // player on the same folder.
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"));
        prefs.SetInt("adsManagerwasAskKey", 1);
        prefs.SetInt("mayAskKey", 0); // no rating question on the second start
        prefs.SetFloat("posHeroX" + Space, 0.40f);
        prefs.SetFloat("posHeroY" + Space, 0f);
        prefs.SetFloat("posHeroZ" + Space, -3.58f);
        // The look test and the real-mouse test both assert this 100 as their starting yaw, so
        // changing it means changing them too.
        prefs.SetFloat("rotHeroY" + Space, 100f);
        if (fieldOfView is float f) prefs.SetFloat("desktopFieldOfViewKey", f);
    }

    /// <summary>
    /// Collects steps in the order of the calls and does not sort them; callers add them by rising
    /// frame number.
    /// </summary>
    private sealed class Script
    {
        private readonly StringBuilder text = new();
        /// <summary>
        /// The invariant culture covers the frame number only. The step arrives as finished text,
        /// so a caller with fractions must format them itself, as the look test does.
        /// </summary>
        public void At(int frame, string step) => text.Append(CultureInfo.InvariantCulture, $"at {frame} {step}\n");
        public string Save(string folder, string name)
        {
            // The path is returned so that Save can stand directly in the argument list of the
            // run.
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, text.ToString());
            return path;
        }
    }

    /// <summary>
    /// Groups 2 to 4 are the position, 5 the yaw and 6 the pitch. The numbers may hold only digits,
    /// point and minus; a line printed in another form is skipped silently and shows up later as a
    /// missing frame.
    /// </summary>
    [GeneratedRegex(@"View at frame (\d+): camera '[^']*' at \(([-\d.]+), ([-\d.]+), ([-\d.]+)\), yaw ([-\d.]+), pitch ([-\d.]+)\.")]
    private static partial Regex ViewLine();

    /// <summary>
    /// Keyed by frame: two view lines for one frame would make ToDictionary throw, and asking for a
    /// frame that was not logged throws at the lookup.
    /// </summary>
    private static Dictionary<int, (float Yaw, float Pitch)> Views(string output)
        => ViewLine().Matches(output).ToDictionary(
            m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            m => (float.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Signed shortest turn, from -180 up to but not including 180, so crossing north does no harm.
    /// From 350 to 10: -340 + 540 = 200, less 180 gives 20. An exact half turn comes out as -180.
    /// </summary>
    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Both rates send the same total travel in different pieces: 9 and -3 pixels a frame at 30,
    /// 1.875 and -0.625 at 144. A turn that depended on the frame count or frame time would miss
    /// one of the two cases.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_same_mouse_travel_turns_the_same_angle_at_30_and_144_frames_a_second(int framesPerSecond)
    {
        var data = session.Player.NewFolder();
        SaveBedroom(data);
        var s = new Script();
        // Scaled by the rate, so the wait is four seconds either way: frame 120 at 30 and frame
        // 576 at 144.
        int start = 4 * framesPerSecond; // the hero is in the player's hands by then, the mouse captured
        s.At(1, "capture on");
        // Logged one frame before the first look step, so it holds the untouched facing.
        s.At(start, "view");
        // 270 pixels right and 90 pixels up within one second, in as many pieces as there are frames.
        for (int i = 1; i <= framesPerSecond; i++)
            s.At(start + i, string.Create(CultureInfo.InvariantCulture, $"look {270.0 / framesPerSecond:0.######} {-90.0 / framesPerSecond:0.######}"));
        // Two frames after the last look step, so that the last piece of travel is in the logged
        // view too.
        s.At(start + framesPerSecond + 2, "view");
        s.At(start + framesPerSecond + 4, "quit");
        var run = session.Player.Run(["--space", "1", "--frame-rate", framesPerSecond.ToString(CultureInfo.InvariantCulture), "--autoplay", s.Save(data, "look.txt")],
            timeoutSeconds: 180, dataDirectory: data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var views = Views(run.Output);
        var (yaw0, pitch0) = views[start];
        var (yaw1, pitch1) = views[start + framesPerSecond + 2];
        // The default sensitivity turns 2/9 of a degree a pixel: 60 degrees right and 20 up.
        Assert.Equal(100f, yaw0, 0.5f);
        Assert.Equal(60f, Turn(yaw0, yaw1), 0.3f);
        // Pitch falls as the view rises, hence the minus: 90 pixels up times 2/9 is 20 degrees.
        Assert.Equal(-20f, Turn(pitch0, pitch1), 0.3f);
    }

    [Fact]
    public void A_first_start_opens_on_the_brightness_picture_and_Done_keeps_the_brightness_and_shows_the_menu()
    {
        var folder = session.Player.NewFolder();
        var s = new Script();
        // Taken before the slider is clicked at frame 34, so the darkness check below sees the
        // picture at its starting brightness.
        s.At(30, $"screenshot {Path.Combine(folder, "picture.png")}");
        s.At(32, "mouse move 600 408");                      // right along the slider: brighter
        s.At(34, "mouse click");
        s.At(44, "mouse move 512 488");                      // Done
        s.At(46, "mouse click");
        s.At(70, $"screenshot {Path.Combine(folder, "menu.png")}");
        s.At(72, "quit");
        var run = session.Player.Run(["--brightness-picture", "--autoplay", s.Save(folder, "picture.txt")], timeoutSeconds: 60, dataDirectory: folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var picture = PngImage.Load(Path.Combine(folder, "picture.png"));
        var menu = PngImage.Load(Path.Combine(folder, "menu.png"));
        // The picture: black but for its signs, title and words; then the menu with its lit title.
        Assert.True(picture.Statistics().Mean < 0.08, $"no dark picture on the first start (mean {picture.Statistics().Mean:0.000})");
        Assert.True(Orange(picture, 440, 64, 140, 28) > 0.05, "the picture has no title");
        // The same rectangle is measured in both shots; only the lit title can raise its mean by
        // this much if Done has led on to the menu.
        Assert.True(menu.Statistics(72, 64, 420, 84).Mean > picture.Statistics(72, 64, 420, 84).Mean + 0.05, "the menu did not follow Done");
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"));
        // The defaults given here and below, 0 and 1, both fail their checks, so a value that was
        // never saved cannot pass.
        Assert.Equal(1, prefs.GetInt("desktopBrightnessCalibratedKey", 0));
        Assert.True(prefs.GetFloat("desktopBrightnessKey", 1f) > 1.2f, $"the brightness set on the picture was not kept: {prefs.GetFloat("desktopBrightnessKey", 1f)}");
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_presses_the_button()
    {
        var folder = session.Player.NewFolder();
        var s = new Script();
        // Nothing is seeded in this folder, so the first start's question has to be declined
        // before Quit can be reached; both taps must work for the test to pass.
        s.At(38, $"mouse move {DeclineX} {DeclineY}");
        s.At(40, "mouse tap");
        s.At(60, $"mouse move {QuitX} {QuitY}");
        s.At(62, "mouse tap");
        s.At(200, "quit 5"); // only reached when the tap did nothing
        var run = session.Player.Run(["--autoplay", s.Save(folder, "tap.txt")], timeoutSeconds: 60, dataDirectory: folder);
        // The fallback step quits with 5, so an exit code of 0 tells the button's own close from
        // the script's.
        Assert.True(run.ExitCode == 0, $"the quick click on Quit did not close the game (exit {run.ExitCode})\n{run.Output}");
        Assert.Contains("The game asked to close (Quit).", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_real_quick_click_from_the_window_system_presses_the_button()
    {
        var folder = session.Player.NewFolder();
        // The block form closes the store before the player opens the same file.
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db")))
        {
            // Past the first start's questions, straight to the menu.
            prefs.SetInt("adsManagerwasAskKey", 1);
            prefs.SetInt("desktopBrightnessCalibratedKey", 1);
        }
        using var player = StartPlayer(folder, [], "Scene 'sceneMain' is active", out var ready, out var output);
        try
        {
            // WhenAny returns whichever task ends first, so comparing it with ready tells the
            // menu's arrival from the 60 second limit.
            var done = await Task.WhenAny(ready, Task.Delay(60_000));
            Assert.True(done == ready, $"the menu never came up\n{output}");
            await Task.Delay(500); // its first frames
            // With --sync the search waits until a window of that name exists. It prints one id a
            // line, and the first is used.
            string window = XDoTool("search", "--sync", "--name", "^Lantern Vault$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The pointer is moved over the window, then the button pressed and released at once through
            // the X server's test extension, as a device would: both reach the window between two frames.
            XDoTool("mousemove", "--window", window, QuitX.ToString(CultureInfo.InvariantCulture), QuitY.ToString(CultureInfo.InvariantCulture));
            // Gives the window time to take in the move, so the press meets a pointer already
            // resting on Quit.
            await Task.Delay(300);
            XDoTool("click", "1");
            Assert.True(player.WaitForExit(20_000), "the game did not close on the quick click on Quit");
            // The timed wait above can return while log lines are still on their way. This one
            // also waits for the redirected output to end, so the closing line is in the log when
            // it is searched.
            await player.WaitForExitAsync();
            lock (output) Assert.Contains("The game asked to close (Quit).", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // Reached after a failed assertion as well, when the player would otherwise keep
            // running and hold its window on the shared display.
            if (!player.HasExited) player.Kill(entireProcessTree: true);
            await player.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Starts the real player on the fixed frame clock with no end in sight, in <paramref name="data"/>;
    /// <paramref name="seen"/> completes when a line of its log contains <paramref name="awaited"/>.
    /// </summary>
    private Process StartPlayer(string data, string[] arguments, string awaited, out Task seen, out StringBuilder output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The screenshot at frame 100000 lies far beyond the tests' waits, so callers must close
        // or kill the process themselves.
        foreach (var a in new[] { session.Player.PlayerDll, "--data-dir", data }.Concat(arguments).Concat(["--screenshot-at", "100000", Path.Combine(data, "never.png")]))
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = session.Player.Display;
        // Without this variable the window opens on the X display set above, which is the one
        // xdotool works on.
        start.Environment.Remove("WAYLAND_DISPLAY");
        var player = new Process { StartInfo = start };
        var found = new TaskCompletionSource();
        var log = new StringBuilder();
        player.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream, not an empty line.
            if (e.Data == null) return;
            // The handler runs on another thread than the test, so readers lock the same builder,
            // which is handed out as output.
            lock (log) log.AppendLine(e.Data);
            // TrySetResult, because the awaited text may turn up in more than one line and a
            // second SetResult would throw.
            if (e.Data.Contains(awaited, StringComparison.Ordinal)) found.TrySetResult();
        };
        // The lines are dropped, but the stream must still be read: a full error pipe would stall
        // the player.
        player.ErrorDataReceived += (_, _) => { };
        player.Start();
        // Reading can begin only after Start; the handlers are attached before it, so the first
        // lines are not lost.
        player.BeginOutputReadLine();
        player.BeginErrorReadLine();
        seen = found.Task;
        output = log;
        return player;
    }

    [Fact]
    public async Task The_real_mouse_moved_through_the_window_system_turns_the_captured_view()
    {
        var data = session.Player.NewFolder();
        SaveBedroom(data);
        using var player = StartPlayer(data, ["--space", "1"], "The mouse is captured", out var captured, out var output);
        try
        {
            var done = await Task.WhenAny(captured, Task.Delay(60_000));
            Assert.True(done == captured, $"the mouse was never captured in play\n{output}");
            string window = XDoTool("search", "--sync", "--name", "^Lantern Vault$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Puts the pointer at the window's centre before the baseline is read, so this jump is
            // not counted in the measured turn.
            XDoTool("mousemove", "--window", window, "512", "288");
            await Task.Delay(500);
            float before = SavedFacing(data);
            // 90 pixels to the right in nine moves: 20 degrees at the default sensitivity.
            for (int i = 0; i < 9; i++)
            {
                // The bare -- ends xdotool's options, so that the numbers are read as distances.
                XDoTool("mousemove_relative", "--", "10", "0");
                await Task.Delay(30);
            }
            // The facing is saved with the position every 30 physics steps.
            float after = before;
            // Polls for up to 50 times 100 ms, about five seconds, and stops early once the saved
            // turn is within 0.3 of 20 degrees.
            for (int i = 0; i < 50 && Math.Abs(Turn(before, after) - 20f) > 0.3f; i++)
            {
                await Task.Delay(100);
                after = SavedFacing(data);
            }
            // Checked apart from the turn: a baseline read too late or from an unseeded save would
            // make the difference below meaningless.
            Assert.Equal(100f, before, 0.5f);
            Assert.Equal(20f, Turn(before, after), 0.3f);
        }
        finally
        {
            if (!player.HasExited) player.Kill(entireProcessTree: true);
            await player.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Opens the store anew for each reading, while the player is still writing to it. A missing
    /// key gives NaN, which ends the polling loop, since its comparison is then false, and fails
    /// the assertions.
    /// </summary>
    private static float SavedFacing(string data)
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db"));
        return prefs.GetFloat("rotHeroY" + Space, float.NaN);
    }

    /// <summary>
    /// Returns what the tool printed. A nonzero exit fails the test with the tool's error text, so
    /// callers need not check anything.
    /// </summary>
    private string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each entry stays one argument without quoting, so a window name with a space in it
        // arrives whole.
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = session.Player.Display;
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish"); }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {err}");
        return text;
    }

    [Fact]
    public void A_rebound_use_key_is_kept_and_takes_the_crowbar_after_a_restart()
    {
        // Both runs use this one folder; that is what makes the second a restart with the first
        // one's settings.
        var data = session.Player.NewFolder();
        SaveBedroom(data);
        var s = new Script();
        // No question has to be declined first, because SaveBedroom has already set its key.
        s.At(38, $"mouse move {SettingsX} {SettingsY}");
        s.At(40, "mouse click");
        s.At(80, $"mouse move {UseKeyX} {UseKeyY}");
        s.At(82, "mouse click");
        // The first press binds G, the second tries a key already taken. Finding "g" in the store
        // afterwards proves both the binding and the refusal.
        s.At(90, "key press g");
        s.At(96, "key press i");                              // the inventory's key: refused for "use"
        s.At(100, $"screenshot {Path.Combine(data, "keys.png")}");
        s.At(110, "key press esc");                           // closes the settings
        s.At(150, "quit");
        var first = session.Player.Run(["--autoplay", s.Save(data, "bind.txt")], timeoutSeconds: 60, dataDirectory: data);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        using (var prefs = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db")))
            Assert.Equal("g", prefs.GetString("desktopKeys_use", ""));

        var again = new Script();
        again.At(1, "capture on");
        // Six steps of 37.44 pixels are 224.64 in all, about 50 degrees down at 2/9 of a degree a
        // pixel.
        for (int i = 0; i < 6; i++) again.At(250 + i, "look 0 37.44"); // down at the crowbar (y is down)
        again.At(262, "key press e");                                    // the old key: nothing
        // Must stay between the old key at 262 and the new one at 290, since the picture is the
        // proof that E took nothing.
        again.At(280, $"screenshot {Path.Combine(data, "aim.png")}");
        again.At(290, "key press g");
        again.At(340, "quit");
        var second = session.Player.Run(["--space", "1", "--autoplay", again.Save(data, "use.txt")], timeoutSeconds: 120, dataDirectory: data);
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        Assert.DoesNotContain("fail:", second.Output + second.Errors, StringComparison.Ordinal);
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.db"));
        // The default 1 is not the expected 2, so a run that saved nothing about the crowbar fails
        // here.
        Assert.True(saved.GetInt("lomRoom1" + Space, 1) == 2, $"the crowbar was not taken with the rebound key: lomRoom1 = {saved.GetInt("lomRoom1" + Space, 1)}\n{second.Output}");
        var aim = PngImage.Load(Path.Combine(data, "aim.png"));
        // This rectangle is bright while the crowbar can still be taken. The saved value alone
        // could not tell which of the two keys took it.
        Assert.True(aim.Statistics(530, 276, 140, 24).Mean > 0.1, "the crowbar was taken by the old key E before the rebound G");
    }

    [Fact]
    public void Field_of_view_65_and_100_draw_different_pictures_of_the_same_view()
    {
        var pictures = new List<PngImage>();
        // The order matters: the first and third pictures share an angle and give the noise level,
        // the second is the one compared against it.
        foreach (var fov in new[] { 65f, 100f, 65f })
        {
            var data = session.Player.NewFolder();
            SaveBedroom(data, fov);
            var path = Path.Combine(data, "view.png");
            var run = session.Player.Run(["--space", "1", "--screenshot-at", "240", path], timeoutSeconds: 120, dataDirectory: data);
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            pictures.Add(PngImage.Load(path));
        }
        // The wider view shows more of the room at the edges and everything smaller in the middle; the
        // same angle twice draws the same picture (the run is deterministic), so any change is the angle's.
        double difference = pictures[0].DifferenceTo(pictures[1]), same = pictures[0].DifferenceTo(pictures[2]);
        // Both limits must hold. If the repeat differs by 0.002, the wider view has to differ by
        // more than 0.02; if the repeat is identical, 0.008 still has to be passed.
        Assert.True(difference > 0.008 && difference > 10 * same, $"65 and 100 degrees look alike (mean difference {difference:0.0000}; 65 twice: {same:0.0000})");
    }

    [Fact]
    public void The_controls_tab_speaks_the_new_language_and_F11_ticks_the_fullscreen_box()
    {
        var folder = session.Player.NewFolder();
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var s = new Script();
        s.At(38, $"mouse move {DeclineX} {DeclineY}");
        s.At(40, "mouse click");
        s.At(60, $"mouse move {SettingsX} {SettingsY}");
        s.At(62, "mouse click");
        // Taken without choosing a tab, so the comparison with the German shot relies on the
        // settings opening on Controls.
        s.At(100, $"screenshot {Shot("english")}");
        s.At(102, $"mouse move {TabLanguageX} {TabY}");
        s.At(104, "mouse click");
        s.At(112, $"mouse move {DeutschX} {DeutschY}");
        s.At(114, "mouse click");
        s.At(122, $"mouse move {TabControlsX} {TabY}");
        s.At(124, "mouse click");
        s.At(140, $"screenshot {Shot("german")}");
        s.At(142, $"mouse move {TabDisplayX} {TabY}");
        s.At(144, "mouse click");
        s.At(160, $"screenshot {Shot("windowed")}");
        s.At(162, "key press f11");
        s.At(200, $"screenshot {Shot("fullscreen")}");
        s.At(202, "quit");
        var run = session.Player.Run(["--autoplay", s.Save(folder, "tabs.txt")], timeoutSeconds: 60, dataDirectory: folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // The action names of the key list ("Move forward" .. "Hint") are German now.
        var english = PngImage.Load(Shot("english"));
        var german = PngImage.Load(Shot("german"));
        // The label column, 518 to 617 across; the key column below covers the same rows from 630
        // to 697.
        double labels = Difference(english, german, 518, 176, 100, 216);
        Assert.True(labels > 0.02, $"the key list's labels did not change with the language (mean difference {labels:0.000})");
        double keys = Difference(english, german, 630, 176, 68, 216);
        // The key names serve as the control: with labels differing by 0.03, the keys must stay
        // under 0.01, so a change of the whole picture does not pass for a translation.
        Assert.True(keys < labels / 3, $"the keys themselves changed too (difference {keys:0.000} against {labels:0.000})");

        // F11 makes the window fullscreen, and the open menu's box says so; the choice is saved.
        var windowed = PngImage.Load(Shot("windowed"));
        var full = PngImage.Load(Shot("fullscreen"));
        // Scales the rectangle to the shot's width, as the fullscreen picture may be larger. At
        // 1920 wide k is 1.875, so the corner moves from 821, 166 to 1539, 311 and the side grows
        // from 20 to 37. One factor serves both axes, which presumes the proportions of 1024 x
        // 576.
        double Box(PngImage p) { double k = p.Width / 1024.0; return Orange(p, (int)((FullscreenBoxX - 10) * k), (int)((FullscreenBoxY - 10) * k), (int)(20 * k), (int)(20 * k)); }
        Assert.True(Box(windowed) < 0.05 && Box(full) > 0.15, $"the Fullscreen box did not follow F11: {Box(windowed):0.00} orange before, {Box(full):0.00} after (window {full.Width} x {full.Height})");
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(folder, "preferences.db"));
        // The defaults here and below differ from the expected values, so a choice that was not
        // saved fails.
        Assert.Equal(1, prefs.GetInt("desktopFullscreenKey", 0));
        Assert.Equal(2, prefs.GetInt(LanternVault.Game.Core.GameSettings.CURR_LANG_KEY, -1)); // German
    }

    /// <summary>
    /// Mean absolute difference in brightness, so lighter and darker pixels do not cancel out. The
    /// rectangle is in raw pixels and must lie inside both pictures, which should come from windows
    /// of the same size.
    /// </summary>
    private static double Difference(PngImage a, PngImage b, int x0, int y0, int width, int height)
    {
        double sum = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                sum += Math.Abs(a.Brightness(x, y) - b.Brightness(x, y));
        return sum / (width * height);
    }

    // The check mark's warm orange.
    private static double Orange(PngImage image, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                // Three bytes a pixel, row after row without padding: x 2, y 1 in a picture 1024
                // wide starts at (1024 + 2) * 3 = 3078.
                int i = (y * image.Width + x) * 3;
                int r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
                // The upper limit on blue keeps white and pale grey out, which would pass the red
                // and green limits.
                if (r > 180 && g > 120 && b < 130) n++;
            }
        // The cast comes before the division; in whole numbers each share below 1 would become 0.
        return (double)n / (width * height);
    }
}
