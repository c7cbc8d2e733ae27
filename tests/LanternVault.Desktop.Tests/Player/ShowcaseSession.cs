using System.Globalization;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>
/// One scripted visit to the showcase room, shared by the tests that look at it: a look at the lit
/// room, a click on the lamp button, a resize of the window, a click where the button would be if the
/// canvas were letterboxed instead of grown to the window (it is not there), and a click where it is drawn.
/// </summary>
public sealed class ShowcaseSession : IDisposable
{
    // The button's centre: reference (850, 52) from the bottom-left of the 1024×576 canvas.
    public const int ButtonX = 850, ButtonY = 576 - 52;

    // At 800×600 the canvas is scaled by 0.78125 and grows to 1024×768: the button, anchored to the
    // bottom-left, stays that far from the window's bottom; letterboxed it would sit 75 pixels higher.
    public static readonly int ResizedButtonX = (int)Math.Round(850 * 0.78125);
    public static readonly int ResizedButtonY = (int)Math.Round(600 - 52 * 0.78125);
    public static readonly int LetterboxedGuessY = (int)Math.Round(600 - (75 + 52 * 0.78125));

    public ShowcaseSession()
    {
        Player = new PlayerProcess();
        Folder = Player.NewFolder();
        string Shot(string name) => Path.Combine(Folder, name + ".png");
        var script = string.Create(CultureInfo.InvariantCulture, $"""
            at 5 mouse move {ButtonX} {ButtonY}
            at 30 screenshot {Shot("lit")}
            at 32 mouse click
            at 50 screenshot {Shot("dark")}
            at 52 resize 800 600
            at 60 mouse move {ResizedButtonX} {LetterboxedGuessY}
            at 64 mouse click
            at 80 screenshot {Shot("missed")}
            at 82 mouse move {ResizedButtonX} {ResizedButtonY}
            at 86 mouse click
            at 104 screenshot {Shot("relit")}
            at 106 quit
            """);
        var scriptFile = Path.Combine(Folder, "visit.txt");
        File.WriteAllText(scriptFile, script);
        Run = Player.Run(["--scene", "showcase", "--autoplay", scriptFile]);
        Lit = Load(Shot("lit"));
        Dark = Load(Shot("dark"));
        Missed = Load(Shot("missed"));
        Relit = Load(Shot("relit"));
    }

    public PlayerProcess Player { get; }
    public string Folder { get; }
    public PlayerRun Run { get; }
    public PngImage? Lit { get; }
    public PngImage? Dark { get; }
    public PngImage? Missed { get; }
    public PngImage? Relit { get; }

    /// <summary>The run's log lines (the log file in its data folder).</summary>
    public string[] LogLines
    {
        get
        {
            var file = Path.Combine(Run.DataDirectory, "lantern-vault.log");
            return File.Exists(file) ? File.ReadAllLines(file) : [];
        }
    }

    private static PngImage? Load(string path) => File.Exists(path) ? PngImage.Load(path) : null;

    public void Dispose() => Player.Dispose();
}
