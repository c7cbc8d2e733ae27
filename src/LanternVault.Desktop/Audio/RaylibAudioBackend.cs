using System.Collections.Concurrent;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using Raylib_cs;

namespace LanternVault.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. A clip held in memory is one Raylib
/// sound and every voice of it a sound alias sharing its samples; a streamed clip (music) gets a
/// music stream per voice. A looping in-memory voice also becomes a music stream, so its loop is seamless.
/// <para>
/// Every Raylib audio call runs on one audio control thread, fed by a queue. Raylib guards its
/// voices with the same lock its mixer holds while it mixes; a frame that set volumes and fed
/// streams itself waited for the mixer each time (on a device that takes samples as fast as they
/// come, most of a frame). The frame only queues what changed and reads what the control thread
/// last saw, so a busy mixer can delay a sound but never the picture.
/// </para>
/// With no audio device (no sound card) it logs one warning and goes on silently, still keeping
/// time per voice so clip ends and lengths behave as with sound.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // How often the control thread feeds the streams when nothing else wakes it: well inside the
    // time a stream buffer lasts.
    private const int FeedIntervalMilliseconds = 10;

    private readonly Dictionary<int, ClipEntry> clips = new();
    private readonly Dictionary<int, VoiceEntry> voices = new();
    private readonly ConcurrentQueue<Command> commands = new();
    private readonly AutoResetEvent wake = new(false);
    private RecordingAudioBackend? silent;
    private Thread? worker;
    private volatile bool stopping;
    private int nextHandle = 1;
    private bool initialised;
    private bool disposed;

    private sealed class ClipEntry
    {
        public required string File;
        public required bool Streamed;
        public AudioFileInfo Info;
        // Touched by the control thread only.
        public Sound Sound;
        public bool HasSound;
        public bool LoadFailed;
    }

    private sealed class VoiceEntry
    {
        public required ClipEntry Clip;
        public required int ClipHandle;

        // The frame's view, kept by the main thread.
        public bool Started;
        public bool Paused;
        public bool Looping;
        public int PlayGeneration;

        // Published by the control thread: the play that ended by itself, and the stream's time.
        public volatile int EndedGeneration;
        public volatile float TimePlayed;

        // Touched by the control thread only.
        public Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
        public bool OutputFailed;
        public bool Sounding;
        public bool Held;
        public bool OutputLooping;
        public int SoundingGeneration;
        public float Volume = 1f;
        public float Pan;
        public float Pitch = 1f;
        public float AppliedVolume = float.NaN, AppliedPan = float.NaN, AppliedPitch = float.NaN;
    }

    private enum CommandKind { LoadClip, UnloadClip, CreateVoice, DestroyVoice, Play, Stop, Pause, Resume, Volume, Pan, Pitch, Looping }

    private readonly record struct Command(CommandKind Kind, VoiceEntry? Voice, ClipEntry? Clip, float Value, int Generation);

    /// <summary>True once <see cref="Init"/> found a working audio device.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the audio device and starts the control thread. Call once, after the window (or without one: audio needs no window).</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("Audio", "No audio device is ready (no sound card or no ALSA device): the game runs silent.");
            silent = new RecordingAudioBackend(record: false);
            return;
        }
        Log.Info("Audio", "The audio device is ready.");
        worker = new Thread(RunWorker) { IsBackground = true, Name = "Audio control" };
        worker.Start();
    }

    private RecordingAudioBackend? Silent
    {
        get
        {
            if (!initialised) Init();
            return silent;
        }
    }

    private void Send(CommandKind kind, VoiceEntry? voice = null, ClipEntry? clip = null, float value = 0f, int generation = 0)
    {
        commands.Enqueue(new Command(kind, voice, clip, value, generation));
    }

    // ---- the frame's side ----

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
        if (!streamed) Send(CommandKind.LoadClip, clip: entry);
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
        foreach (var v in voices.Where(p => p.Value.ClipHandle == clip).Select(p => p.Key).ToList()) DestroyVoice(v);
        Send(CommandKind.UnloadClip, clip: entry);
        clips.Remove(clip);
    }

    public int CreateVoice(int clip)
    {
        if (Silent != null) return silent!.CreateVoice(clip);
        if (!clips.TryGetValue(clip, out var entry)) return 0;
        var v = new VoiceEntry { Clip = entry, ClipHandle = clip };
        Send(CommandKind.CreateVoice, v);
        int handle = nextHandle++;
        voices[handle] = v;
        return handle;
    }

    public void DestroyVoice(int voice)
    {
        if (Silent != null)
        {
            silent!.DestroyVoice(voice);
            return;
        }
        if (!voices.Remove(voice, out var v)) return;
        Send(CommandKind.DestroyVoice, v);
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
        v.PlayGeneration++;
        Send(CommandKind.Play, v, generation: v.PlayGeneration);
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
        Send(CommandKind.Stop, v);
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
        Send(CommandKind.Pause, v);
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
        Send(CommandKind.Resume, v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Silent != null)
        {
            silent!.SetVolume(voice, volume);
            return;
        }
        if (voices.TryGetValue(voice, out var v)) Send(CommandKind.Volume, v, value: Math.Clamp(volume, 0f, 1f));
    }

    public void SetPan(int voice, float pan)
    {
        if (Silent != null)
        {
            silent!.SetPan(voice, pan);
            return;
        }
        if (voices.TryGetValue(voice, out var v)) Send(CommandKind.Pan, v, value: pan);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Silent != null)
        {
            silent!.SetPitch(voice, pitch);
            return;
        }
        if (voices.TryGetValue(voice, out var v)) Send(CommandKind.Pitch, v, value: pitch);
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
        Send(CommandKind.Looping, v, value: looping ? 1f : 0f);
    }

    public bool IsPlaying(int voice)
    {
        if (Silent != null) return silent!.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var v) || !v.Started || v.Paused) return false;
        // A play the control thread has not started yet counts as sounding; one it saw end does not.
        return v.Looping || v.EndedGeneration != v.PlayGeneration;
    }

    public float GetTime(int voice)
    {
        if (Silent != null) return silent!.GetTime(voice);
        return voices.TryGetValue(voice, out var v) ? v.TimePlayed : 0f;
    }

    /// <summary>Once a frame: wakes the control thread when there is something to hand over.</summary>
    public void Update(float realDeltaSeconds)
    {
        if (Silent != null)
        {
            silent!.Update(realDeltaSeconds);
            return;
        }
        if (!commands.IsEmpty) wake.Set();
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
        if (worker != null)
        {
            stopping = true;
            wake.Set();
            if (!worker.Join(TimeSpan.FromSeconds(5)))
            {
                // Closing the device under a thread still inside Raylib could crash the exit; the process frees it.
                Log.Warning("Audio", "The audio control thread did not stop within 5 seconds; the audio device is left to the process's exit.");
                return;
            }
        }
        Drain();
        foreach (var v in voices.Values) ReleaseOutput(v);
        voices.Clear();
        foreach (var c in clips.Values)
            if (c.HasSound) Raylib.UnloadSound(c.Sound);
        clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
        wake.Dispose();
    }

    // ---- the control thread ----

    private readonly List<VoiceEntry> live = new();

    private void RunWorker()
    {
        try
        {
            while (!stopping)
            {
                wake.WaitOne(FeedIntervalMilliseconds);
                Drain();
                Feed();
            }
        }
        catch (Exception e)
        {
            Log.Error("Audio", e, "The audio control thread stopped on an error; the game goes on without new sounds.");
        }
    }

    private void Drain()
    {
        while (commands.TryDequeue(out var c)) Apply(c);
    }

    private void Apply(Command c)
    {
        var v = c.Voice;
        switch (c.Kind)
        {
            case CommandKind.LoadClip:
                LoadSound(c.Clip!);
                break;
            case CommandKind.UnloadClip:
                if (c.Clip!.HasSound) Raylib.UnloadSound(c.Clip.Sound);
                c.Clip.HasSound = false;
                break;
            case CommandKind.CreateVoice:
                live.Add(v!);
                MakeOutput(v!, asStream: v!.Clip.Streamed);
                break;
            case CommandKind.DestroyVoice:
                ReleaseOutput(v!);
                live.Remove(v!);
                break;
            case CommandKind.Play:
                v!.Sounding = true;
                v.Held = false;
                v.SoundingGeneration = c.Generation;
                if (v.HasMusic)
                {
                    Raylib.StopMusicStream(v.Music);
                    Raylib.PlayMusicStream(v.Music);
                }
                else if (v.HasAlias) Raylib.PlaySound(v.Alias);
                else v.EndedGeneration = c.Generation;
                break;
            case CommandKind.Stop:
                v!.Sounding = false;
                v.Held = false;
                if (v.HasMusic) Raylib.StopMusicStream(v.Music);
                else if (v.HasAlias) Raylib.StopSound(v.Alias);
                break;
            case CommandKind.Pause:
                if (!v!.Sounding) break;
                v.Held = true;
                if (v.HasMusic) Raylib.PauseMusicStream(v.Music);
                else if (v.HasAlias) Raylib.PauseSound(v.Alias);
                break;
            case CommandKind.Resume:
                if (!v!.Held) break;
                v.Held = false;
                if (v.HasMusic) Raylib.ResumeMusicStream(v.Music);
                else if (v.HasAlias) Raylib.ResumeSound(v.Alias);
                break;
            case CommandKind.Volume:
                v!.Volume = c.Value;
                ApplySettings(v);
                break;
            case CommandKind.Pan:
                v!.Pan = c.Value;
                ApplySettings(v);
                break;
            case CommandKind.Pitch:
                v!.Pitch = c.Value;
                ApplySettings(v);
                break;
            case CommandKind.Looping:
                SetOutputLooping(v!, c.Value > 0.5f);
                break;
        }
    }

    private static void LoadSound(ClipEntry entry)
    {
        entry.Sound = Raylib.LoadSound(entry.File);
        entry.HasSound = Raylib.IsSoundValid(entry.Sound);
        if (!entry.HasSound)
        {
            entry.LoadFailed = true;
            Log.Error("Audio", $"Raylib could not load the sound '{entry.File}'; its sources stay silent.");
        }
    }

    private static void MakeOutput(VoiceEntry v, bool asStream)
    {
        var entry = v.Clip;
        v.AppliedVolume = v.AppliedPan = v.AppliedPitch = float.NaN;
        if (asStream)
        {
            var music = Raylib.LoadMusicStream(entry.File);
            if (!Raylib.IsMusicValid(music))
            {
                if (!v.OutputFailed) Log.Error("Audio", $"Raylib could not open '{entry.File}' as a stream.");
                v.OutputFailed = true;
                return;
            }
            music.Looping = v.OutputLooping;
            // Music is worth a line; a looped sound effect becomes a stream each time it starts.
            if (entry.Streamed) Log.Info("Audio", $"Streaming '{Path.GetFileName(entry.File)}'.");
            else Log.Debug("Audio", $"Streaming '{Path.GetFileName(entry.File)}' to loop it.");
            v.Music = music;
            v.HasMusic = true;
        }
        else
        {
            if (!entry.HasSound) return;
            v.Alias = Raylib.LoadSoundAlias(entry.Sound);
            v.HasAlias = true;
        }
        ApplySettings(v);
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

    private static void SetOutputLooping(VoiceEntry v, bool looping)
    {
        v.OutputLooping = looping;
        if (v.HasMusic)
        {
            var m = v.Music;
            m.Looping = looping;
            v.Music = m;
            return;
        }
        if (!looping || v.Clip.Streamed) return;
        // A sound alias cannot loop by itself: a stream of the same file loops without a gap.
        bool wasSounding = v.Sounding && !v.Held && v.HasAlias && Raylib.IsSoundPlaying(v.Alias);
        ReleaseOutput(v);
        MakeOutput(v, asStream: true);
        if (wasSounding && v.HasMusic) Raylib.PlayMusicStream(v.Music);
    }

    // Raylib pans 1 = left, 0 = right; the engine -1 = left, +1 = right.
    private static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    // Each Raylib setter waits for the mixer, so only what changed is sent.
    private static void ApplySettings(VoiceEntry v)
    {
        if (!v.HasMusic && !v.HasAlias) return;
        if (v.Volume != v.AppliedVolume)
        {
            if (v.HasMusic) Raylib.SetMusicVolume(v.Music, v.Volume);
            else Raylib.SetSoundVolume(v.Alias, v.Volume);
            v.AppliedVolume = v.Volume;
        }
        if (v.Pan != v.AppliedPan)
        {
            if (v.HasMusic) Raylib.SetMusicPan(v.Music, RaylibPan(v.Pan));
            else Raylib.SetSoundPan(v.Alias, RaylibPan(v.Pan));
            v.AppliedPan = v.Pan;
        }
        if (v.Pitch != v.AppliedPitch)
        {
            if (v.HasMusic) Raylib.SetMusicPitch(v.Music, v.Pitch);
            else Raylib.SetSoundPitch(v.Alias, v.Pitch);
            v.AppliedPitch = v.Pitch;
        }
    }

    private void Feed()
    {
        foreach (var v in live)
        {
            if (!v.Sounding || v.Held) continue;
            if (v.HasMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                v.TimePlayed = Raylib.GetMusicTimePlayed(v.Music);
                if (!v.OutputLooping && !Raylib.IsMusicStreamPlaying(v.Music)) Ended(v);
            }
            else if (!v.HasAlias || !Raylib.IsSoundPlaying(v.Alias)) Ended(v);
        }
    }

    private static void Ended(VoiceEntry v)
    {
        v.Sounding = false;
        v.EndedGeneration = v.SoundingGeneration;
    }
}
