using System.Text.Json;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Sound;

/// <summary>
/// The tuning of the sound manager (authored, read from the resource "SoundManagerSettings") and
/// the four saved sound preferences.
/// </summary>
public sealed class SoundManagerSettings
{
    /// <summary>
    /// Names of the values in the store. After renaming one, LoadSettings no longer finds what was
    /// saved under the old name and takes the default.
    /// </summary>
    public const string KeyMusicVolume = "SM_MusicVolume";
    public const string KeySoundVolume = "SM_SoundVolume";
    public const string KeyMusicMute = "SM_MusicMute";
    public const string KeySoundMute = "SM_SoundMute";

    /// <summary>Pause every pausable sound while the game's time scale is below 0.1.</summary>
    public bool AutoPause = true;

    /// <summary>Factor on the music volume.</summary>
    public float MusicVolumeCorrection = 1f;

    /// <summary>Factor on the sound volume.</summary>
    public float SoundVolumeCorrection = 1f;

    /// <summary>Seconds (real time) of a music fade in or out.</summary>
    public float MusicFadeTime = 2f;

    /// <summary>Clip names ("S79") loaded at start and played without loading.</summary>
    public List<string> PreloadedLoadedClips = new();

    /// <summary>
    /// The player's own levels, before any correction factor. Writing these fields directly skips
    /// both the clamp and the save that the setters perform.
    /// </summary>
    public float _volumeMusic = 1f;
    public float _volumeSound = 1f;
    public bool _mutedMusic;
    public bool _mutedSound;

    /// <summary>The store the four values live in (the world's preferences when not set).</summary>
    internal IPreferenceStore? preferences;

    /// <summary>
    /// Looked up anew on each call, so it follows a change of the current world. An explicitly set
    /// store wins; the result is null when there is neither.
    /// </summary>
    private IPreferenceStore? Store => preferences ?? World.Current?.Preferences;

    public void LoadSettings()
    {
        var store = Store;
        if (store == null)
        {
            Log.Error("SoundManager", "There is no preference store to read the sound settings from; the defaults apply.");
            return;
        }
        // A bad saved value is named, repaired and saved repaired: a NaN volume would silence every
        // sound and be written back by the next change of any of the four.
        _volumeMusic = Core.SavedSetting.ReadFloat(store, KeyMusicVolume, 1f, 0f, 1f, "SoundManager");
        _volumeSound = Core.SavedSetting.ReadFloat(store, KeySoundVolume, 1f, 0f, 1f, "SoundManager");
        // Muted only by exactly 1: any other number is a defined "not muted", nothing to repair.
        _mutedMusic = store.GetInt(KeyMusicMute, 0) == 1;
        _mutedSound = store.GetInt(KeySoundMute, 0) == 1;
    }

    /// <summary>Writes all four keys, in this order: music volume, sound volume, music mute, sound mute.</summary>
    public void SaveSettings()
    {
        var store = Store;
        if (store == null)
        {
            // A setter has already changed its field by now, so the new value still holds in
            // memory although it is not stored.
            Log.Error("SoundManager", "There is no preference store to save the sound settings in.");
            return;
        }
        store.SetFloat(KeyMusicVolume, _volumeMusic);
        store.SetFloat(KeySoundVolume, _volumeSound);
        store.SetInt(KeyMusicMute, _mutedMusic ? 1 : 0);
        store.SetInt(KeySoundMute, _mutedSound ? 1 : 0);
    }

    public float GetMusicVolume() => _volumeMusic;
    public float GetSoundVolume() => _volumeSound;
    public bool GetMusicMuted() => _mutedMusic;
    public bool GetSoundMuted() => _mutedSound;

    /// <summary>
    /// Clamps before storing, so 1.4 becomes 1 both in memory and in the store. Each call writes
    /// all four keys, even when the value has not changed.
    /// </summary>
    public void SetMusicVolume(float volume)
    {
        _volumeMusic = Clamp01(volume, "the music volume");
        SaveSettings();
    }

    public void SetSoundVolume(float volume)
    {
        _volumeSound = Clamp01(volume, "the sound volume");
        SaveSettings();
    }

    public void SetMusicMuted(bool mute)
    {
        _mutedMusic = mute;
        SaveSettings();
    }

    public void SetSoundMuted(bool mute)
    {
        _mutedSound = mute;
        SaveSettings();
    }

