using System.Diagnostics;
using System.Numerics;
using LanternVault.Desktop.Audio;
using LanternVault.Desktop.Autoplay;
using LanternVault.Desktop.Input;
using LanternVault.Desktop.Rendering;
using LanternVault.Desktop.Showcase;
using LanternVault.Desktop.Text;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using Raylib_cs;

namespace LanternVault.Desktop;

/// <summary>
/// The window and its loop: input → world frame → 3D view → UI → screen, once per frame, with the
/// test options (autoplay, screenshots, bench) woven in. Under a script or a screenshot request
/// every frame advances the clock by exactly 1/60 s, so the same run draws the same pictures.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, IPreferenceStore preferences)
{
    // Frames after a scene has loaded before its leftovers are collected: the renderer merges the new
    // scene's geometry on the first of them.
    private const int SettleFramesAfterLoad = 3;
    private const int BenchWarmupFrames = 30;

    private readonly List<double> frameTimes = new();
    // Where a bench frame goes: the world's update, handing the 3D view to OpenGL, the UI, and the
    // present (llvmpipe rasterises the queued triangles only when the frame is shown).
    private readonly List<double> updateTimes = new(), sceneTimes = new(), uiTimes = new(), presentTimes = new();
    private TimeSpan benchCpuStart;
    private int exitCode;
    private bool quit;
    private bool captured;
    // A script holds the mouse free (to click the interface) until its "capture on", and again after
    // "capture off": scripts say when they look around.
    private bool captureHeldOff;
    private double FixedFrameSeconds => 1.0 / options.FrameRate;

    public int Run()
    {
        AutoplayDriver? autoplay = LoadAutoplay();
        if (options.AutoplayFile != null && autoplay == null) return Program.UsageExitCode;
        captureHeldOff = autoplay != null;

        var saved = DesktopSettings.Load(preferences);
        var flags = ConfigFlags.ResizableWindow;
        if (options.BenchFrames == null && saved.vsync && !options.FixedFrameClock) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window size chosen in the settings, unless the command line asks for one.
        var (width, height) = (options.WindowWidth, options.WindowHeight);
        if (!options.WindowSizeGiven && saved.resolution >= 0) (width, height) = DesktopSettings.Resolutions[saved.resolution];
        Raylib.InitWindow(width, height, "Lantern Vault");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Desktop", "The window could not be opened (see Raylib's messages above).");
            return 1;
        }
        Platform.X11Errors.Install();
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game ("cancel")
        Raylib.SetWindowMinSize(320, 180);
        try
        {
            return Loop(autoplay);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(AutoplayDriver? autoplay)
    {
        var resources = new ResourceStore();
        using var textures = new TextureLibrary(resources);
        using var fonts = FontLibrary.Load(resources.Root);
        using var renderer = new WorldRenderer(textures);
        var ui = new UiRenderer(fonts, textures, renderer.FindTarget);

        using var audio = new RaylibAudioBackend();
        audio.Init();

        IClock clock = options.FixedFrameClock ? new ManualClock() : new LoopClock();
        var world = new World(clock, preferences);
        var renderScene = RenderScene.Of(world);
        world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The same systems and scenes as every other host of the game (audio, UI, physics, tweens, animation).
        GameBoot.Prepare(world, audio);
        // Analytics events are kept as JSON lines beside the logs.
        LanternVault.Game.Online.AnalyticsManager.useStateFolder(options.DataDirectory);
        var uiAdapter = new UiTreeAdapter(fonts.Measure, textures.SizeOf);
        // What a scene's loading left behind (parsed content, merged meshes, the first frame's caches)
        // is moved to the old generation at once, under the loading's own hitch: left young, it made
        // the first collections in play pause the game for 20 to 40 ms.
        int settleAtFrame = -1, frameNow = 0;
        world.Scenes.SceneLoaded += _ => settleAtFrame = frameNow + SettleFramesAfterLoad;
        if (!LoadScene(world)) return 1;

        ControlBindings.Current = ControlBindings.Load(preferences, KeyBindings.IsKnownKey);
        // Mouse and keyboard until a touch screen speaks up.
        LanternVault.Game.Hero.TouchControlsScript.touchSeen = false;
        var mapper = new InputMapper(new KeyBindings(ControlBindings.Current));
        using var clicks = autoplay == null ? QuickClickListener.TryOpen() : null;
        var device = new RaylibDevice(clicks);
        ApplyCapture();
        ApplyFrameSettings();
        var watch = new Stopwatch();
        (clock as LoopClock)?.Start();

        for (int frame = 0; !quit; frame++)
        {
            // The window library swaps X error handlers around some of its calls: ours goes back each frame.
            Platform.X11Errors.Install();
            if (Platform.X11Errors.WindowLost)
            {
                Log.Warning("Desktop", $"The window was destroyed from outside the game ({Platform.X11Errors.FirstError}); the game saves and closes.");
                break;
            }
            if (Raylib.WindowShouldClose())
            {
                Log.Info("Desktop", "The window was asked to close.");
                break;
            }
            frameNow = frame;
            if (settleAtFrame >= 0 && frame >= settleAtFrame)
            {
                settleAtFrame = -1;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            }
            watch.Restart();
            FollowWindowState(world);
            if (mapper.Bindings.Version != ControlBindings.Current.Version) mapper.Bindings = new KeyBindings(ControlBindings.Current);

            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            DeviceSnapshot snapshot;
            List<AutoplayStep> hostSteps = [];
            if (autoplay != null)
            {
                hostSteps = autoplay.Advance(frame, width, height);
                foreach (var s in hostSteps) ApplyBeforeFrame(s);
                snapshot = autoplay.Device;
            }
            else snapshot = device.Poll();

            // F11 before the frame, as a key of the window: the settings hold the choice and the box shows it.
            if (snapshot.KeysTapped.Contains(KeyboardKey.F11) || (snapshot.IsDown(KeyboardKey.F11) && !f11Before)) ToggleFullscreenSetting();
            f11Before = snapshot.IsDown(KeyboardKey.F11);
            if (snapshot.Touches.Count > 0) LanternVault.Game.Hero.TouchControlsScript.touchSeen = true;
            if (!Raylib.IsWindowFocused() && autoplay == null) snapshot.LeftPresses = 0;
            var input = mapper.Map(snapshot, captured, (float)(clock is ManualClock ? FixedFrameSeconds : Math.Max(Raylib.GetFrameTime(), 0f)));
            world.ScreenSize = new Vector2(width, height);
            DesktopSettings.Current.windowSize = (width, height);
            if (clock is ManualClock manual) manual.Advance(FixedFrameSeconds);
            world.Frame(input);
            FollowCapture(autoplay != null);
            uiAdapter.Fill(world, renderScene.Ui);
            foreach (var s in hostSteps)
                if (s.Action == AutoplayAction.View) LogView(renderScene, frame);
            double updated = watch.Elapsed.TotalMilliseconds;

            Raylib.BeginDrawing();
            renderer.Render(world, width, height);
            double sceneDrawn = watch.Elapsed.TotalMilliseconds;
            ui.Draw(renderScene.Ui, width, height);
            Rlgl.DrawRenderBatchActive();
            double uiDrawn = watch.Elapsed.TotalMilliseconds;
            // A picture asked for and not written fails the run: whoever asked for it would find nothing.
            foreach (var s in hostSteps)
                if (s.Action == AutoplayAction.Screenshot && !SaveScreenshot(s.Path!)) FailScreenshot(s.Path!);
            if (options.ScreenshotFrame == frame)
            {
                if (!SaveScreenshot(options.ScreenshotPath!)) FailScreenshot(options.ScreenshotPath!);
                quit = true;
            }
            Raylib.EndDrawing();

            if (options.BenchFrames is int bench)
            {
                if (frame == BenchWarmupFrames) benchCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                if (frame >= BenchWarmupFrames)
                {
                    double total = watch.Elapsed.TotalMilliseconds;
                    frameTimes.Add(total);
                    updateTimes.Add(updated);
                    sceneTimes.Add(sceneDrawn - updated);
                    uiTimes.Add(uiDrawn - sceneDrawn);
                    presentTimes.Add(total - uiDrawn);
                }
                if (frameTimes.Count >= bench)
                {
                    var (median, p99) = FrameStatistics.Summarise(frameTimes);
                    Console.WriteLine(FrameStatistics.Format(frameTimes.Count, median, p99, width, height));
                    Console.WriteLine(FrameStatistics.FormatPhases(
                        FrameStatistics.Summarise(updateTimes).Median, FrameStatistics.Summarise(sceneTimes).Median,
                        FrameStatistics.Summarise(uiTimes).Median, FrameStatistics.Summarise(presentTimes).Median));
                    // Processor time of every thread (llvmpipe's rasterisers, the sound mixer): steadier than wall time on a busy machine.
                    double cpu = (Process.GetCurrentProcess().TotalProcessorTime - benchCpuStart).TotalMilliseconds / frameTimes.Count;
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bench: processor time {cpu:0.00} ms a frame, all threads"));
                    var st = renderer.Stats;
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"bench: {st.DrawCalls} draws a frame ({st.DynamicDraws} moving, {st.MergedMoving} moving ones merged into {st.MergedDraws}, {st.BeyondFogDraws} past the fog, {st.CulledDraws} skipped) and {st.DepthDraws} depth-only, "
                        + $"{st.Triangles} triangles ({st.OccluderTriangles} occluder triangles), {st.Cameras} camera views, {st.StaticBatches} merged meshes from {st.StaticSources} static renderers, "
                        + $"{st.Lights} lights in reach, {(st.LitDraws > 0 ? (double)st.LightsPerDrawTotal / st.LitDraws : 0):0.0} a lit draw, {st.HandOvers} early hand-overs."));
                    quit = true;
                }
            }
            foreach (var s in hostSteps)
                if (s.Action == AutoplayAction.Quit) { exitCode = screenshotFailed ? exitCode : s.ExitCode; quit = true; }
            if (world.QuitRequested)
            {
                Log.Info("Desktop", "The game asked to close (Quit).");
                quit = true;
            }
        }
        SaveOnExit();
        Log.Info("Desktop", $"Closing with exit code {exitCode}.");
        return exitCode;
    }

    private bool appliedFullscreen;
    private bool f11Before;
    private (bool Vsync, int Cap, int Resolution)? appliedFrame;

    private void ToggleFullscreenSetting()
    {
        var d = DesktopSettings.Current;
        d.fullscreen = !d.fullscreen;
        preferences.SetInt(DesktopSettings.fullscreenKey, d.fullscreen ? 1 : 0);
        d.NotifyChanged();
    }

    /// <summary>Vertical sync, the frame-rate cap and the window size as the settings say.</summary>
    private void ApplyFrameSettings()
    {
        var d = DesktopSettings.Current;
        var wanted = (d.vsync, d.frameRateCap, d.resolution);
        if (appliedFrame == wanted) return;
        var before = appliedFrame;
        appliedFrame = wanted;
        // Scripted and benchmark runs draw as fast as they can, whatever the player chose.
        if (options.FixedFrameClock || options.BenchFrames != null) return;
        if (before?.Vsync != d.vsync)
        {
            if (d.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(d.frameRateCap);
        if (before != null && before.Value.Resolution != d.resolution && d.resolution >= 0 && !d.fullscreen)
        {
            var (w, h) = DesktopSettings.Resolutions[d.resolution];
            Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>
    /// The mouse is captured while the hero is in the player's hands (no panel, menu or cut-scene),
    /// and free everywhere else, so menus are clicked with a visible pointer.
    /// </summary>
    private void FollowCapture(bool scripted)
    {
        bool want = !captureHeldOff && HeroHasControl() && (scripted || Raylib.IsWindowFocused());
        if (want == captured) return;
        captured = want;
        ApplyCapture();
    }

    private static bool HeroHasControl()
    {
        if (!LanternVault.Game.Interaction.LocationManager.HasLiveInstance || !LanternVault.Game.Ui.InGameUiManager.HasLiveInstance) return false;
        var location = LanternVault.Game.Interaction.LocationManager.Instance!;
        var ui = LanternVault.Game.Ui.InGameUiManager.Instance!;
        if (ControlBindings.Capturing) return false;
        if (LanternVault.Game.Ui.GeneralUIManager.HasLiveInstance && LanternVault.Game.Ui.GeneralUIManager.Instance!.menuConfigGO is { IsAlive: true }) return false;
        return location.isControlModeHero() && location.IsHeroAlive && ui.isInGameControl && !ui.isInCanvasPanel;
    }

    /// <summary>Fullscreen as the settings say, and the window's focus reported to the world.</summary>
    private void FollowWindowState(World world)
    {
        ApplyFrameSettings();
        var d = DesktopSettings.Current;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (d.fullscreen != appliedFullscreen)
        {
            appliedFullscreen = d.fullscreen;
            if (fullscreen != d.fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        WindowFocus.Of(world).Report(Raylib.IsWindowFocused());
    }

    /// <summary>Sensitivity and opacity, and the desktop settings, are kept when the game closes as when the menu closes.</summary>
    private void SaveOnExit()
    {
        try
        {
            if (GameSettings.HasLiveInstance) GameSettings.Instance!.setGameControlToPlayerPrefs();
            DesktopSettings.Current.Save(preferences);
        }
        catch (Exception e)
        {
            Log.Error("Desktop", e, "The settings could not be saved at exit.");
        }
    }

    private bool LoadScene(World world)
    {
        world.Scenes.Register(ShowcaseScene.Source);
        var menuFile = Path.Combine(ContentPaths.Root, "scenes", GameBoot.MenuScene + ".json");
        var scene = options.Scene ?? GameBoot.MenuScene;
        if (scene != ShowcaseScene.Name && !File.Exists(menuFile))
        {
            // Every game scene opens through the menu: without its file there is no game to show.
            Log.Error("Desktop", $"The menu scene file {menuFile} is missing; the game cannot start.");
            Console.Error.WriteLine($"The menu scene file {menuFile} is missing; the game cannot start (the content folder is incomplete).");
            return false;
        }
        if (!world.Scenes.HasScene(scene))
        {
            var known = string.Join(", ", new[] { ShowcaseScene.Name, GameBoot.MenuScene, GameBoot.PlayScene });
            Log.Error("Desktop", $"There is no scene '{scene}'; the scenes are: {known}.");
            Console.Error.WriteLine($"There is no scene '{scene}' (try {known}).");
            return false;
        }
        if (scene == ShowcaseScene.Name)
        {
            world.Scenes.LoadScene(scene);
            return true;
        }
        // Scripted runs keep the clicks they were written for: the first start's brightness picture is
        // for players.
        LanternVault.Game.Ui.BrightnessCalibration.offered = options.AutoplayFile == null || options.CalibrateBrightness;
        DesktopSettings.Current = DesktopSettings.Load(preferences);
        // The game always opens through the menu scene: it holds the managers every later scene needs.
        GameBoot.OpenMenu(world, options.Language);
        bool play = scene == GameBoot.PlayScene || options.Space.HasValue || options.NewGame;
        if (play)
        {
            if (!GameBoot.StartSpace(world, (GameSettings.gameSpacesInd)(options.Space ?? 1), options.NewGame)) return false;
            if (options.FreeFly) AddFreeFlyCamera(world);
        }
        return true;
    }

    private void AddFreeFlyCamera(World world)
    {
        // Looking around stands in for the hero: the hero's own camera and controls step aside.
        foreach (var cam in world.FindObjectsOfType<Camera>())
            if (cam.TargetTexture == null) cam.Enabled = false;
        var go = world.CreateObject("FreeFlyCamera");
        var start = world.Find("startPoint");
        var pose = options.CameraPose;
        go.Transform.Position = pose != null ? new Vector3(pose[0], pose[1], pose[2])
            : (start?.Transform.Position ?? Vector3.Zero) + new Vector3(0, 1.6f, 0);
        var fly = go.AddComponent<FreeFlyCamera>();
        fly.Yaw = pose is { Length: >= 4 } ? pose[3] : start?.Transform.EulerAngles.Y ?? 0f;
        fly.Pitch = pose is { Length: >= 5 } ? pose[4] : 0f;
        go.Transform.Rotation = MathEx.Euler(fly.Pitch, fly.Yaw, 0);
        go.AddComponent<Camera>(c => c.FieldOfView = DesktopSettings.Current.fieldOfView);
        go.AddComponent<LanternVault.Engine.Audio.AudioListener>();
    }

    private AutoplayDriver? LoadAutoplay()
    {
        if (options.AutoplayFile == null) return null;
        string text;
        try
        {
            text = ReadScript(options.AutoplayFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Autoplay", $"The script '{options.AutoplayFile}' cannot be read: {e.Message}");
            Console.Error.WriteLine($"The autoplay script '{options.AutoplayFile}' cannot be read: {e.Message}");
            return null;
        }
        var script = AutoplayScript.Parse(text);
        if (script.Errors.Count > 0)
        {
            // A run that skipped a step would not be the run the script describes.
            foreach (var error in script.Errors) Log.Error("Autoplay", $"{options.AutoplayFile}, {error}.");
            Console.Error.WriteLine($"The autoplay script '{options.AutoplayFile}' has {script.Errors.Count} bad line(s), the first: {script.Errors[0]}.");
            return null;
        }
        Log.Info("Autoplay", $"Playing '{options.AutoplayFile}': {script.Steps.Count} steps.");
        return new AutoplayDriver(script);
    }

    /// <summary>The script's text, read no further than <see cref="DesktopOptions.MaxScriptBytes"/>: /dev/zero or a huge file would fill the memory.</summary>
    private static string ReadScript(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[DesktopOptions.MaxScriptBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > DesktopOptions.MaxScriptBytes)
            throw new IOException($"it is longer than {DesktopOptions.MaxScriptBytes / (1 << 20)} MB, which no script is");
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, true).GetString(buffer, 0, total);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new IOException("it is not UTF-8 text");
        }
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    // Scripts and their tests read where the player stands from this line.
    private static void LogView(RenderScene scene, int frame)
    {
        var camera = scene.MainCamera;
        if (camera == null)
        {
            Log.Info("Autoplay", $"View at frame {frame}: no camera draws the world.");
            return;
        }
        var t = camera.Transform;
        var p = t.Position;
        var e = t.EulerAngles;
        Log.Info("Autoplay", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"View at frame {frame}: camera '{camera.GameObject.Path}' at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), yaw {e.Y:0.0}, pitch {e.X:0.0}."));
    }

    private void ApplyBeforeFrame(AutoplayStep s)
    {
        switch (s.Action)
        {
            case AutoplayAction.Resize:
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                Raylib.SetWindowSize((int)s.X, (int)s.Y);
                break;
            case AutoplayAction.Fullscreen:
                ToggleFullscreenSetting();
                break;
            case AutoplayAction.Capture:
                captureHeldOff = !s.On;
                break;
        }
    }

    private void ApplyCapture()
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        Log.Info("Desktop", captured ? "The mouse is captured: it turns the view." : "The mouse is free.");
    }

    private bool screenshotFailed;

    private void FailScreenshot(string path)
    {
        if (!screenshotFailed) Console.Error.WriteLine($"The screenshot '{path}' could not be written (see the log).");
        screenshotFailed = true;
        exitCode = Program.UsageExitCode;
    }

    private static unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Desktop", $"The folder of screenshot '{path}' cannot be made: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info("Desktop", $"Saved screenshot '{path}'.");
        else Log.Error("Desktop", $"Saving screenshot '{path}' failed (a folder that cannot be written, or a name that does not end in .png).");
        return ok;
    }
}
