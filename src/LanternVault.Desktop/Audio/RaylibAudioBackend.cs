using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using Raylib_cs;

namespace LanternVault.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. A clip held in memory is one Raylib
/// sound and every voice of it a sound alias sharing its samples; a streamed clip (music) gets a
/// music stream per voice, fed in <see cref="Update"/>. A looping in-memory voice also becomes a
/// music stream, so its loop is seamless.
/// With no audio device (no sound card) it logs one warning and goes on silently, still keeping
/// time per voice so clip ends and lengths behave as with sound.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, ClipEntry> clips = new();
    private readonly Dictionary<int, VoiceEntry> voices = new();
    private RecordingAudioBackend? silent;
    private int nextHandle = 1;
    private bool initialised;
    private bool disposed;

    private sealed class ClipEntry
    {
        public required string File;
        public required bool Streamed;
        public Sound Sound;
        public bool HasSound;
        public AudioFileInfo Info;
    }

    private sealed class VoiceEntry
    {
        public required int Clip;
        public Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
        public bool Started;
        public bool Paused;
        public bool Looping;
        public float Volume = 1f;
        public float Pan;
        public float Pitch = 1f;
    }

    /// <summary>True once <see cref="Init"/> found a working audio device.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the audio device. Call once, after the window (or without one: audio needs no window).</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady) Log.Info("Audio", "The audio device is ready.");
        if (!IsReady)
        {
            Log.Warning("Audio", "No audio device is ready (no sound card or no ALSA device): the game runs silent.");
            silent = new RecordingAudioBackend(record: false);
        }
    }

    private RecordingAudioBackend? Silent
    {
        get
        {
            if (!initialised) Init();
            return silent;
        }
    }

    public int LoadClip(string filePath, bool streamed, out AudioFileInfo info)
    {
        if (Silent != null) return silent!.LoadClip(filePath, streamed, out info);
        var header = AudioFileInfo.Read(filePath, out var error);
        if (header == null)
        {
            Log.Error("Audio", $"'{filePath}' is not a sound file Raylib can play: {error}.");
            info = default;
            return 0;
        }
        info = header.Value;
        var entry = new ClipEntry { File = filePath, Streamed = streamed, Info = info };
        if (!streamed)
        {
            entry.Sound = Raylib.LoadSound(filePath);
            if (!Raylib.IsSoundValid(entry.Sound))
            {
                Log.Error("Audio", $"Raylib could not load the sound '{filePath}'.");
                return 0;
            }
            entry.HasSound = true;
        }
        int handle = nextHandle++;
        clips[handle] = entry;
        return handle;
    }

    public void UnloadClip(int clip)
    {
        if (Silent != null)
        {
            silent!.UnloadClip(clip);
            return;
        }
        if (!clips.TryGetValue(clip, out var entry)) return;
        foreach (var v in voices.Where(p => p.Value.Clip == clip).Select(p => p.Key).ToList()) DestroyVoice(v);
        if (entry.HasSound) Raylib.UnloadSound(entry.Sound);
        clips.Remove(clip);
    }

    public int CreateVoice(int clip)
    {
        if (Silent != null) return silent!.CreateVoice(clip);
        if (!clips.TryGetValue(clip, out var entry)) return 0;
        var v = new VoiceEntry { Clip = clip };
        if (!MakeOutput(v, entry, asStream: entry.Streamed)) return 0;
        int handle = nextHandle++;
        voices[handle] = v;
        return handle;
    }

    private static bool MakeOutput(VoiceEntry v, ClipEntry entry, bool asStream)
    {
        if (asStream)
        {
            var music = Raylib.LoadMusicStream(entry.File);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error("Audio", $"Raylib could not open '{entry.File}' as a stream.");
                return false;
            }
            music.Looping = v.Looping;
            Log.Info("Audio", $"Streaming '{Path.GetFileName(entry.File)}'.");
            v.Music = music;
            v.HasMusic = true;
        }
        else
        {
            v.Alias = Raylib.LoadSoundAlias(entry.Sound);
            v.HasAlias = true;
        }
        ApplySettings(v);
        return true;
    }

    private static void ReleaseOutput(VoiceEntry v)
    {
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            v.HasMusic = false;
        }
        if (v.HasAlias)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
    }

    // Raylib pans 1 = left, 0 = right; the engine -1 = left, +1 = right.
    private static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private static void ApplySettings(VoiceEntry v)
    {
        if (v.HasMusic)
        {
            Raylib.SetMusicVolume(v.Music, v.Volume);
            Raylib.SetMusicPan(v.Music, RaylibPan(v.Pan));
            Raylib.SetMusicPitch(v.Music, v.Pitch);
        }
        else if (v.HasAlias)
        {
            Raylib.SetSoundVolume(v.Alias, v.Volume);
            Raylib.SetSoundPan(v.Alias, RaylibPan(v.Pan));
            Raylib.SetSoundPitch(v.Alias, v.Pitch);
        }
    }

    public void DestroyVoice(int voice)
    {
        if (Silent != null)
        {
            silent!.DestroyVoice(voice);
            return;
        }
        if (!voices.Remove(voice, out var v)) return;
        ReleaseOutput(v);
    }

    public void Play(int voice)
    {
        if (Silent != null)
        {
            silent!.Play(voice);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Started = true;
        v.Paused = false;
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else if (v.HasAlias)
        {
            Raylib.PlaySound(v.Alias);
        }
    }

    public void Stop(int voice)
    {
        if (Silent != null)
        {
            silent!.Stop(voice);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Started = false;
        v.Paused = false;
        if (v.HasMusic) Raylib.StopMusicStream(v.Music);
        else if (v.HasAlias) Raylib.StopSound(v.Alias);
    }

    public void Pause(int voice)
    {
        if (Silent != null)
        {
            silent!.Pause(voice);
            return;
        }
        if (!voices.TryGetValue(voice, out var v) || !v.Started) return;
        v.Paused = true;
        if (v.HasMusic) Raylib.PauseMusicStream(v.Music);
        else if (v.HasAlias) Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (Silent != null)
        {
            silent!.Resume(voice);
            return;
        }
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.HasMusic) Raylib.ResumeMusicStream(v.Music);
        else if (v.HasAlias) Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Silent != null)
        {
            silent!.SetVolume(voice, volume);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        ApplySettings(v);
    }

    public void SetPan(int voice, float pan)
    {
        if (Silent != null)
        {
            silent!.SetPan(voice, pan);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Pan = pan;
        ApplySettings(v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Silent != null)
        {
            silent!.SetPitch(voice, pitch);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        ApplySettings(v);
    }

    public void SetLooping(int voice, bool looping)
    {
        if (Silent != null)
        {
            silent!.SetLooping(voice, looping);
            return;
        }
        if (!voices.TryGetValue(voice, out var v) || v.Looping == looping) return;
        v.Looping = looping;
        if (v.HasMusic)
        {
            var m = v.Music;
            m.Looping = looping;
            v.Music = m;
            return;
        }
        if (!looping || !clips.TryGetValue(v.Clip, out var entry)) return;
        // A sound alias cannot loop by itself: a stream of the same file loops without a gap.
        bool wasPlaying = v.Started && !v.Paused && v.HasAlias && Raylib.IsSoundPlaying(v.Alias);
        ReleaseOutput(v);
        if (!MakeOutput(v, entry, asStream: true)) return;
        if (wasPlaying) Raylib.PlayMusicStream(v.Music);
    }

    public bool IsPlaying(int voice)
    {
        if (Silent != null) return silent!.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var v) || !v.Started || v.Paused) return false;
        if (v.HasMusic) return Raylib.IsMusicStreamPlaying(v.Music);
        return v.HasAlias && Raylib.IsSoundPlaying(v.Alias);
    }

    public float GetTime(int voice)
    {
        if (Silent != null) return silent!.GetTime(voice);
        if (!voices.TryGetValue(voice, out var v)) return 0f;
        return v.HasMusic ? Raylib.GetMusicTimePlayed(v.Music) : 0f;
    }

    /// <summary>Feeds every playing stream; call once a frame (the engine's audio system does).</summary>
    public void Update(float realDeltaSeconds)
    {
        if (Silent != null)
        {
            silent!.Update(realDeltaSeconds);
            return;
        }
        foreach (var v in voices.Values)
        {
            if (!v.HasMusic || !v.Started || v.Paused) continue;
            Raylib.UpdateMusicStream(v.Music);
            if (!v.Looping && !Raylib.IsMusicStreamPlaying(v.Music)) v.Started = false;
        }
    }

    /// <summary>Frees every voice and clip and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (silent != null)
        {
            silent.Dispose();
            return;
        }
        if (!initialised) return;
        foreach (var v in voices.Values) ReleaseOutput(v);
        voices.Clear();
        foreach (var c in clips.Values)
            if (c.HasSound) Raylib.UnloadSound(c.Sound);
        clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
