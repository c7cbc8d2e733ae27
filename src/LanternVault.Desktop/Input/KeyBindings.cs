using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>Which keys make which named buttons and axes. The defaults follow the genre's habits.</summary>
public sealed class KeyBindings
{
    public Dictionary<string, KeyboardKey[]> Buttons { get; } = new(StringComparer.Ordinal)
    {
        ["use"] = [KeyboardKey.E],
        ["cancel"] = [KeyboardKey.Escape],
        ["jump"] = [KeyboardKey.Space],
        ["crouch"] = [KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.C],
    };

    /// <summary>Axis name → (keys toward −1, keys toward +1).</summary>
    public Dictionary<string, (KeyboardKey[] Negative, KeyboardKey[] Positive)> Axes { get; } = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = ([KeyboardKey.A, KeyboardKey.Left], [KeyboardKey.D, KeyboardKey.Right]),
        ["Vertical"] = ([KeyboardKey.S, KeyboardKey.Down], [KeyboardKey.W, KeyboardKey.Up]),
    };

    /// <summary>Every key any binding uses (what the desktop polls).</summary>
    public IEnumerable<KeyboardKey> AllKeys =>
        Buttons.Values.SelectMany(k => k).Concat(Axes.Values.SelectMany(a => a.Negative.Concat(a.Positive))).Distinct();
}
