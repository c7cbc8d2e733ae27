/*
 * Translates between Raylib key codes and the text names used in bindings, in both directions.
 * NameOf gives each key one name, which InputMapper reports for key presses; TryParse accepts more
 * spellings, and KeyBindings uses it to turn names into keys, dropping those it rejects. A name
 * added to NameOf must also be readable by TryParse, or a binding stored under it is lost on
 * reading.
 */
using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>Key names as people write them in scripts ("w", "esc", "ctrl", "f11", "left").</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyboardKey> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = KeyboardKey.Escape, ["escape"] = KeyboardKey.Escape, ["space"] = KeyboardKey.Space,
        ["enter"] = KeyboardKey.Enter, ["return"] = KeyboardKey.Enter, ["tab"] = KeyboardKey.Tab,
        ["backspace"] = KeyboardKey.Backspace, ["ctrl"] = KeyboardKey.LeftControl, ["control"] = KeyboardKey.LeftControl,
        ["shift"] = KeyboardKey.LeftShift, ["alt"] = KeyboardKey.LeftAlt,
        ["left"] = KeyboardKey.Left, ["right"] = KeyboardKey.Right, ["up"] = KeyboardKey.Up, ["down"] = KeyboardKey.Down,
    };

    /// <summary>The one name of <paramref name="key"/> that bindings are saved under (lower case; <see cref="TryParse"/> reads it back).</summary>
    public static string NameOf(KeyboardKey key)
    {
        // Relies on the letter codes being consecutive: C lies 2 past A, so it gives 'a' + 2 =
        // "c".
        if (key >= KeyboardKey.A && key <= KeyboardKey.Z) return ((char)('a' + (key - KeyboardKey.A))).ToString();
        if (key >= KeyboardKey.Zero && key <= KeyboardKey.Nine) return ((char)('0' + (key - KeyboardKey.Zero))).ToString();
        if (key >= KeyboardKey.F1 && key <= KeyboardKey.F12) return "f" + (key - KeyboardKey.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Keys without an arm get their enum name in lower case, so KpEnter becomes "kpenter",
        // which stays distinct from "enter".
        return key switch
        {
            KeyboardKey.Escape => "esc",
            KeyboardKey.Space => "space",
            KeyboardKey.Enter => "enter",
            KeyboardKey.Tab => "tab",
            KeyboardKey.Backspace => "backspace",
            KeyboardKey.LeftControl => "ctrl",
            KeyboardKey.LeftShift => "shift",
            KeyboardKey.LeftAlt => "alt",
            KeyboardKey.Left => "left",
            KeyboardKey.Right => "right",
            KeyboardKey.Up => "up",
            KeyboardKey.Down => "down",
            _ => key.ToString().ToLowerInvariant(),
        };
    }

    /// <summary>
    /// The key is meaningful only when the result is true; blank names and unknown words return
    /// false.
    /// </summary>
    public static bool TryParse(string name, out KeyboardKey key)
    {
        key = KeyboardKey.Null;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiLetter(name[0])) { key = KeyboardKey.A + (char.ToUpperInvariant(name[0]) - 'A'); return true; }
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = KeyboardKey.Zero + (name[0] - '0'); return true; }
        if ((name[0] is 'f' or 'F') && int.TryParse(name.AsSpan(1), out int f) && f is >= 1 and <= 12) { key = KeyboardKey.F1 + (f - 1); return true; }
        // Enum.TryParse also accepts plain numbers, so IsDefined rejects a number that no key has.
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyboardKey.Null;
    }
}
