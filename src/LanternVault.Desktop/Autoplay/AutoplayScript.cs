using System.Globalization;
using LanternVault.Desktop.Input;

namespace LanternVault.Desktop.Autoplay;

/// <summary>
/// A script of timed inputs that drives the real game like a player, frame by frame and the same
/// every run. One step a line, "at FRAME ACTION", frames counted from 0; '#' starts a comment:
/// <code>
/// at 30 key down w          # keys by name: a..z, 0..9, f1..f12, esc, space, enter, ctrl, shift, left ...
/// at 90 key up w
/// at 95 key press e         # down now, up 3 frames later
/// at 100 mouse move 512 300 # window pixels, origin top-left (as in a screenshot)
/// at 110 mouse down         # left unless "right" follows
/// at 114 mouse up
/// at 116 mouse click        # down now, up 3 frames later
/// at 117 mouse tap          # pressed and released between two frames (left button)
/// at 118 look 40 -10        # mouse movement this frame (pixels, y down), for captured mouse-look
/// at 119 capture on         # hands the mouse to the game, which captures it while the hero is in the
///                           # player's hands; free until then, and again after "capture off"
/// at 120 screenshot out.png # after this frame is drawn
/// at 130 resize 800 600
/// at 140 fullscreen         # toggles
/// at 150 view               # logs where the view camera stands and looks, after this frame's update
/// at 200 quit               # optional exit code, 0 by default
/// </code>
/// Mistakes are collected with their line numbers; the rest of the script still runs.
/// </summary>
public sealed class AutoplayScript
{
    /// <summary>Frames a "press" or "click" holds before its release: Raylib samples input once a frame.</summary>
    public const int HoldFrames = 3;

    private AutoplayScript(List<AutoplayStep> steps, List<string> errors)
    {
        Steps = steps;
        Errors = errors;
    }

    /// <summary>Steps in frame order (steps of one frame in the order they were written).</summary>
    public IReadOnlyList<AutoplayStep> Steps { get; }

    /// <summary>"line N: what is wrong" for each line that was skipped.</summary>
    public IReadOnlyList<string> Errors { get; }

    public static AutoplayScript Parse(string text)
    {
        var steps = new List<AutoplayStep>();
        var errors = new List<string>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var error = ParseLine(words, n + 1, steps);
            if (error != null) errors.Add($"line {n + 1}: {error} ('{lines[n].Trim()}')");
        }
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
        return new AutoplayScript(ordered, errors);
    }

    private static string? ParseLine(string[] w, int line, List<AutoplayStep> steps)
    {
        if (w.Length < 3 || !w[0].Equals("at", StringComparison.OrdinalIgnoreCase)) return "a step reads 'at FRAME ACTION ...'";
        if (!int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frame)) return $"'{w[1]}' is not a frame number";
        string verb = w[2].ToLowerInvariant();
        string Arg(int i) => i < w.Length ? w[i].ToLowerInvariant() : "";
        switch (verb)
        {
            case "key":
            {
                if (w.Length != 5) return "a key step reads 'key down|up|press NAME'";
                if (!KeyNames.TryParse(w[4], out var key)) return $"unknown key '{w[4]}'";
                switch (Arg(3))
                {
                    case "down": steps.Add(new(frame, AutoplayAction.KeyDown, line) { Key = key }); return null;
                    case "up": steps.Add(new(frame, AutoplayAction.KeyUp, line) { Key = key }); return null;
                    case "press":
                        steps.Add(new(frame, AutoplayAction.KeyDown, line) { Key = key });
                        steps.Add(new(frame + HoldFrames, AutoplayAction.KeyUp, line) { Key = key });
                        return null;
                    default: return $"key '{w[3]}' is not down, up or press";
                }
            }
            case "mouse":
            {
                string what = Arg(3);
                if (what == "move")
                {
                    if (w.Length != 6 || !TryFloat(w[4], out float x) || !TryFloat(w[5], out float y)) return "a move reads 'mouse move X Y'";
                    steps.Add(new(frame, AutoplayAction.MouseMove, line) { X = x, Y = y });
                    return null;
                }
                if (w.Length > 5) return "too many words";
                string button = Arg(4);
                if (button is not ("" or "left" or "right")) return $"unknown mouse button '{w[4]}'";
                bool right = button == "right";
                switch (what)
                {
                    case "down": steps.Add(new(frame, AutoplayAction.MouseDown, line) { RightButton = right }); return null;
                    case "up": steps.Add(new(frame, AutoplayAction.MouseUp, line) { RightButton = right }); return null;
                    case "tap":
                        if (right) return "a tap is of the left button";
                        steps.Add(new(frame, AutoplayAction.MouseTap, line));
                        return null;
                    case "click":
                        steps.Add(new(frame, AutoplayAction.MouseDown, line) { RightButton = right });
                        steps.Add(new(frame + HoldFrames, AutoplayAction.MouseUp, line) { RightButton = right });
                        return null;
                    default: return $"mouse '{w[3]}' is not move, down, up, click or tap";
                }
            }
            case "look":
                if (w.Length != 5 || !TryFloat(w[3], out float dx) || !TryFloat(w[4], out float dy)) return "a look reads 'look DX DY'";
                steps.Add(new(frame, AutoplayAction.Look, line) { X = dx, Y = dy });
                return null;
            case "capture":
                if (Arg(3) is not ("on" or "off") || w.Length != 4) return "capture takes on or off";
                steps.Add(new(frame, AutoplayAction.Capture, line) { On = Arg(3) == "on" });
                return null;
            case "screenshot":
                if (w.Length != 4) return "a screenshot reads 'screenshot PATH' (no spaces in the path)";
                steps.Add(new(frame, AutoplayAction.Screenshot, line) { Path = w[3] });
                return null;
            case "resize":
                // Beyond 16384 the X server refuses the window's buffers and the connection dies.
                if (w.Length != 5 || !int.TryParse(w[3], out int rw) || !int.TryParse(w[4], out int rh) || rw < 160 || rh < 120 || rw > 16384 || rh > 16384)
                    return "a resize reads 'resize W H' (at least 160 by 120, at most 16384 by 16384)";
                steps.Add(new(frame, AutoplayAction.Resize, line) { X = rw, Y = rh });
                return null;
            case "fullscreen":
                if (w.Length != 3) return "fullscreen takes nothing";
                steps.Add(new(frame, AutoplayAction.Fullscreen, line));
                return null;
            case "view":
                if (w.Length != 3) return "a view step takes nothing more";
                steps.Add(new(frame, AutoplayAction.View, line));
                return null;
            case "quit":
                int code = 0;
                if (w.Length > 4 || (w.Length == 4 && !int.TryParse(w[3], out code))) return "quit takes an optional exit code";
                steps.Add(new(frame, AutoplayAction.Quit, line) { ExitCode = code });
                return null;
            default:
                return $"unknown action '{w[2]}'";
        }
    }

    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
