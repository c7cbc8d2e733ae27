using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Core;

/// <summary>One rebindable action: the named button of the input record it makes, its label and its default keys.</summary>
/// <param name="name">The button name in the input record ("use", "cancel", ...); the four walk actions feed the axes instead.</param>
/// <param name="textInd">Entry of the interface text table that names the action in the Controls tab.</param>
/// <param name="defaults">Key names as the desktop spells them ("e", "tab", "1", "left").</param>
public sealed record ControlAction(string name, int textInd, string[] defaults);

/// <summary>
/// Which keyboard keys make which action, as the player set them in the Controls tab. Keys are kept
/// by name, so this layer needs no keyboard of its own; the desktop turns the names into its keys.
/// Saved at once on every change (one key per action), so a rebinding survives a crash or a kill.
/// </summary>
public sealed class ControlBindings
{
    public const string keyPrefix = "desktopKeys_";

    public const string forward = "forward", back = "back", left = "left", right = "right";

    /// <summary>Every action in the order the Controls tab lists them.</summary>
    public static readonly IReadOnlyList<ControlAction> Actions =
    [
        new(forward, 101, ["w", "up"]),
        new(back, 102, ["s", "down"]),
        new(left, 103, ["a", "left"]),
        new(right, 104, ["d", "right"]),
        new("use", 55, ["e"]),
        new("inventory", 56, ["i", "tab"]),
        new("hint", 57, ["h"]),
        new("crouch", 106, ["c", "5"]),
        new("cancel", 94, ["esc"]),
        new("attack", 107, ["f"]),
        new("mask", 58, ["1"]),
        new("cloak", 59, ["2"]),
        new("frost", 60, ["3"]),
        new("gun", 62, ["4"]),
    ];

    private static readonly PerWorld<ControlBindings> CurrentOfWorld = new("ControlBindings.Current", () => new ControlBindings());

    /// <summary>The key bindings of the current world's game (defaults until the host loads the saved ones).</summary>
    public static ControlBindings Current
    {
        get => CurrentOfWorld.Value;
        set => CurrentOfWorld.Value = value;
    }

    private readonly Dictionary<string, string[]> keys = new(StringComparer.Ordinal);

    public ControlBindings()
    {
        foreach (var a in Actions) keys[a.name] = a.defaults;
    }

    /// <summary>Grows by one on every change, so the desktop knows to rebuild its key table.</summary>
    public int Version { get; private set; }

    private static readonly PerWorld<bool> CapturingOfWorld = new("ControlBindings.Capturing", false);

    /// <summary>True while the Controls tab waits for the key of a rebinding: no other key handler may act on it.</summary>
    public static bool Capturing
    {
        get => CapturingOfWorld.Value;
        set => CapturingOfWorld.Value = value;
    }

    /// <summary>The keys of <paramref name="action"/>; none for an unknown action.</summary>
    public IReadOnlyList<string> KeysOf(string action) => keys.TryGetValue(action, out var k) ? k : [];

    /// <summary>The action that <paramref name="key"/> makes now, or null.</summary>
    public string? ActionOf(string key)
    {
        foreach (var (action, k) in keys)
            if (Array.IndexOf(k, key) >= 0) return action;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the one key of <paramref name="action"/>. Refused (false, nothing
    /// changes) when another action has the key already: two actions on one key would fight.
    /// </summary>
    public bool Rebind(string action, string key, IPreferenceStore? prefs)
    {
        if (!keys.ContainsKey(action) || string.IsNullOrWhiteSpace(key)) return false;
        key = key.ToLowerInvariant();
        var owner = ActionOf(key);
        if (owner != null && owner != action) return false;
        keys[action] = [key];
        Version++;
        prefs?.SetString(keyPrefix + action, key);
        return true;
    }

    /// <summary>Every action back on its default keys, and the saved choices removed.</summary>
    public void ResetToDefaults(IPreferenceStore? prefs)
    {
        foreach (var a in Actions)
        {
            keys[a.name] = a.defaults;
            prefs?.DeleteKey(keyPrefix + a.name);
        }
        Version++;
    }

    /// <summary>
    /// The saved bindings. A saved key that <paramref name="isKnownKey"/> refuses, or that another
    /// action already holds, is logged and that action keeps its default keys.
    /// </summary>
    public static ControlBindings Load(IPreferenceStore prefs, Func<string, bool> isKnownKey)
    {
        var b = new ControlBindings();
        var saved = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in Actions)
        {
            string k = keyPrefix + a.name;
            if (!prefs.HasKey(k)) continue;
            var value = prefs.GetString(k, "").Trim().ToLowerInvariant();
            if (!isKnownKey(value))
            {
                Log.Error("Controls", $"The saved key '{value}' of '{a.name}' ('{k}') is not a key; '{a.name}' keeps its default keys.");
                continue;
            }
            saved[a.name] = value;
        }
        foreach (var (action, key) in saved) b.keys[action] = [key];
        // A saved choice may take a key that another action still holds by default: the saved one wins,
        // the other falls back to the defaults it does not share, or loses that key.
        foreach (var a in Actions)
        {
            if (saved.ContainsKey(a.name)) continue;
            b.keys[a.name] = a.defaults.Where(d => !saved.Values.Contains(d)).ToArray();
        }
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (action, key) in saved)
        {
            if (seen.TryGetValue(key, out var first))
            {
                Log.Error("Controls", $"The saved key '{key}' is bound to both '{first}' and '{action}'; '{action}' keeps its default keys.");
                b.keys[action] = Actions.First(x => x.name == action).defaults.Where(d => b.ActionOf(d) == null).ToArray();
            }
            else seen[key] = action;
        }
        return b;
    }

    /// <summary>A key name as the Controls tab shows it: "E", "Tab", "Esc", "F5", "Left".</summary>
    public static string DisplayName(string key)
    {
        if (string.IsNullOrEmpty(key)) return "—";
        if (key.Length == 1) return key.ToUpperInvariant();
        if (key == "esc") return "Esc";
        return char.ToUpper(key[0], CultureInfo.InvariantCulture) + key[1..];
    }

    /// <summary>The keys of <paramref name="action"/> as the Controls tab shows them ("I / Tab").</summary>
    public string DisplayKeys(string action)
    {
        var k = KeysOf(action);
        return k.Count == 0 ? "—" : string.Join(" / ", k.Select(DisplayName));
    }
}
