/*
 * Turns the command-line arguments into one options object, which DesktopApp reads as it opens the
 * window, loads a scene and runs its loop. Parse walks the arguments once from left to right: a
 * switch picks the option, the local Next takes its values, and the two TryParse helpers check
 * sizes and counts. The first mistake ends the walk with null and a message, so a caller never
 * gets a half-filled object. In a nullable property null means the option was not given, and
 * DesktopApp chooses its own default or skips the feature.
 */
using System.Globalization;

namespace LanternVault.Desktop;

/// <summary>The command line of the desktop player.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so a new option or a changed range has to be
    /// entered in both places.
    /// </summary>
    public const string Usage = """
        Usage: LanternVault [options]
          --space 0|1              game space to play
          --new-game               start the space from the beginning
          --lang CODE              interface language (en, ru, de, fr, ...)
          --data-dir DIR           keep preferences, logs and saves in DIR
          --windowed WxH           open a window of that size (default 1024x576)
          --scene NAME             scene to open (sceneMain, Scene3 or showcase; default: the menu)
          --free-fly               in the play scene, a free camera instead of the hero (WASD, Q/E, drag to look)
          --camera X,Y,Z[,YAW[,PITCH]] where the free camera starts (metres, degrees)
          --screenshot-at FRAME PATH   save that frame as a PNG and exit
          --bench-frames N         draw N frames, print median and 99th-percentile frame time, exit
          --autoplay FILE          play a script of timed inputs (see Autoplay/AutoplayScript.cs)
          --brightness-picture     with --autoplay: offer the first start's brightness picture as a player meets it
          --frame-rate N           with --autoplay or --screenshot-at: each frame is 1/N s of game time (default 60)
          --export-textures DIR    write the generated textures as PNG files and exit
          --help                   this text
        """;

    /// <summary>
    /// Null differs from 0: any value, 0 included, makes DesktopApp go on from the menu into the
    /// play scene. With --new-game alone it stays null and space 1 is started.
    /// </summary>
    public int? Space { get; private set; }
    public bool NewGame { get; private set; }
    public string? Language { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// Used only when --windowed is absent and the saved settings hold no resolution (a negative
    /// index).
    /// </summary>
    public int WindowWidth { get; private set; } = 1024;
    public int WindowHeight { get; private set; } = 576;
    /// <summary>Whether --windowed set the size (it then wins over the size saved in the settings).</summary>
    public bool WindowSizeGiven { get; private set; }
    /// <summary>The scene asked for; null opens the menu (or the showcase when there is no menu yet).</summary>
    public string? Scene { get; private set; }
    public bool FreeFly { get; private set; }
    /// <summary>
    /// Null, or three to five numbers: X, Y, Z, then yaw, then pitch. DesktopApp reads the first
    /// three without checking the length and tests it only for the angles, so Parse must keep
    /// refusing shorter lists.
    /// </summary>
    public float[]? CameraPose { get; private set; }
    /// <summary>
    /// Set together with ScreenshotPath, which DesktopApp relies on when it uses the path without a
    /// null check.
    /// </summary>
    public int? ScreenshotFrame { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Counts recorded frames only: FrameBench first lets 30 warm-up frames pass, so 100 here draws
    /// 130 frames. A value also keeps vertical sync from being requested.
    /// </summary>
    public int? BenchFrames { get; private set; }
    public string? AutoplayFile { get; private set; }
    /// <summary>Whether a scripted run meets the first start's brightness picture.</summary>
    public bool CalibrateBrightness { get; private set; }
    /// <summary>Frames a second of the fixed frame clock (scripted and screenshot runs).</summary>
    public int FrameRate { get; private set; } = 60;
    public string? ExportTexturesDirectory { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Whether frames advance by a fixed 1/60 s instead of the wall clock, so runs repeat exactly.</summary>
    public bool FixedFrameClock => AutoplayFile != null || ScreenshotFrame != null;

    /// <summary>Parses the arguments; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Options may come in any order; when one that takes a value is repeated, the later value
        // replaces the earlier.
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                // Moves the loop's own index, so a consumed value is not read again as an option.
                // A following "--" word is left in place and counts as a missing value, while a
                // single dash passes, which lets --camera start with a negative number such as
                // -3,1,2.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--space":
                    var s = Next();
                    if (s is not ("0" or "1")) { error = $"--space takes 0 or 1, not '{s}'."; return null; }
                    // The check above leaves one digit character, so the subtraction gives the
                    // number 0 or 1.
                    o.Space = s[0] - '0';
                    break;
                case "--new-game": o.NewGame = true; break;
                case "--lang":
                    o.Language = Next();
                    if (string.IsNullOrWhiteSpace(o.Language)) { error = "--lang needs a language code."; return null; }
                    break;
                case "--data-dir":
                    o.DataDirectory = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDirectory)) { error = "--data-dir needs a folder."; return null; }
                    break;
                case "--windowed":
                    var size = Next();
                    if (!TryParseSize(size, out int w, out int h)) { error = $"--windowed takes WxH such as 1280x720, not '{size}'."; return null; }
                    o.WindowWidth = w; o.WindowHeight = h;
                    o.WindowSizeGiven = true;
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name."; return null; }
                    // The name is not checked here; DesktopApp.LoadScene refuses an unknown one
                    // once the scenes are registered.
                    o.Scene = scene;
                    break;
                case "--screenshot-at":
                    var frame = Next();
                    var path = Next();
                    // The loop counts frames from 0 but the number must be positive, so the
                    // earliest picture is of the second frame.
                    if (!TryParsePositive(frame, out int f) || path == null) { error = "--screenshot-at takes a frame number and a PNG path."; return null; }
                    o.ScreenshotFrame = f; o.ScreenshotPath = path;
                    break;
                case "--bench-frames":
                    var n = Next();
                    if (!TryParsePositive(n, out int frames)) { error = $"--bench-frames takes a number of frames, not '{n}'."; return null; }
                    o.BenchFrames = frames;
                    break;
                case "--autoplay":
                    o.AutoplayFile = Next();
                    if (o.AutoplayFile == null) { error = "--autoplay needs a script file."; return null; }
                    break;
                case "--brightness-picture": o.CalibrateBrightness = true; break;
                case "--frame-rate":
                    var rate = Next();
                    // DesktopApp divides one second by this rate to get the clock's step, so zero
                    // must not get through.
                    if (!TryParsePositive(rate, out int fps) || fps > 1000) { error = $"--frame-rate takes frames a second from 1 to 1000, not '{rate}'."; return null; }
                    o.FrameRate = fps;
                    break;
                case "--export-textures":
                    o.ExportTexturesDirectory = Next();
                    if (o.ExportTexturesDirectory == null) { error = "--export-textures needs a folder."; return null; }
                    break;
                case "--free-fly": o.FreeFly = true; break;
                case "--camera":
                    var pose = Next();
                    var parts = pose?.Split(',') ?? Array.Empty<string>();
                    var values = new List<float>();
                    foreach (var part in parts)
                        if (float.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) values.Add(v);
                    // Parts that are not numbers were dropped above, so the counts are compared
                    // too: "1,2,x,4" leaves three values from four parts and is refused, instead
                    // of 4 sliding into Z. A missing value gives no parts and fails the lower
                    // limit.
                    if (values.Count < 3 || values.Count > 5 || values.Count != parts.Length) { error = $"--camera takes X,Y,Z[,YAW[,PITCH]], not '{pose}'."; return null; }
                    o.CameraPose = values.ToArray();
                    // A pose implies the free camera, so --free-fly need not be given as well.
                    o.FreeFly = true;
                    break;
                // Parsing goes on after this, so a mistake in a later argument still ends in an
                // error.
                case "--help" or "-h": o.Help = true; break;
                default:
                    // Stray values land here too: in "--space 1 2" the 2 is reported as an unknown
                    // option. Names are matched with exact case.
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        return o;
    }

    private static bool TryParseSize(string? text, out int w, out int h)
    {
        // Both outputs need a value before the early return and before the chain below, which may
        // stop ahead of the second parse. Callers use them only on true.
        w = h = 0;
        if (text == null) return false;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail. "1280x720" gives 1280
        // and 720; "100x100" parses but falls below the minimum.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 160 && h >= 120 && w <= 16384 && h <= 16384;
    }

    /// <summary>
    /// False for null, empty text, signs, 0 and numbers too large for an int.
    /// </summary>
    private static bool TryParsePositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
