using LanternVault.Engine.Audio;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Audio;

/// <summary>A headless world with an audio system over a recording backend and a temporary resources folder.</summary>
internal sealed class AudioHarness : IDisposable
{
    public AudioHarness()
    {
        Root = Path.Combine(Path.GetTempPath(), "lv-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost();
        Backend = new RecordingAudioBackend();
        Audio = Host.World.AddSystem(new AudioSystem(Host.World, Backend, new ResourceStore(Root)));
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAudioBackend Backend { get; }
    public AudioSystem Audio { get; }

    public AudioClip Clip(string resourcePath, float seconds)
    {
        TestWav.Write(Path.Combine(Root, resourcePath + ".wav"), seconds);
        return Audio.LoadClip(resourcePath) ?? throw new InvalidOperationException("clip did not load");
    }

    public AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null, string name = "source")
    {
        var go = World.CreateObject(name);
        return go.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            configure?.Invoke(s);
        });
    }

    /// <summary>What the backend does with a source's voice.</summary>
    public RecordingAudioBackend.VoiceState Voice(AudioSource s) => Backend.Voices[s.VoiceHandle];

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Host.RunFor(seconds);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
