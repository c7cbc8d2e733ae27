using LanternVault.Game.Core;
using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>
/// Which keys make which named buttons and axes: the player's bindings of the Controls tab in
/// Raylib's keys. The walk actions make the axes; every other action makes the button of its name.
/// </summary>
public sealed class KeyBindings
{
    public KeyBindings() : this(new ControlBindings()) { }

    public KeyBindings(ControlBindings bindings)
    {
        Version = bindings.Version;
        foreach (var a in ControlBindings.Actions)
        {
            if (a.name is ControlBindings.forward or ControlBindings.back or ControlBindings.left or ControlBindings.right) continue;
            Buttons[a.name] = Keys(bindings, a.name);
        }
        // Up and down in the free-flying camera of the level tools; not a game action.
        Buttons["jump"] = [KeyboardKey.Space];
        Axes["Horizontal"] = (Keys(bindings, ControlBindings.left), Keys(bindings, ControlBindings.right));
        Axes["Vertical"] = (Keys(bindings, ControlBindings.back), Keys(bindings, ControlBindings.forward));
    }

    /// <summary>The <see cref="ControlBindings.Version"/> these keys were built from.</summary>
    public int Version { get; }

    public Dictionary<string, KeyboardKey[]> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Axis name → (keys toward −1, keys toward +1).</summary>
    public Dictionary<string, (KeyboardKey[] Negative, KeyboardKey[] Positive)> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Every key any binding uses.</summary>
    public IEnumerable<KeyboardKey> AllKeys =>
        Buttons.Values.SelectMany(k => k).Concat(Axes.Values.SelectMany(a => a.Negative.Concat(a.Positive))).Distinct();

    /// <summary>Whether a saved key name is one the desktop knows.</summary>
    public static bool IsKnownKey(string name) => KeyNames.TryParse(name, out _);

    private static KeyboardKey[] Keys(ControlBindings b, string action)
    {
        var list = new List<KeyboardKey>();
        foreach (var name in b.KeysOf(action))
            if (KeyNames.TryParse(name, out var k)) list.Add(k);
        return list.ToArray();
    }
}
