/*
 * Finds or makes one manager for the running world and passes the static play, stop and settings
 * calls on to it. A sound by id becomes an entry in _sounds with its own source object, then plays
 * a preloaded clip at once or waits for loadAndPlay. Update later drops entries that have ended,
 * sets the listener pause and moves the music fades on. Music runs beside this as one current
 * track in _music, which stopMusic hands to _musicFadingsOut. Awake must have registered the
 * manager and read the settings before sounds take their volume and mute from them.
 */
using System.Collections;
using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Game.Sound;

/// <summary>
/// Plays every numbered sound and the one music of the game. A sound id n names the clip "S" + n
/// under "SoundManager/Sounds/", music under "SoundManager/Music/". Clips load on first play, one
/// at a time; at most 6 copies of one sound and 9 sounds by id play at once; music cross-fades in
/// real time. Owns the four sound preferences and announces sound-setting changes on the event bus.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const string SoundsFolder = GameContent.SoundBankFolder;
    public const string MusicFolder = "SoundManager/" + "Music/";

    /// <summary>Resource path of the authored settings.</summary>
    public const string SettingsResource = "SoundManager/SoundManagerSettings";

    /// <summary>
    /// ClipName turns the number into the clip name, so 155 loads "SoundManager/Music/S155".
    /// </summary>
    public const int MusicMenuMainId = 155;
    public const int MusicFinalId = 166;

    internal const int MaxCopiesOfOneSound = 6;
    internal const int MaxSoundsById = 9;
    /// <summary>
    /// All the limits are checked against the same _sounds list. With 9 entries in it a further
    /// sound by id is refused, while a sound by clip is still accepted until there are 17.
    /// </summary>
    internal const int MaxSoundsByClip = 17;

    // Per world: a new game in another world makes its own manager again.
    private static readonly PerWorld<bool> QuitInWorld = new("The sound manager's quit flag", false);

    public SoundManagerSettings _settings = new();
    /// <summary>
    /// Holds loading sounds as well as playing ones, so both use up the limits. An entry leaves
    /// only through RemoveOneFinished or when the manager is destroyed; stopping a sound does not
    /// take it out.
    /// </summary>
    public List<SMSound> _sounds = new();
    /// <summary>
    /// Keyed by clip name without the folder, such as "S79". The entry's Level counts how many
    /// unloads it takes to drop the clip.
    /// </summary>
    public Dictionary<string, PreloadedClip> _preloadedClips = new(16, StringComparer.Ordinal);
    public SMMusic? _music;
    /// <summary>
    /// Empty while no music is wanted. playMusic compares against it to leave a track running when
    /// the same one is asked for again.
    /// </summary>
    public string _currentMusicName = "";
    public List<SMMusicFadingOut> _musicFadingsOut = new();
    /// <summary>
    /// Lock shared by the loadAndPlay routines, so that one clip loads at a time. The sound holding
    /// it has IsPossessedLoading set, and whoever ends that load must release both.
    /// </summary>
    public bool _loadingInProgress;

    /// <summary>
    /// Only looks the manager up, whereas Instance may create one.
    /// </summary>
    private static SoundManager? _instance => World.Current?.Services.Get<SoundManager>();
    private bool inited;

    private AudioSystem? audio;
    /// <summary>
    /// Set in Awake when another live manager is already registered. Instance then skips this one,
    /// and its OnDestroy leaves the registration and the quit flag alone.
    /// </summary>
    private bool duplicate;

    /// <summary>True once the manager of the current world was destroyed at shutdown: it is not made again.</summary>
    public static bool applicationIsQuitting
    {
        get => QuitInWorld.Value;
    }

    /// <summary>The manager of the current world, made on first use.</summary>
    public static SoundManager? Instance
    {
        // Tries the registered manager, then one already present among the world's objects, and
        // only then makes a new one. The result is null without a world or after shutdown, which
        // is why the static calls use ?. and a fallback value.
        get
        {
            var world = World.Current;
            var registered = world?.Services.Get<SoundManager>();
            if (IsLive(registered, world)) return registered;
            if (world == null)
            {
                Log.Error("SoundManager", "The sound manager was asked for while no world runs.");
                return null;
            }
            // Must come before the search and the creation below, or a late sound call during
            // shutdown would bring up a new manager.
            if (applicationIsQuitting)
            {
                Log.Warning("SoundManager", "[Singleton] Instance '" + nameof(SoundManager) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            // Inactive objects are searched too, so a manager that has not registered itself is
            // adopted rather than doubled.
            var existing = world.FindObjectOfType<SoundManager>(includeInactive: true);
            if (existing != null && !existing.duplicate)
            {
                world.Services.Set(existing);
                return existing;
            }
            var go = world.CreateObject("SoundManager (singleton)");
            var created = go.AddComponent<SoundManager>();
            // Awake registers the manager by itself, so the registry is read again and has the
            // last word. The new component is returned only if no live manager is registered.
            var now = world.Services.Get<SoundManager>();
            return IsLive(now, world) ? now : created;
        }
    }

    /// <summary>Settings resource read and preferences applied.</summary>
    public static bool Inited
    {
        get
        {
            // Goes through _instance so that asking the question does not create a manager.
            var m = _instance;
            return m != null && m.inited && IsLive(m, World.Current);
        }
    }

    /// <summary>
    /// A manager counts only while its component and its object are both alive and it belongs to
    /// the given world; a leftover registration therefore reads as no manager.
    /// </summary>
    private static bool IsLive(SoundManager? m, World? world)
        => m != null && m.IsAlive && m.GameObject.IsAlive && world != null && m.World == world;

    // ---- life ----

    protected override void Awake()
    {
        // The first live manager keeps the registration. A later one marks itself before
        // destroying its object, so that OnDestroy can tell it apart.
        var registered = World.Services.Get<SoundManager>();
        if (IsLive(registered, World) && registered != this)
        {
            duplicate = true;
            World.Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
        audio = AudioSystem.Of(World);
        if (audio == null) Log.Error("SoundManager", "The world has no AudioSystem: every sound stays silent.");

        // Without an audio system an empty store takes the place of the resources, so the settings
        // lookup below needs no separate path.
        var resources = audio?.Resources ?? new ResourceStore();
        var file = resources.FindFile(SettingsResource, ".json");
        if (file == null)
        {
            Log.Warning("SoundManager", "SoundManagerSettings not founded resources. Using default settings");
            _settings = new SoundManagerSettings();
        }
        else
        {
            _settings = SoundManagerSettings.FromJson(File.ReadAllText(file), $"Sound settings '{file}'");
        }
        // Must be set before LoadSettings, which would otherwise fall back to the preferences of
        // whichever world is current.
        _settings.preferences = World.Preferences;
        _settings.LoadSettings();
        // These clips start at level 1, as if LoadSound had been called once. A matching LoadSound
        // and UnloadSound pair takes the level 1 to 2 and back to 1, so the clip stays loaded.
        foreach (var name in _settings.PreloadedLoadedClips)
        {
            var clip = audio?.LoadClip(SoundsFolder + name);
            if (clip != null) _preloadedClips[name] = new PreloadedClip(clip, 1);
        }
        // Nothing plays yet: applying the saved values needs neither a save nor an announcement.
        inited = true;
    }

    protected override void OnDestroy()
    {
        // Only the registered manager may end sound for its world; a duplicate going away must not
        // set the quit flag.
        if (duplicate || World.Services.Get<SoundManager>() != this) return;
        QuitInWorld.Set(World, true);
        // Callers may still hold these handles, so they are marked invalid before the list lets go
        // of them.
        foreach (var s in _sounds) s.IsValid = false;
        _sounds.Clear();
        World.Services.Remove(this);
        inited = false;
    }

    // ---- static operations ----

    /// <summary>A pausable sound by id; id 0 means none.</summary>
    public static SMSound PlaySound(int sInd) => PlaySoundById(sInd, pausable: true);

    /// <summary>An interface sound by id: it plays on while the game is paused.</summary>
    public static SMSound PlaySoundUI(int sInd) => PlaySoundById(sInd, pausable: false);

    /// <summary>
    /// The caller gets a handle in every case: with no manager or no clip it is one whose IsValid
    /// is false.
    /// </summary>
    public static SMSound PlaySound(AudioClip clip) => Instance?.playClip(clip, pausable: true) ?? Refused(clip?.Name ?? "");

    public static SMSound PlaySoundUI(AudioClip clip) => Instance?.playClip(clip, pausable: false) ?? Refused(clip?.Name ?? "");

    /// <summary>Plays a clip by name after <paramref name="delay"/> seconds: game time when pausable, real time otherwise.</summary>
    public static void PlaySoundWithDelay(string name, float delay, bool pausable) => Instance?.playWithDelay(name, delay, pausable);

    public static void PlayMusic(int sInd) => PlayMusic(ClipName(sInd));

    /// <summary>Plays music "S" + id; <paramref name="clipLength"/> is its length in seconds, or −2 when it already played.</summary>
    public static void PlayMusic(int sInd, out float clipLength) => clipLength = Instance?.playMusic(ClipName(sInd)) ?? 0f;

    public static void PlayMusic(string name) => Instance?.playMusic(name);

    public static void StopMusic() => Instance?.stopMusic();

    public static void playMusicMenuMain() => PlayMusic(MusicMenuMainId);

    public static void playMusicFinal() => PlayMusic(MusicFinalId);

    public static void SetSoundVolume(float volume) => Instance?.setSoundVolume(volume);

    /// <summary>
    /// Returns the saved preference without SoundVolumeCorrection; 1 when there is no manager.
    /// </summary>
    public static float GetSoundVolume() => Instance?._settings.GetSoundVolume() ?? 1f;

    public static void SetSoundMuted(bool mute) => Instance?.setSoundMuted(mute);

    public static bool GetSoundMuted() => Instance?._settings.GetSoundMuted() ?? false;

    public static void SetMusicVolume(float volume) => Instance?.setMusicVolume(volume);

    public static float GetMusicVolume() => Instance?._settings.GetMusicVolume() ?? 1f;

    public static void SetMusicMuted(bool mute) => Instance?.setMusicMuted(mute);

    public static bool GetMusicMuted() => Instance?._settings.GetMusicMuted() ?? false;

    /// <summary>Keeps a clip loaded across plays (counted: each call needs an unload).</summary>
    public static void LoadSound(string name) => Instance?.loadSound(name);

    public static void UnloadSound(string name, bool force)
    {
        // Returns before touching Instance, which would log a warning for an unload that no longer
        // matters during shutdown.
        if (applicationIsQuitting) return;
        Instance?.unloadSound(name, force);
    }

    /// <summary>Pauses the listener by hand; only when <see cref="SoundManagerSettings.AutoPause"/> is off.</summary>
    public static void Pause() => Instance?.setListenerPause(true);

    public static void UnPause() => Instance?.setListenerPause(false);

    public static void StopAllPausableSounds() => Instance?.stopAllPausable();

    public static void Stop(SMSound smSound) => Instance?.stopSound(smSound);

    /// <summary>False once the application is quitting.</summary>
    public static bool IsValid() => !applicationIsQuitting;

    /// <summary>
    /// Hands out the manager's own settings object, not a copy. A field changed on it does not
    /// reach sources that already play; that is done by the set methods here.
    /// </summary>
    public static SoundManagerSettings? GetSettings() => Instance?._settings;

    /// <summary>Called when an advertisement starts; sound is left as it is during advertisements.</summary>
    public static void muteOnAd() { }

    /// <summary>Called when an advertisement ends; nothing to undo.</summary>
    public static void unmuteOnAd() { }

    // ---- playing ----

    private static string ClipName(int sInd) => "S" + sInd.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Has no manager and no source and was never in _sounds, so stopSound returns at once for it.
    /// </summary>
    private static SMSound Refused(string name) => new(null, name) { IsValid = false };

    private static SMSound PlaySoundById(int sInd, bool pausable)
    {
        if (sInd < 0)
        {
            Log.Error("SoundManager", $"Sound id {sInd} is negative; sound ids are 1 or more (0 means no sound). Nothing plays.");
            return Refused(ClipName(sInd));
        }
        // Id 0 becomes "S0", which playByName turns away silently, as no sound rather than as an
        // error.
        return Instance?.playByName(ClipName(sInd), pausable) ?? Refused(ClipName(sInd));
    }

    /// <summary>
    /// Returns a handle in every case; IsValid is false when the name is empty or "S0", or when a
    /// limit is reached. A clip that is not preloaded starts later, from loadAndPlay.
    /// </summary>
    internal SMSound playByName(string name, bool pausable)
    {
        var s = new SMSound(this, name);
        if (string.IsNullOrEmpty(name) || name == "S0")
        {
            s.IsValid = false;
            return s;
        }
        // Counts by name, so copies started through playClip count as well. With six "S12" entries
        // a seventh is refused, even if some of them are still loading.
        int same = 0;
        foreach (var other in _sounds)
            if (other.Name == name) same++;
        if (same >= MaxCopiesOfOneSound || _sounds.Count >= MaxSoundsById)
        {
            Log.Debug("SoundManager", $"{name} refused: {same} copies of it and {_sounds.Count} sounds play already.");
            s.IsValid = false;
            return s;
        }
        // The source is made before the clip is there, so the sound can be stopped, muted or given
        // a new volume while it loads.
        s.Source = CreateSoundSource(name, pausable);
        _sounds.Add(s);
        if (_preloadedClips.TryGetValue(name, out var pre))
        {
            s.Source.Clip = pre.Clip;
            s.Source.Play();
        }
        else
        {
            // Keeps RemoveOneFinished from taking the source, which is not playing yet, for a
            // finished sound.
            s.IsLoading = true;
            s.LoadingRoutine = StartRoutine(loadAndPlay(s));
        }
        return s;
    }

    /// <summary>
    /// Needs no loading step because the caller supplies the clip. Copies of one sound are not
    /// limited here, only the total in _sounds.
    /// </summary>
    internal SMSound playClip(AudioClip? clip, bool pausable)
    {
        if (clip == null)
        {
            Log.Error("SoundManager", "A sound was asked to play a clip that does not exist; nothing plays.");
            return Refused("");
        }
        var s = new SMSound(this, clip.Name);
        if (string.IsNullOrEmpty(clip.Name) || clip.Name == "S0" || _sounds.Count >= MaxSoundsByClip)
        {
            s.IsValid = false;
            return s;
        }
        s.Source = CreateSoundSource(clip.Name, pausable);
        _sounds.Add(s);
        s.Source.Clip = clip;
        s.Source.Play();
        return s;
    }

    /// <summary>
    /// Starts a source at the preference times the correction: 0.5 with a correction of 0.8 gives
    /// 0.4. setSoundVolume uses the same product, so the two must change together.
    /// </summary>
    private AudioSource CreateSoundSource(string name, bool pausable)
    {
        var go = World.CreateObject("Sound: " + name, Transform);
        bool muted = _settings._mutedSound;
        float volume = _settings._volumeSound * _settings.SoundVolumeCorrection;
        return go.AddComponent<AudioSource>(a =>
        {
            a.Priority = 128;
            a.PlayOnAwake = false;
            a.Mute = muted;
            a.Volume = volume;
            // The only place where the pausable choice is kept; stopAllPausable and
            // RemoveOneFinished read it back from here.
            a.IgnoreListenerPause = !pausable;
        });
    }

    /// <summary>
    /// Waits for its turn, loads the clip and starts it. stopSound can end it at any yield, and
    /// then has to do the clean-up that follows the load here.
    /// </summary>
    private IEnumerator loadAndPlay(SMSound s)
    {
        while (_loadingInProgress) yield return null;
        _loadingInProgress = true;
        s.IsPossessedLoading = true;
        AudioClip? clip = null;
        if (audio != null)
        {
            var request = audio.LoadClipAsync(SoundsFolder + s.Name);
            while (!request.IsDone) yield return null;
            clip = request.Clip;
        }
        // The lock is released before the source is checked, so a source destroyed during the load
        // cannot block the sounds waiting behind it.
        _loadingInProgress = false;
        s.IsPossessedLoading = false;
        s.IsLoading = false;
        s.LoadingRoutine = null;
        if (s.Source == null || !s.Source.IsAlive) yield break;
        s.Source.Clip = clip;
        s.Source.Play();
    }

    private void playWithDelay(string name, float delay, bool pausable)
    {
        // NaN is tested on its own because it compares false with everything, so delay < 0f would
        // let it through.
        if (float.IsNaN(delay) || delay < 0f)
        {
            Log.Error("SoundManager", $"PlaySoundWithDelay({name}) got the delay {delay}; it plays at once.");
            delay = 0f;
        }
        StartRoutine(playLater(name, delay, pausable));
    }

    private IEnumerator playLater(string name, float delay, bool pausable)
    {
        // Real time lets an interface sound come due even while the time scale is 0.
        yield return pausable ? Wait.Seconds(delay) : Wait.Realtime(delay);
        // The limits are applied now, at the end of the delay, so a delayed sound can still be
        // refused. Its handle is not passed to anyone.
        playByName(name, pausable);
    }

    // ---- stopping ----

    internal void stopSound(SMSound? s)
    {
        // Only silences the sound. The entry stays in _sounds, still valid, until
        // RemoveOneFinished collects it in a later Update.
        if (s == null || !s.IsValid) return;
        if (s.IsLoading)
        {
            s.LoadingRoutine?.Stop();
            s.LoadingRoutine = null;
            // A stopped routine no longer reaches its own release, so the lock is freed here. Only
            // its holder may do so: a sound still waiting would otherwise let a second load start
            // beside the running one.
            if (s.IsPossessedLoading)
            {
                _loadingInProgress = false;
                s.IsPossessedLoading = false;
            }
            // With the flag cleared and nothing playing, RemoveOneFinished treats the sound as
            // finished.
            s.IsLoading = false;
        }
        else if (s.Source != null && s.Source.IsAlive)
        {
            s.Source.Stop();
        }
    }

    private void stopAllPausable()
    {
        foreach (var s in _sounds.ToArray())
            if (s.Source != null && !s.Source.IgnoreListenerPause) stopSound(s);
    }

    private void setListenerPause(bool pause)
    {
        // With AutoPause on, Update sets the pause from the time scale in each frame and would
        // overwrite a manual one.
        if (_settings.AutoPause || audio == null) return;
        audio.Paused = pause;
    }

    // ---- the frame ----

    protected override void Update()
    {
        RemoveOneFinished();

        if (_settings.AutoPause && audio != null)
        {
            // A time scale of 0.05 pauses the listener; exactly 0.1 does not.
            bool pause = Time.TimeScale < 0.1f;
            if (audio.Paused != pause) audio.Paused = pause;
        }

        // Unscaled time keeps the music fades moving while the game is paused or slowed.
        float dt = Time.UnscaledDeltaTime;
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = _musicFadingsOut.Count - 1; i >= 0; i--)
        {
            var f = _musicFadingsOut[i];
            if (f.Source == null || !f.Source.IsAlive)
            {
                _musicFadingsOut.RemoveAt(i);
                continue;
            }
            f.Timer += dt;
            if (f.Timer >= f.FadingTime)
            {
                World.Destroy(f.Source.GameObject);
                _musicFadingsOut.RemoveAt(i);
            }
            else
            {
                // From a start volume of 0.8 and a fade of 2 seconds, 0.5 seconds in gives 0.8 +
                // (0 - 0.8) * 0.25 = 0.6.
                f.Source.Volume = Lerp(f.StartVolume, 0f, f.Timer / f.FadingTime);
            }
        }

        if (_music != null && _music.FadingIn && _music.Source != null && _music.Source.IsAlive)
        {
            _music.Timer += dt;
            if (_music.Timer >= _music.FadingTime)
            {
                // Sets the exact target, since the last step of the fade rarely lands on it, and
                // ends the fade so that later frames leave the volume alone.
                _music.Source.Volume = _music.TargetVolume;
                _music.FadingIn = false;
            }
            else
            {
                _music.Source.Volume = Lerp(0f, _music.TargetVolume, _music.Timer / _music.FadingTime);
            }
        }
    }

    /// <summary>
    /// Removes at most one entry a call, and returns at once because the list has changed under the
    /// loop. Three sounds ending together take three frames to go and count towards the limits
    /// until then.
    /// </summary>
    private void RemoveOneFinished()
    {
        bool listenerPaused = audio != null && audio.Paused;
        for (int i = 0; i < _sounds.Count; i++)
        {
            var s = _sounds[i];
            var src = s.Source;
            bool finished;
            // Without a live source there is nothing left to play, unless the sound is still
            // loading; then its routine or stopSound must finish first.
            if (src == null || !src.IsAlive) finished = !s.IsLoading;
            else
            {
                // A pausable source under a paused listener may be silent without having ended, so
                // it is kept until the pause is over.
                bool held = listenerPaused && !src.IgnoreListenerPause;
                bool clipLoading = src.Clip != null && src.Clip.LoadState == AudioDataLoadState.Loading;
                finished = !s.IsLoading && !src.IsPlaying && !src.IsPaused && !clipLoading && !held;
            }
            if (!finished) continue;
            s.IsValid = false;
            _sounds.RemoveAt(i);
            if (src != null && src.IsAlive) World.Destroy(src.GameObject);
            return;
        }
    }

    /// <summary>
    /// Runs after the Update calls, so an attached sound takes the position its target has reached
    /// in this frame.
    /// </summary>
    protected override void LateUpdate()
    {
        foreach (var s in _sounds)
        {
            if (!s.IsAttachedToTransform || s.Source == null || !s.Source.IsAlive) continue;
            if (s.Attach == null || !s.Attach.GameObject.IsAlive)
            {
                // The followed object is gone: the sound stays where it last was.
                s.IsAttachedToTransform = false;
                s.Attach = null;
                continue;
            }
            s.Source.Transform.Position = s.Attach.Position;
        }
    }

    /// <summary>
    /// Clamps t, so a time past the end of the fade gives b and never overshoots.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // ---- music ----

    /// <summary>Returns the clip length in seconds, −2 when this music already plays, 0 when nothing started.</summary>
    internal float playMusic(string name)
    {
        if (string.IsNullOrEmpty(name) || name == "S0") return 0f;
        if (name == _currentMusicName) return -2f;
        // Must come before the new name is stored, because stopMusic clears _currentMusicName.
        stopMusic();
        _currentMusicName = name;
        var clip = audio?.LoadClip(MusicFolder + name, streamed: true);
        var go = World.CreateObject("Music: " + name, Transform);
        bool muted = _settings._mutedMusic;
        var source = go.AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.Priority = 0;
            a.PlayOnAwake = false;
            a.Mute = muted;
            a.IgnoreListenerPause = true;
            // Starts silent; Update raises the volume while FadingIn is set.
            a.Volume = 0f;
        });
        source.Clip = clip;
        source.Play();
        float fade = _settings.MusicFadeTime;
        float target = _settings.GetMusicVolumeCorrected();
        _music = new SMMusic
        {
            _name = name,
            Source = source,
            Timer = 0f,
            FadingTime = fade,
            TargetVolume = target,
            FadingIn = fade > 0f,
        };
        // With no fade time FadingIn is false and Update would leave the volume at 0, so the
        // target is set here.
        if (fade <= 0f) source.Volume = target;
        return clip?.LengthSeconds ?? 0f;
    }

    internal void stopMusic()
    {
        _currentMusicName = "";
        if (_music == null) return;
        if (_music.Source != null && _music.Source.IsAlive)
        {
            if (_settings.MusicFadeTime > 0f)
            {
                // Starts from the volume of this moment, so a track stopped halfway through its
                // fade in, say at 0.3, sinks from 0.3 without a jump.
                _musicFadingsOut.Add(new SMMusicFadingOut
                {
                    _name = _music._name,
                    Source = _music.Source,
                    Timer = 0f,
                    FadingTime = _settings.MusicFadeTime,
                    StartVolume = _music.Source.Volume,
                });
            }
            else
            {
                World.Destroy(_music.Source.GameObject);
            }
        }
        // From here on the source belongs to the fade-out list, and Update destroys it when the
        // fade ends.
        _music = null;
    }

    // ---- settings ----

    private void setSoundVolume(float volume)
    {
        // Stores the value clamped and saves it, so the line below must read it back from the
        // settings: a volume of 1.5 reaches the sources as 1.
        _settings.SetSoundVolume(volume);
        float v = _settings._volumeSound * _settings.SoundVolumeCorrection;
        // SelfVolume is the sound's own factor: 0.5 of its own under a general volume of 0.4 gives
        // 0.2.
        foreach (var s in _sounds)
            if (s.Source != null && s.Source.IsAlive) s.Source.Volume = s.SelfVolume * v;
        EventManager.TriggerEvent(MyEventsNames.SOUND_VOLUME_CHANGED, true);
    }

    private void setSoundMuted(bool mute)
    {
        _settings.SetSoundMuted(mute);
        foreach (var s in _sounds)
            if (s.Source != null && s.Source.IsAlive) s.Source.Mute = mute;
        EventManager.TriggerEvent(MyEventsNames.SOUND_MUTE_CHANGED, true);
    }

    private void setMusicVolume(float volume)
    {
        _settings.SetMusicVolume(volume);
        if (_music?.Source != null && _music.Source.IsAlive)
        {
            // Ends a running fade in; otherwise Update would overwrite the new volume in the next
            // frame. Tracks already fading out keep sinking from their old volume.
            _music.FadingIn = false;
            _music.TargetVolume = _settings.GetMusicVolumeCorrected();
            _music.Source.Volume = _music.TargetVolume;
        }
    }

    private void setMusicMuted(bool mute)
    {
        _settings.SetMusicMuted(mute);
        if (_music?.Source != null && _music.Source.IsAlive) _music.Source.Mute = mute;
        // A track still fading out would otherwise sound on for the rest of its fade.
        foreach (var f in _musicFadingsOut)
            if (f.Source != null && f.Source.IsAlive) f.Source.Mute = mute;
    }

    // ---- preloading ----

    private void loadSound(string name)
    {
        if (string.IsNullOrEmpty(name) || name == "S0")
        {
            Log.Error("SoundManager", $"LoadSound(\"{name}\") names no clip.");
            return;
        }
        if (_preloadedClips.TryGetValue(name, out var entry))
        {
            // The clip is already held, so this call only asks for its audio data again and adds
            // one to the count.
            entry.Clip.LoadAudioData();
            entry.Level++;
            return;
        }
        // A clip that fails to load gets no entry, so a later UnloadSound for it ends in the
        // warning there.
        var clip = audio?.LoadClip(SoundsFolder + name);
        if (clip != null) _preloadedClips[name] = new PreloadedClip(clip, 1);
    }

    private void unloadSound(string name, bool force)
    {
        if (!_preloadedClips.TryGetValue(name, out var entry))
        {
            Log.Warning("SoundManager", $"UnloadSound(\"{name}\"): the clip was not loaded with LoadSound.");
            return;
        }
        // Level 1 means this is the last holder. At level 3 a plain unload leaves 2, while force
        // drops the clip at once whatever the count.
        if (entry.Level < 2 || force)
        {
            _preloadedClips.Remove(name);
            entry.Clip.UnloadAudioData();
        }
        else
        {
            // Each LoadSound needs its own UnloadSound: count this one off.
            entry.Level--;
        }
    }
}