    /// <summary>
    /// A volume of 0.5 with a factor of 1.5 gives 0.75. The product is not clamped: FromJson
    /// accepts factors up to 4, so full volume can give as much as 4.
    /// </summary>
    public float GetSoundVolumeCorrected() => _volumeSound * SoundVolumeCorrection;
    public float GetMusicVolumeCorrected() => _volumeMusic * MusicVolumeCorrection;

    private static float Clamp01(float value, string what)
    {
        // NaN has to be caught first: both comparisons of the range test below are false for it,
        // so it would be returned unchanged.
        if (float.IsNaN(value))
        {
            Log.Error("SoundManager", $"A volume of NaN was given for {what}; 1 is used.");
            return 1f;
        }
        if (value < 0f || value > 1f)
        {
            Log.Warning("SoundManager", $"The volume {value} for {what} lies outside 0..1 and is clamped.");
            return Math.Clamp(value, 0f, 1f);
        }
        return value;
    }

    /// <summary>
    /// Reads the authored fields from JSON. Unknown fields, wrong types and out-of-range values are
    /// logged with <paramref name="origin"/> and leave that field at its default.
    /// </summary>
    public static SoundManagerSettings FromJson(string json, string origin)
    {
        // Starting from a full set of defaults means that absent or rejected fields need no
        // further handling, and the early returns below still give a usable object.
        var s = new SoundManagerSettings();
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted although strict JSON forbids them; other
            // syntax errors end in the catch below.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error("SoundManager", $"{origin} is not valid JSON ({e.Message}); the default sound settings apply.");
            return s;
        }
        // The document works on pooled memory and must be disposed. What outlives this block is
        // only bools, floats and strings already read out of it.
        using (doc)
        {
            // EnumerateObject throws on anything but an object, so a root such as [] or null is
            // turned away here.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("SoundManager", $"{origin} must hold one JSON object; the default sound settings apply.");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Names must match the field names exactly, case included: "autoPause" lands in
                // the default branch. If a name occurs twice, the last valid value wins, while
                // clip lists are joined.
                switch (p.Name)
                {
                    case nameof(AutoPause):
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.AutoPause = p.Value.GetBoolean();
                        else Bad(origin, p.Name, "true or false");
                        break;
                    case nameof(MusicVolumeCorrection):
                        s.MusicVolumeCorrection = ReadFactor(p, origin, s.MusicVolumeCorrection);
                        break;
                    case nameof(SoundVolumeCorrection):
                        s.SoundVolumeCorrection = ReadFactor(p, origin, s.SoundVolumeCorrection);
                        break;
                    case nameof(MusicFadeTime):
                        // The kind is tested first because GetSingle throws on a non-number; "is
                        // var t" merely names the value for the range test. Both ends count: 0 and
                        // 60 pass, 61 is rejected.
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetSingle() is var t && t >= 0f && t <= 60f) s.MusicFadeTime = t;
                        else Bad(origin, p.Name, "seconds between 0 and 60");
                        break;
                    case nameof(PreloadedLoadedClips):
                        if (p.Value.ValueKind != JsonValueKind.Array)
                        {
                            Bad(origin, p.Name, "a list of clip names");
                            break;
                        }
                        foreach (var item in p.Value.EnumerateArray())
                        {
                            // Entries are judged one by one, so a bad one does not cost the rest:
                            // ["S79", "", "S0", 5] keeps "S79" and logs three errors. Duplicates
                            // are kept.
                            if (item.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(item.GetString()) && item.GetString() != "S0")
                                s.PreloadedLoadedClips.Add(item.GetString()!);
                            else Bad(origin, p.Name, "clip names such as \"S79\"");
                        }
                        break;
                    default:
                        Log.Error("SoundManager", $"{origin} has the unknown field \"{p.Name}\"; it is ignored.");
                        break;
                }
            }
        }
        return s;
    }

    /// <summary>
    /// Accepts 0 to 4 inclusive. Callers pass the field's current value as the fallback, so a
    /// rejected entry such as 4.5 leaves the field as it was.
    /// </summary>
    private static float ReadFactor(JsonProperty p, string origin, float fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetSingle() is var f && f >= 0f && f <= 4f) return f;
        Bad(origin, p.Name, "a factor between 0 and 4");
        return fallback;
    }

    /// <summary>
    /// Only logs; keeping the default is up to the caller, which must not assign the field on this
    /// path.
    /// </summary>
    private static void Bad(string origin, string field, string expected)
        => Log.Error("SoundManager", $"{origin}: the field \"{field}\" must be {expected}; its default is used.");
}
