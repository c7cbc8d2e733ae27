/*
 * Prepares a complete sound environment on real files in a temporary folder and removes the folder
 * afterwards. The constructor's order matters: clips and settings go to disk and preferences are
 * preset before the host, log routing, audio system and event bus are created, so a SoundManager
 * obtained later finds them ready. The preference wrapper forwards to an in-memory store and notes
 * the key of each set call, which lets tests check what was saved and in which order. Tests then
 * advance time with Step or Run and inspect the exposed objects.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Tests.Sound;

/// <summary>A preference store that remembers the order of writes.</summary>
internal sealed class RecordingPreferences : IPreferenceStore
{
    private readonly MemoryPreferenceStore inner = new();
    /// <summary>
    /// Keys appear in call order with repeats kept. Reads and deletes leave no trace here.
    /// </summary>
    public List<string> Writes { get; } = new();

    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public IReadOnlyCollection<string> Keys => inner.Keys;
    public void DeleteAll() => inner.DeleteAll();

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        inner.SetString(key, value);
    }
}

/// <summary>
/// A headless world with the recording audio backend, the event bus, a temporary resources folder
/// holding clips S1..S12 (0.5 s; S3 2 s), S195 and music S155/S166 (10 s), and a log capture of its own.
/// </summary>
internal sealed class SoundHarness : IDisposable
{
    /// <summary>
    /// A null settingsJson leaves the settings file out, which makes the manager fall back to its
    /// defaults. The presetPreferences callback stands for values saved by an earlier session.
    /// </summary>
    public SoundHarness(string? settingsJson = null, Action<IPreferenceStore>? presetPreferences = null)
    {
        // The random part keeps harnesses that exist at the same time from sharing or deleting
        // each other's folder.
        Root = Path.Combine(Path.GetTempPath(), "lv-sound-" + Guid.NewGuid().ToString("N"));
        for (int id = 1; id <= 12; id++) WriteClip($"SoundManager/Sounds/S{id}", id == 3 ? 2f : 0.5f);
        WriteClip("SoundManager/Sounds/S195", 0.5f);
        WriteClip("SoundManager/Music/S155", 10f);
        WriteClip("SoundManager/Music/S166", 10f);
        // File.WriteAllText does not create folders, so this relies on the clip writes above
        // having made the SoundManager folder.
        if (settingsJson != null) File.WriteAllText(Path.Combine(Root, "SoundManager", "SoundManagerSettings.json"), settingsJson);
        Preferences = new RecordingPreferences();
        presetPreferences?.Invoke(Preferences);
        // Forget the preset writes, so that the list holds only what the game code saves.
        Preferences.Writes.Clear();
        Host = new HeadlessHost(Preferences);
        // Routing comes before the audio system and the bus are added, so messages they log while
        // starting also reach the sink.
        Log.RouteWorld(Host.World, Sink.CreateFactory());
        Backend = new RecordingAudioBackend();
        Audio = Host.World.AddSystem(new AudioSystem(Host.World, Backend, new ResourceStore(Root)));
        Bus = Host.World.CreateObject("EventManager").AddComponent<EventManager>();
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingPreferences Preferences { get; }
    public RecordingAudioBackend Backend { get; }
    public AudioSystem Audio { get; }
    public EventManager Bus { get; }
    public MemoryLogSink Sink { get; } = new();

    public SoundManager Manager => SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");

    /// <summary>
    /// Writes a mono sine wave, so the clip has real samples. For example, 0.5 s at 8000 samples
    /// per second gives 4000 samples, and the peak of 8000 fits in a short.
    /// </summary>
    public void WriteClip(string resourcePath, float seconds)
    {
        const int rate = 8000;
        var pcm = new short[(int)(seconds * rate)];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(8000 * Math.Sin(i * 0.3));
        WavFile.Write(Path.Combine(Root, resourcePath + ".wav"), pcm, channels: 1, rate);
    }

    /// <summary>The backend's view of a sound's voice (null when it has none).</summary>
    public RecordingAudioBackend.VoiceState? Voice(AudioSource? s)
        => s != null && Backend.Voices.TryGetValue(s.VoiceHandle, out var v) ? v : null;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>Counts raises of a bus event.</summary>
    public Func<int> Count(string eventName)
    {
        // Both lambdas capture this variable, so each call of Count has a separate counter and the
        // returned function reads its current value.
        int n = 0;
        EventManager.StartListening(eventName, (_, hero) =>
        {
            // Each raise must also carry true. Otherwise the assert throws in the listener before
            // the raise is counted.
            Assert.True(hero);
            n++;
        });
        return () => n;
    }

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
