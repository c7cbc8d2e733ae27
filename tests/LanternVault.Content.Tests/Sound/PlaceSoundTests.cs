using System.Globalization;
using System.Numerics;
using LanternVault.Content.Tests.House;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Content.Tests.Sound;

/// <summary>
/// The house's place sounds as a player meets them in a new game: what the hero's ears get from the
/// audio backend in each room, as he goes from room to room, mutes and unmutes, and puts the
/// parlour's fire out.
/// </summary>
public class PlaceSoundTests
{
    private const string PlaceSoundFile = "levels/space1/45_place_sounds.json";

    // The loops of the place-sound range (docs/sounds.md): the chance creaks and pages are left out,
    // they may or may not sound on an entry.
    private static readonly int[] Loops = { 200, 201, 202, 203, 204, 205, 206, 207, 208, 209, 211 };

    /// <summary>The place-sound loops sounding now, at a gain above nothing, by sound id.</summary>
    private static SortedSet<int> Heard(PlayWorld p)
    {
        var backend = (RecordingAudioBackend)AudioSystem.Of(p.World)!.Backend;
        var heard = new SortedSet<int>();
        foreach (var v in backend.Voices.Values)
        {
            if (!v.Sounding || v.Volume <= 1e-3f) continue;
            var name = Path.GetFileNameWithoutExtension(v.Clip.File);
            if (name.StartsWith('S') && int.TryParse(name[1..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && Loops.Contains(id))
                heard.Add(id);
        }
        return heard;
    }

    private static string Show(IEnumerable<int> ids) => "{" + string.Join(", ", ids) + "}";

    [Fact]
    public void The_place_sound_file_loads_cleanly_and_every_emitter_has_its_clip()
    {
        using var house = new HouseWorld();
        Assert.DoesNotContain(house.Report.Errors, e => e.File == PlaceSoundFile);
        var root = house.Single("placeSounds");
        var emitters = house.World.AllObjects(includeInactive: true)
            .Where(go => HouseWorld.IsWithin(go, root))
            .SelectMany(go => go.Components)
            .Where(c => c is LoopSoundScrript or LoopSoundScrriptOnce or SimpleAudioScript)
            .ToList();
        Assert.True(emitters.Count >= 15, $"only {emitters.Count} emitters");
        foreach (var c in emitters)
        {
            var source = c switch
            {
                LoopSoundScrript l => l.audioSorse,
                LoopSoundScrriptOnce o => o.audioSorse ?? c.GetComponent<AudioSource>(),
                _ => c.GetComponent<AudioSource>(),
            } ?? c.GetComponent<AudioSource>();
            Assert.True(source?.Clip != null, $"{c.GameObject.Path} has no clip to play");
            Assert.StartsWith("SoundManager/Sounds/S2", source!.Clip!.ResourcePath, StringComparison.Ordinal);
            Assert.True(File.Exists(source.Clip.FilePath), source.Clip.FilePath);
        }
    }

    // Where the hero stands and the loops he must hear there (from the bedroom on, in one walk).
    private static readonly (string Room, Vector3 At, int[] Loops)[] Rooms =
    {
        ("the cell", new(13.2f, 0f, 3.3f), new[] { 202, 205 }),
        ("the nursery", new(9.0f, 0f, -2.8f), new[] { 202, 206 }),
        ("the hall", new(27.0f, 0f, 4.5f), new[] { 202, 204 }),
        ("the living room", new(26.5f, 0f, 9.0f), new[] { 202, 211 }),
        ("the secret room", new(21.8f, 0f, 11.6f), new[] { 202, 207 }),
        ("the mirror corridor", new(-12f, 0f, 41.25f), new[] { 201 }),
        ("the porch", new(36.0f, 0f, -1.0f), new[] { 208 }),
        ("the bedroom", new(-0.6f, 0f, -3.4f), new[] { 202, 203 }),
    };

    [Fact]
    public void Each_room_sounds_its_own_loops_while_the_hero_is_in_it_and_mute_silences_them()
    {
        using var p = new PlayWorld();
        for (int i = 1; i <= 6; i++) p.Get($"Z{i}").SetActive(false);
        p.Step();

        // The hero woke in the bedroom: its clock and the house around it, nothing from elsewhere,
        // though the mirror wing's sentinel zombie stands in the drone's zone.
        var sentinel = p.Get("Z7");
        AssertInZone(p, sentinel, "placeSounds/mirrorWingDrone");
        p.Run(1f);
        Assert.Equal(new[] { 202, 203 }, Heard(p));
        // The clock in the wall struck once as the house came up, at the sound volume.
        var backend = (RecordingAudioBackend)AudioSystem.Of(p.World)!.Backend;
        var strike = Assert.Single(backend.Voices.Values, v => v.Clip.File.EndsWith("S214.wav", StringComparison.Ordinal));
        Assert.Equal(1, strike.Plays);
        Assert.False(p.Get("placeSounds/mirrorWingDrone").GetComponent<LoopSoundScrript>()!.inTrigger);
        sentinel.SetActive(false);

        foreach (var (room, at, expected) in Rooms)
        {
            p.WalkTo(at);
            p.Step(2);
            var heard = Heard(p);
            Assert.True(heard.SetEquals(expected), $"in {room} the hero hears {Show(heard)}, not {Show(expected)}");
        }

        // Muting stops the loops of the zone he stands in, unmuting brings them back at once ...
        SoundManager.SetSoundMuted(true);
        p.Step();
        Assert.Empty(Heard(p));
        SoundManager.SetSoundMuted(false);
        p.Step();
        Assert.Equal(new[] { 202, 203 }, Heard(p));

        // ... but not for a zone he left while sounds were muted.
        SoundManager.SetSoundMuted(true);
        p.WalkTo(new Vector3(13.2f, 0f, 3.3f));
        SoundManager.SetSoundMuted(false);
        p.Step();
        Assert.Equal(new[] { 202, 205 }, Heard(p));

        // The loops play at the sound volume the player set, and follow it.
        SoundManager.SetSoundVolume(0.25f);
        p.Step();
        var drip = p.Get("placeSounds/cellDrip/sound").GetComponent<AudioSource>()!;
        Assert.Equal(0.25f, drip.Volume, 3);
        Assert.Equal(0.25f, p.Get("placeSounds/houseAmbience").GetComponent<AudioSource>()!.EffectiveVolume, 3);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_parlour_fire_crackles_until_it_is_put_out_then_the_cold_hearth_drips()
    {
        using var p = new PlayWorld();
        p.TakeZombiesOut();
        p.WalkTo(new Vector3(-2.5f, 0f, 5.5f));
        p.Step(2);
        Assert.Equal(new[] { 200, 202 }, Heard(p));
        var crackle = p.Get("room3_fire/flames/crackleSound").GetComponent<AudioSource>()!;
        var near = crackle.EffectiveVolume;

        // Heard from the hearth: louder as the hero comes up to it.
        p.WalkTo(new Vector3(-3f, 0f, 7.3f));
        p.Step(2);
        Assert.True(crackle.EffectiveVolume > near, $"the crackle is {crackle.EffectiveVolume} by the hearth and {near} across the room");

        // The full bottle's touch action writes the fire's state; the flames go out with their sound.
        p.States.setGameStateValue((int)GameStates.gameStatesSpace1.fireKaminRoom3, 2, true, true);
        p.Step(3);
        Assert.False(p.Get("room3_fire/flames").ActiveSelf);
        Assert.Equal(new[] { 202, 209 }, Heard(p));

        // Leaving the parlour leaves the dripping behind; coming back, the zone of the fire asks for
        // its crackle again, but the fire is out.
        p.WalkTo(new Vector3(-4f, 0f, 1.25f));
        p.Step(2);
        Assert.Equal(new[] { 202 }, Heard(p));
        p.WalkTo(new Vector3(-2.5f, 0f, 5.5f));
        p.Step(2);
        Assert.Equal(new[] { 202, 209 }, Heard(p));
        Assert.Empty(p.UnexpectedErrors());
    }

    /// <summary>
    /// The object's collider lies in the zone's trigger box and the two layers meet, so the physics
    /// reports it to the zone: what the zone does with it is the zone's choice.
    /// </summary>
    private static void AssertInZone(PlayWorld p, GameObject go, string zonePath)
    {
        var zone = p.Get(zonePath).GetComponent<BoxCollider>()!;
        var body = go.GetComponentInChildren<Collider>()!;
        Assert.False(body.IsTrigger);
        Assert.NotNull(go.GetComponentInParent<Rigidbody>() ?? (Component?)go.GetComponent<CharacterBody>());
        Assert.False(p.Physics.GetIgnoreLayerCollision(zone.GameObject.Layer, body.GameObject.Layer));
        var bounds = zone.WorldBounds!.Value;
        var inside = p.Physics.OverlapBox(bounds.Center, bounds.Extents, Quaternion.Identity, 1 << body.GameObject.Layer, QueryTriggers.Ignore);
        Assert.Contains(body, inside);
    }
}
