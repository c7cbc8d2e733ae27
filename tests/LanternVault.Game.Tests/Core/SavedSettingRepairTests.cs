/*
 * Feeds damaged values to the code that reads settings and checks three things: the value in use,
 * the log entry and what the store holds afterwards. Put writes a value with its own type, Load
 * starts the reader that owns the key, and BadSettings supplies the cases. Repair happens on
 * reading, so a key stays damaged until its reader runs: GameSettings with the host,
 * DesktopSettings and SoundManagerSettings only when asked. The later tests follow repaired values
 * into the hero's view and through a full save.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using LanternVault.Game.Tests.Hero;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Core.GameSettings;

namespace LanternVault.Game.Tests.Core;

/// <summary>
/// Settings saved by hand, by an older build or damaged: each bad value is named in the log with its
/// key, repaired (clamped, or the default when it is no number) and the repair is what the save holds.
/// </summary>
public class SavedSettingRepairTests
{
    /// <summary>
    /// The runtime type of the value picks the setter, which lets a case save text or a float under
    /// a key that is read as an integer. A value of another type would be skipped without a word.
    /// </summary>
    private static void Put(IPreferenceStore prefs, string key, object value)
    {
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case float f: prefs.SetFloat(key, f); break;
            case string s: prefs.SetString(key, s); break;
        }
    }

    /// <summary>Starts what reads <paramref name="key"/> on <paramref name="prefs"/> and gives the value it took, with the log of the start.</summary>
    private static (float Value, string[] Errors) Load(string key, IPreferenceStore prefs)
    {
        // Building the host already reads and repairs the GameSettings keys. Desktop and volume
        // keys are read only in their arm of the switch below.
        using var t = new GameTestHost(prefs);
        // Brings every setting to a float so that one table can hold them all; booleans become 1
        // or 0. A key without an arm throws, so a new case cannot pass without a reader.
        float value = key switch
        {
            "sensitivityControlKey" => t.Settings.sensitivityControl,
            "alphaHudKey" => t.Settings.alphaHud,
            "KEY_COINS_COUNT" => t.Settings.CoinsCount,
            "startGameCounterKey" => t.Settings.startGameCounter,
            "CURR_LANG_KEY" => t.Settings.currLang,
            "FIRST_START_GAME_KEY" => t.Settings.firstStartGame,
            "mayAskKey" => t.Settings.mayAskAndroid,
            DesktopSettings.fieldOfViewKey => DesktopSettings.Load(prefs).fieldOfView,
            DesktopSettings.brightnessKey => DesktopSettings.Load(prefs).brightness,
            DesktopSettings.frameRateCapKey => DesktopSettings.Load(prefs).frameRateCap,
            DesktopSettings.resolutionKey => DesktopSettings.Load(prefs).resolution,
            DesktopSettings.invertLookKey => DesktopSettings.Load(prefs).invertLook ? 1 : 0,
            DesktopSettings.headBobKey => DesktopSettings.Load(prefs).headBob ? 1 : 0,
            SoundManagerSettings.KeySoundVolume or SoundManagerSettings.KeyMusicVolume => LoadVolume(key, prefs),
            _ => throw new ArgumentException(key),
        };
        // The errors are gathered after the value has been read, so they include those from
        // desktop and volume loading.
        return (value, t.Sink.Errors.Select(e => e.Message).ToArray());
    }

    private static float LoadVolume(string key, IPreferenceStore prefs)
    {
        // The store has to be assigned before LoadSettings, which reads from it.
        var s = new SoundManagerSettings { preferences = prefs };
        s.LoadSettings();
        return key == SoundManagerSettings.KeySoundVolume ? s.GetSoundVolume() : s.GetMusicVolume();
    }

    /// <summary>
    /// Columns are the key, the damaged value, the value in use after the start, and a piece of the
    /// expected log entry, or null when none may appear. Infinity is clamped to the nearer limit
    /// while NaN takes the default: for sensitivity, 5 or 0.5 against 2. A usable number of the
    /// wrong type keeps its value but is still logged and rewritten. The start counter is repaired
    /// to 0 and then shows 1, because the start itself is counted.
    /// </summary>
    public static TheoryData<string, object, float, string?> BadSettings => new()
    {
        // The look sensitivity: the settings menu offers 0.5 to 5.
        { "sensitivityControlKey", 3.5f, 3.5f, null },
        { "sensitivityControlKey", float.NaN, 2f, "holds the float NaN, which is not a number; it is repaired to 2" },
        { "sensitivityControlKey", float.PositiveInfinity, 5f, "holds the float Infinity, past the highest value 5; it is repaired to 5" },
        { "sensitivityControlKey", float.NegativeInfinity, 0.5f, "holds the float -Infinity, below the lowest value 0.5; it is repaired to 0.5" },
        { "sensitivityControlKey", 0f, 0.5f, "below the lowest value 0.5; it is repaired to 0.5" },
        { "sensitivityControlKey", 3, 3f, "holds 3, not saved as a float; it is repaired to 3" },
        { "sensitivityControlKey", "fast", 2f, "holds the text \"fast\", which is not a number; it is repaired to 2" },
        // The opacity of the on-screen controls: 0 to 1.
        { "alphaHudKey", 0f, 0f, null },
        { "alphaHudKey", float.NaN, 1f, "which is not a number; it is repaired to 1" },
        { "alphaHudKey", -3f, 0f, "below the lowest value 0; it is repaired to 0" },
        // Counters and marks: never negative, never at the integer limit a start would wrap round.
        { "KEY_COINS_COUNT", -5, 0f, "holds -5, below the lowest value 0; it is repaired to 0" },
        { "KEY_COINS_COUNT", float.NaN, 0f, "holds the float NaN, which is not a whole number; it is repaired to 0" },
        { "startGameCounterKey", 1e30f, 1f, "holds the float 1E+30, which is not a whole number; it is repaired to 0" },
        { "startGameCounterKey", -7, 1f, "holds -7, below the lowest value 0; it is repaired to 0" },
        { "FIRST_START_GAME_KEY", 5, 1f, "holds 5, past the highest value 1; it is repaired to 1" },
        { "mayAskKey", "0", 0f, "holds the text \"0\", not saved as an integer; it is repaired to 0" },
        // A language past the list is none of them: English.
        { "CURR_LANG_KEY", 99, 1f, "holds 99, which is not one of 0, 1, 2, 3, 4, 5, 6; it is repaired to 1" },
        { "CURR_LANG_KEY", 2.5f, 1f, "holds the float 2.5, which is not a whole number; it is repaired to 1" },
        // Field of view (degrees) and brightness, as the display page offers them.
        { DesktopSettings.fieldOfViewKey, 80f, 80f, null },
        { DesktopSettings.fieldOfViewKey, float.NaN, 65f, "which is not a number; it is repaired to 65" },
        { DesktopSettings.fieldOfViewKey, 10f, 50f, "below the lowest value 50; it is repaired to 50" },
        { DesktopSettings.brightnessKey, float.NaN, 1f, "which is not a number; it is repaired to 1" },
        { DesktopSettings.brightnessKey, float.NegativeInfinity, 0.5f, "below the lowest value 0.5; it is repaired to 0.5" },
        { DesktopSettings.frameRateCapKey, 75, 0f, "holds 75, which is not one of 0, 30, 60, 120, 144; it is repaired to 0" },
        { DesktopSettings.frameRateCapKey, 60f, 60f, "holds the float 60, not saved as an integer; it is repaired to 60" },
        { DesktopSettings.resolutionKey, 6, -1f, "holds 6, which is not one of -1, 0, 1, 2, 3, 4, 5; it is repaired to -1" },
        { DesktopSettings.invertLookKey, 1, 1f, null },
        { DesktopSettings.invertLookKey, 7, 0f, "holds 7, which is not one of 0, 1; it is repaired to 0" },
        { DesktopSettings.headBobKey, "on", 1f, "holds the text \"on\", which is not a whole number; it is repaired to 1" },
        // The sound and music volumes: 0 to 1.
        { SoundManagerSettings.KeySoundVolume, 0.25f, 0.25f, null },
        { SoundManagerSettings.KeySoundVolume, float.NaN, 1f, "which is not a number; it is repaired to 1" },
        { SoundManagerSettings.KeyMusicVolume, float.PositiveInfinity, 1f, "past the highest value 1; it is repaired to 1" },
        { SoundManagerSettings.KeyMusicVolume, -0.5f, 0f, "below the lowest value 0; it is repaired to 0" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_saved_setting_is_named_repaired_and_saved_repaired(string key, object saved, float expected, string? logged)
    {
        var prefs = new MemoryPreferenceStore();
        Put(prefs, key, saved);
        var (value, errors) = Load(key, prefs);
        // The start counter counts this start on top of the repaired value.
        float counted = key == "startGameCounterKey" ? 1f : 0f;
        Assert.Equal(expected, value);
        // Only entries that quote this key are judged, so other errors of the start do not disturb
        // the case.
        var named = errors.Where(e => e.Contains($"\"{key}\"", StringComparison.Ordinal)).ToArray();
        if (logged is null)
        {
            Assert.Empty(named);
            return;
        }
        // Assert.Single returns the one entry and fails on a second, so a repair has to be
        // reported exactly once.
        Assert.Contains(logged, Assert.Single(named), StringComparison.Ordinal);

        // The repair is in the save: the next start reads it without a word.
        var again = Load(key, prefs);
        // The second start must give the same value, apart from the counter, which goes from 1 to
        // 2.
        Assert.Equal(expected + counted, again.Value);
        Assert.DoesNotContain(again.Errors, e => e.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_NaN_sensitivity_leaves_the_view_turning_on_the_first_mouse_move_and_is_not_saved_back()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("sensitivityControlKey", float.NaN);
        using var r = new HeroRig(prefs);
        // One mouse move followed by a frame without input. A NaN sensitivity would spread through
        // the multiplication into the rotation and the camera direction, and no later frame could
        // bring a finite angle back.
        r.Frame(new InputFrame { LookDelta = new Vector2(90f, 0f) });
        r.Frame(new InputFrame());
        float yaw = r.Mover.rotateContYGO!.Transform.EulerAngles.Y;
        // The finite check and the lower bound together rule out both a NaN angle and a view that
        // did not turn.
        Assert.True(float.IsFinite(yaw) && yaw > 1f, $"yaw {yaw}");
        Assert.True(float.IsFinite(r.Camera.Forward.X), $"camera forward {r.Camera.Forward}");
        // Writes the sensitivity held in memory back to the store, so reading 2 afterwards shows
        // that the repaired value was in use and not just saved.
        r.T.Settings.setGameControlToPlayerPrefs();
        Assert.Equal(2f, prefs.GetFloat("sensitivityControlKey"));
    }

    [Fact]
    public void Repaired_desktop_settings_are_what_the_exit_saves()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(DesktopSettings.brightnessKey, float.NaN);
        prefs.SetFloat(DesktopSettings.fieldOfViewKey, float.PositiveInfinity);
        using var t = new GameTestHost(prefs);
        // Loading and saving at once stands for a session in which nothing was changed: NaN
        // brightness comes out as the default 1 and infinite field of view as the upper limit 100.
        DesktopSettings.Load(prefs).Save(prefs);
        Assert.Equal(1f, prefs.GetFloat(DesktopSettings.brightnessKey));
        Assert.Equal(100f, prefs.GetFloat(DesktopSettings.fieldOfViewKey));
    }

    [Fact]
    public void A_save_with_bad_settings_keeps_every_other_value()
    {
        // Three damaged values are mixed with six good ones, including a hero position that is no
        // setting at all.
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("sensitivityControlKey", float.NaN);
        prefs.SetFloat(DesktopSettings.brightnessKey, 9f);
        prefs.SetFloat(SoundManagerSettings.KeyMusicVolume, float.NegativeInfinity);
        prefs.SetFloat("alphaHudKey", 0.4f);
        prefs.SetInt(CURR_LANG_KEY, 2);
        prefs.SetInt("KEY_COINS_COUNT", 12);
        prefs.SetFloat(DesktopSettings.fieldOfViewKey, 72f);
        prefs.SetFloat(SoundManagerSettings.KeySoundVolume, 0.3f);
        prefs.SetFloat("posHeroXspace1scene3", 4.5f);
        // Taken before any reader runs, and through SavedValue.Read so that one call serves keys
        // of different types.
        var before = prefs.Keys.ToDictionary(k => k, k => SavedValue.Read(prefs, k));

        using (var t = new GameTestHost(prefs))
        {
            // The result is dropped: the load is made for its effect of repairing brightness. The
            // next line does the same for the music volume.
            _ = DesktopSettings.Load(prefs);
            _ = LoadVolume(SoundManagerSettings.KeyMusicVolume, prefs);
            Assert.Equal(0.4f, t.Settings.alphaHud);
            Assert.Equal(2, t.Settings.currLang);
        }

        // The three repaired keys take their present value in the snapshot, so the final loop
        // finds differences only in keys that should not have changed. Their repaired numbers are
        // checked separately below.
        before["sensitivityControlKey"] = SavedValue.Read(prefs, "sensitivityControlKey");
        before[DesktopSettings.brightnessKey] = SavedValue.Read(prefs, DesktopSettings.brightnessKey);
        before[SoundManagerSettings.KeyMusicVolume] = SavedValue.Read(prefs, SoundManagerSettings.KeyMusicVolume);
        before.Remove("startGameCounterKey");
        Assert.Equal(2f, prefs.GetFloat("sensitivityControlKey"));
        // 9 is past the upper limit and is clamped to 1.8, not set to the default 1.
        Assert.Equal(1.8f, prefs.GetFloat(DesktopSettings.brightnessKey));
        // The default of -1 keeps a missing key from passing as the repaired 0.
        Assert.Equal(0f, prefs.GetFloat(SoundManagerSettings.KeyMusicVolume, -1f));
        // Goes through the keys saved before the start, so keys that the start itself adds are not
        // compared.
        foreach (var (key, value) in before) Assert.Equal(value, SavedValue.Read(prefs, key));
    }
}
