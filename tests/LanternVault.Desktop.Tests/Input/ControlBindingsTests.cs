/*
 * Exercises the table that gives each action its keys: refusals, saving, loading, resetting and
 * the defaults. Rebind changes the table and writes to a preference store under keyPrefix plus the
 * action's name; Load builds a new table from that store, with IsKnownKey judging the saved names.
 * KeyBindings turns a table into the desktop's axes.
 */
using LanternVault.Desktop.Input;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;

namespace LanternVault.Desktop.Tests.Input;

public class ControlBindingsTests
{
    [Fact]
    public void A_key_another_action_holds_is_refused_and_nothing_changes()
    {
        var prefs = new MemoryPreferenceStore();
        var b = new ControlBindings();
        Assert.False(b.Rebind("use", "i", prefs)); // the inventory's
        Assert.Equal(["e"], b.KeysOf("use"));
        Assert.Equal(["i", "tab"], b.KeysOf("inventory"));
        // No entry in the store shows that the refusal came before anything was saved.
        Assert.False(prefs.HasKey(ControlBindings.keyPrefix + "use"));
        Assert.True(b.Rebind("use", "e", prefs)); // its own key again is fine
    }

    [Fact]
    public void A_rebinding_is_saved_at_once_read_back_and_reset_to_the_defaults()
    {
        var prefs = new MemoryPreferenceStore();
        var b = new ControlBindings();
        // A rebinding replaces the action's whole key list, so "i" and "tab" both give way to "b"
        // and "tab" ends up with no action.
        Assert.True(b.Rebind("inventory", "b", prefs));
        Assert.True(b.Rebind(ControlBindings.forward, "t", prefs));
        var again = ControlBindings.Load(prefs, KeyBindings.IsKnownKey);
        Assert.Equal(["b"], again.KeysOf("inventory"));
        Assert.Equal("inventory", again.ActionOf("b"));
        Assert.Null(again.ActionOf("tab"));
        Assert.Equal(["t"], new KeyBindings(again).Axes["Vertical"].Positive.Select(KeyNames.NameOf));

        again.ResetToDefaults(prefs);
        Assert.Equal(["i", "tab"], again.KeysOf("inventory"));
        // Loading once more shows that the reset reached the store and not just the table in
        // memory.
        Assert.Equal(["i", "tab"], ControlBindings.Load(prefs, KeyBindings.IsKnownKey).KeysOf("inventory"));
    }

    [Fact]
    public void A_saved_key_that_is_no_key_or_is_taken_twice_is_logged_and_the_defaults_stand()
    {
        var sink = new MemoryLogSink();
        var before = Log.Factory;
        // The factory is static and shared, so it is put back in the finally block even when an
        // assertion throws.
        Log.Factory = sink.CreateFactory();
        try
        {
            var prefs = new MemoryPreferenceStore();
            prefs.SetString(ControlBindings.keyPrefix + "hint", "banana");
            // "q" is a known key, so only its second use makes it a fault, unlike "banana" above.
            prefs.SetString(ControlBindings.keyPrefix + "mask", "q");
            prefs.SetString(ControlBindings.keyPrefix + "cloak", "q");
            var b = ControlBindings.Load(prefs, KeyBindings.IsKnownKey);
            Assert.Equal(["h"], b.KeysOf("hint"));
            Assert.Contains(sink.Errors, e => e.Message.Contains("banana", StringComparison.Ordinal));
            Assert.Contains(sink.Errors, e => e.Message.Contains("'q'", StringComparison.Ordinal));
            // Never two actions on one key.
            var all = ControlBindings.Actions.SelectMany(a => b.KeysOf(a.name)).ToList();
            Assert.Equal(all.Count, all.Distinct().Count());
        }
        finally
        {
            Log.Factory = before;
        }
    }

    [Fact]
    public void The_defaults_give_no_key_to_two_actions()
    {
        var b = new ControlBindings();
        var all = ControlBindings.Actions.SelectMany(a => b.KeysOf(a.name)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // This ties the defaults, which are plain names, to the desktop's own key list; a default
        // it did not know could never be pressed.
        Assert.All(all, k => Assert.True(KeyBindings.IsKnownKey(k), $"'{k}' is not a key the desktop knows"));
    }
}
