/*
 * Wraps a RecordingAudioBackend and forwards the IAudioBackend calls to it, so playback behaves as
 * it does there. The one addition is in Play, which derives a sound id from the file name of the
 * voice's clip and appends it to Played before forwarding. Count and Clear work on that list alone
 * and leave the voices untouched.
 */
using System.Globalization;
using LanternVault.Engine.Audio;

namespace LanternVault.Game.Tests.Interaction;

/// <summary>A headless audio backend that notes the sound id of every voice that starts playing.</summary>
public sealed class SoundLog : IAudioBackend
{
    private readonly RecordingAudioBackend inner = new(record: false);

    public List<int> Played { get; } = new();

    public int Count(int soundId) => Played.Count(p => p == soundId);

    public void Clear() => Played.Clear();

    public bool IsReady => inner.IsReady;
    public int LoadClip(string filePath, bool streamed, out AudioFileInfo info) => inner.LoadClip(filePath, streamed, out info);
    public void UnloadClip(int clip) => inner.UnloadClip(clip);
    public int CreateVoice(int clip) => inner.CreateVoice(clip);
    public void DestroyVoice(int voice) => inner.DestroyVoice(voice);

    public void Play(int voice)
    {
        // A voice the inner backend does not know is not logged, but the call is still forwarded
        // below.
        if (inner.Voices.TryGetValue(voice, out var v))
        {
            var name = Path.GetFileNameWithoutExtension(v.Clip.File);
            // A clip file named S12 gives id 12. A name without the capital S, or without a whole
            // number after it, is played but not logged.
            if (name.StartsWith('S') && int.TryParse(name.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) Played.Add(id);
        }
        inner.Play(voice);
    }

    public void Stop(int voice) => inner.Stop(voice);
    public void Pause(int voice) => inner.Pause(voice);
    public void Resume(int voice) => inner.Resume(voice);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public void SetPan(int voice, float pan) => inner.SetPan(voice, pan);
    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
    public void SetLooping(int voice, bool looping) => inner.SetLooping(voice, looping);
    public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    public float GetTime(int voice) => inner.GetTime(voice);
    public void Update(float realDeltaSeconds) => inner.Update(realDeltaSeconds);
    public void Dispose() => inner.Dispose();
}
