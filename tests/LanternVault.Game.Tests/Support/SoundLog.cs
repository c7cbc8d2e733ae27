using System.Globalization;
using LanternVault.Engine.Audio;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Tests.Support;

/// <summary>
/// A headless audio backend that writes down the sound id of every voice started (files "S" + id).
/// Counting requests also writes down every sound the sound manager is asked for, once each: it loads
/// a clip before it plays it, a frame or more later, and a test may look before that.
/// </summary>
public sealed class SoundLog : IAudioBackend
{
    private readonly HashSet<SMSound> seenRequests = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> played = new();
    private readonly bool countRequests;

    /// <param name="recordCalls">Keeps the backend's call list too (see <see cref="Backend"/>).</param>
    /// <param name="countRequests">Adds each sound asked of the sound manager to <see cref="Played"/>.</param>
    public SoundLog(bool recordCalls = false, bool countRequests = false)
    {
        Backend = new RecordingAudioBackend(recordCalls);
        this.countRequests = countRequests;
    }

    /// <summary>The recording backend underneath: its clips, voices and (when kept) calls.</summary>
    public RecordingAudioBackend Backend { get; }

    /// <summary>The ids of the voices started, once per start, in order (and the requests, when counted).</summary>
    public List<int> Played
    {
        get
        {
            NoteRequests();
            return played;
        }
    }

    public int Count(int soundId) => Played.Count(p => p == soundId);

    public void Clear() => Played.Clear();

    public bool Has(int soundId) => Played.Contains(soundId);

    private void NoteRequests()
    {
        var manager = countRequests ? SoundManager.Instance : null;
        if (manager == null) return;
        foreach (var s in manager._sounds)
            if (seenRequests.Add(s) && IdOf(s.Name) is int id) played.Add(id);
    }

    private static int? IdOf(string name)
        => name.StartsWith('S') && int.TryParse(name.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;

    public bool IsReady => Backend.IsReady;
    public int LoadClip(string filePath, bool streamed, out AudioFileInfo info) => Backend.LoadClip(filePath, streamed, out info);
    public void UnloadClip(int clip) => Backend.UnloadClip(clip);
    public int CreateVoice(int clip) => Backend.CreateVoice(clip);
    public void DestroyVoice(int voice) => Backend.DestroyVoice(voice);

    public void Play(int voice)
    {
        if (Backend.Voices.TryGetValue(voice, out var v) && IdOf(Path.GetFileNameWithoutExtension(v.Clip.File)) is int id) played.Add(id);
        Backend.Play(voice);
    }

    public void Stop(int voice) => Backend.Stop(voice);
    public void Pause(int voice) => Backend.Pause(voice);
    public void Resume(int voice) => Backend.Resume(voice);
    public void SetVolume(int voice, float volume) => Backend.SetVolume(voice, volume);
    public void SetPan(int voice, float pan) => Backend.SetPan(voice, pan);
    public void SetPitch(int voice, float pitch) => Backend.SetPitch(voice, pitch);
    public void SetLooping(int voice, bool looping) => Backend.SetLooping(voice, looping);
    public bool IsPlaying(int voice) => Backend.IsPlaying(voice);
    public float GetTime(int voice) => Backend.GetTime(voice);

    public void Update(float realDeltaSeconds)
    {
        // The manager drops a sound once it ends: look every frame so a short request is not missed.
        NoteRequests();
        Backend.Update(realDeltaSeconds);
    }

    public void Dispose() => Backend.Dispose();
}
