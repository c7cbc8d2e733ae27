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
/// The window and its loop: each frame polls the devices (or a script's), runs the world's frame and
/// draws it (3D view, UI, screen). The test options are pieces the loop calls: a script
/// (<see cref="AutoplayRun"/>), screenshots, the benchmark (<see cref="FrameBench"/>). Under a script
/// or a screenshot request every frame advances the clock by exactly 1/60 s, so the same run draws
/// the same pictures.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, IPreferenceStore preferences)
{
    private readonly Screenshots screenshots = new();
    private int exitCode;
    private bool quit;
    private double FixedFrameSeconds => 1.0 / options.FrameRate;

    public int Run()
    {
        AutoplayRun? autoplay = null;
        if (options.AutoplayFile != null && (autoplay = AutoplayRun.Load(options.AutoplayFile)) == null) return Program.UsageExitCode;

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

    private int Loop(AutoplayRun? autoplay)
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
        var settle = new SettleAfterLoad(world);
        if (!LoadScene(world)) return 1;

        ControlBindings.Current = ControlBindings.Load(preferences, KeyBindings.IsKnownKey);
        // Mouse and keyboard until a touch screen speaks up.
        LanternVault.Game.Hero.TouchControlsScript.touchSeen = false;
        var mapper = new InputMapper(new KeyBindings(ControlBindings.Current));
        using var clicks = autoplay == null ? QuickClickListener.TryOpen() : null;
        var device = new RaylibDevice(clicks);
        var window = new WindowState(options, preferences, scripted: autoplay != null);
        window.ApplyCapture();
        window.ApplyFrameSettings();
        var bench = options.BenchFrames is int benchFrames ? new FrameBench(benchFrames) : null;
        var watch = new Stopwatch();
        (clock as LoopClock)?.Start();

        for (int frame = 0; !quit; frame++)
        {
            if (!WindowStillOpen()) break;
            settle.BeginFrame(frame);
            watch.Restart();
            window.Follow(world);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

            var input = Poll(frame, width, height, autoplay, device, mapper, window, clock);
            RunFrame(input, frame, width, height);
            double updated = watch.Elapsed.TotalMilliseconds;
            var (sceneDrawn, uiDrawn) = Draw(frame, width, height);

            if (bench != null && bench.Record(frame, updated, sceneDrawn, uiDrawn, watch, width, height, renderer.Stats)) quit = true;
            if (autoplay?.QuitCode() is int code)
            {
                exitCode = code;
                quit = true;
            }
            if (world.QuitRequested)
            {
                Log.Info("Desktop", "The game asked to close (Quit).");
                quit = true;
            }
        }
        SaveOnExit();
        if (screenshots.Failed) exitCode = Program.UsageExitCode;
        Log.Info("Desktop", $"Closing with exit code {exitCode}.");
        return exitCode;

        // The world's frame at the window's size, then what the window and the script follow from it.
        void RunFrame(InputFrame input, int frame, int width, int height)
        {
            world.ScreenSize = new Vector2(width, height);
            DesktopSettings.Current.windowSize = (width, height);
            if (clock is ManualClock manual) manual.Advance(FixedFrameSeconds);
            world.Frame(input);
            window.FollowCapture();
            uiAdapter.Fill(world, renderScene.Ui);
            autoplay?.AfterFrame(renderScene, frame);
        }

        // The 3D view, the UI, the pictures asked for, and the screen shown; the times since the frame
        // began when the view and the UI were handed over.
        (double SceneDrawn, double UiDrawn) Draw(int frame, int width, int height)
        {
            Raylib.BeginDrawing();
            renderer.Render(world, width, height);
            double sceneDrawn = watch.Elapsed.TotalMilliseconds;
            ui.Draw(renderScene.Ui, width, height);
            Rlgl.DrawRenderBatchActive();
            double uiDrawn = watch.Elapsed.TotalMilliseconds;
            autoplay?.WhileDrawn(screenshots);
            if (options.ScreenshotFrame == frame)
            {
                screenshots.Take(options.ScreenshotPath!);
                quit = true;
            }
            Raylib.EndDrawing();
            return (sceneDrawn, uiDrawn);
        }
    }

    /// <summary>False once the window is gone or asked to close.</summary>
    private static bool WindowStillOpen()
    {
        // The window library swaps X error handlers around some of its calls: ours goes back each frame.
        Platform.X11Errors.Install();
        if (Platform.X11Errors.WindowLost)
        {
            Log.Warning("Desktop", $"The window was destroyed from outside the game ({Platform.X11Errors.FirstError}); the game saves and closes.");
            return false;
        }
        if (Raylib.WindowShouldClose())
        {
            Log.Info("Desktop", "The window was asked to close.");
            return false;
        }
        return true;
    }

    /// <summary>This frame's input: the devices (or the script's), mapped to the game's controls.</summary>
    private InputFrame Poll(int frame, int width, int height, AutoplayRun? autoplay, RaylibDevice device, InputMapper mapper, WindowState window, IClock clock)
    {
        if (mapper.Bindings.Version != ControlBindings.Current.Version) mapper.Bindings = new KeyBindings(ControlBindings.Current);
        var snapshot = autoplay != null ? autoplay.Poll(frame, width, height, window.Apply) : device.Poll();
        window.FollowF11(snapshot);
        if (snapshot.Touches.Count > 0) LanternVault.Game.Hero.TouchControlsScript.touchSeen = true;
        if (!Raylib.IsWindowFocused() && autoplay == null) snapshot.LeftPresses = 0;
        return mapper.Map(snapshot, window.Captured, (float)(clock is ManualClock ? FixedFrameSeconds : Math.Max(Raylib.GetFrameTime(), 0f)));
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
}
