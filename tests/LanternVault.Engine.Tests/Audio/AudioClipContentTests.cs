/*
 * Loads a small level through ContentLoader and checks what becomes of the clip path on its
 * AudioSource: a playable clip, or an error tied to the file and object. The loader and the
 * harness's audio system use the same temporary resources folder, so a wave written there is
 * visible to both. Build does the loading for every test, and Dispose clears the folder up through
 * the harness.
 */
using System.Text.Json.Nodes;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;

namespace LanternVault.Engine.Tests.Audio;

/// <summary>An audio source written in a content file names its clip by resource path.</summary>
public sealed class AudioClipContentTests : IDisposable
{
    private readonly AudioHarness audio = new();
    private readonly ContentLoader loader;

    public AudioClipContentTests()
    {
        EngineContentTypes.Register();
        // The audio field initializer has run before this body, so its Root folder already exists.
        loader = new ContentLoader(new ComponentRegistry().Add(typeof(AudioSource)), audio.Root);
    }

    public void Dispose() => audio.Dispose();

    /// <summary>
    /// The clip text goes into the JSON as it stands, so callers supply their own quotes; this lets
    /// the 141 case put a number where a path belongs.
    /// </summary>
    private (List<GameObject> Built, ContentReport Report) Build(World world, string clip)
    {
        var report = new ContentReport();
        var json = $$"""{ "objects": [ { "name": "hearth", "children": [ { "name": "fire", "components": [ { "type": "AudioSource", "Clip": {{clip}}, "Loop": true, "PlayOnAwake": false } ] } ] } ] }""";
        return (loader.BuildParsed(world, "levels/fire.json", JsonNode.Parse(json)!, null, report), report);
    }

    [Fact]
    public void A_clip_named_by_resource_path_is_the_audio_system_clip_and_plays()
    {
        TestWav.Write(Path.Combine(audio.Root, "SoundManager", "Sounds", "S140.wav"), 0.5f);
        var (built, report) = Build(audio.World, "\"SoundManager/Sounds/S140\"");
        Assert.Empty(report.Errors);
        var source = built[0].Transform.Find("fire")!.GameObject.GetComponent<AudioSource>()!;
        // Being the same instance shows that the loader shares the audio system's clip and does
        // not make a second one.
        Assert.Same(audio.Audio.LoadClip("SoundManager/Sounds/S140"), source.Clip);
        audio.Host.Step();
        source.Play();
        Assert.True(audio.Voice(source).Sounding);
        Assert.EndsWith("S140.wav", audio.Voice(source).Clip.File, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"SoundManager/Sounds/S141\"", "sound clip 'SoundManager/Sounds/S141' was not found")]
    [InlineData("\"SoundManager/Sounds/Broken\"", "cannot be read")]
    [InlineData("141", "a clip is written as its resource path")]
    public void A_missing_unreadable_or_misspelt_clip_is_an_error_of_the_file_and_object(string clip, string message)
    {
        // Written in all three cases, though only the one naming Broken depends on it.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(audio.Root, "SoundManager", "Sounds")).FullName, "Broken.wav"), "not a wave");
        var (built, report) = Build(audio.World, clip);
        var error = Assert.Single(report.Errors, e => e.Field == "AudioSource.Clip");
        Assert.Equal("levels/fire.json", error.File);
        Assert.Equal("hearth/fire", error.ObjectPath);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The faulty object is left out and the rest loads.
        Assert.Null(built[0].Transform.Find("fire"));
    }

    [Fact]
    public void A_world_without_audio_still_finds_a_missing_clip()
    {
        // No AudioSystem is added to this world, so the missing file has to be noticed through the
        // loader's own root folder.
        var silent = new World(new ManualClock());
        var (_, report) = Build(silent, "\"SoundManager/Sounds/S142\"");
        Assert.Contains(report.Errors, e => e.ObjectPath == "hearth/fire" && e.Message.Contains("'SoundManager/Sounds/S142' was not found", StringComparison.Ordinal));
    }
}
