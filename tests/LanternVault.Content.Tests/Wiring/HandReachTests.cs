/*
 * Checks, against a freshly built house, that hand-measured spots work: from each eye point, the
 * object that p.Aimed names must be the expected one. Three tables feed three theories: objects as
 * the house starts, contents before and after their container opens, and contents with the whole
 * room open. Pitch and InTheWay guard the tables themselves, so that a row no real hero could use
 * fails even if the ray would hit. Containers are opened by writing their state and then running
 * the world, and only after that run may the spot or the aim be judged.
 */
using System.Numerics;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The hero's hand ray meets every wired object of the opening from where a player stands to use it,
/// and a closed lid or cupboard door keeps what lies inside out of reach until it opens.
/// </summary>
public class HandReachTests
{
    // Object, an eye where the player stands, and the point the player aims at.
    public static TheoryData<string, Vector3, Vector3> Pressables => new()
    {
        { "room1_crowbar", V(0.8f, 1.6f, -3.0f), V(1.6f, 0.02f, -3.8f) },
        { "oskolok_01", V(-0.1f, 1.6f, -3.3f), V(-1.04f, 0.01f, -3.39f) },
        { "oskolok_02", V(0.25f, 1.6f, -3.7f), V(0.26f, 0.9f, -4.84f) },
        { "room1_drawing", V(2.0f, 1.6f, -3.0f), V(2.35f, 1.5f, -4.27f) },
        { "room1_numerals", V(-0.85f, 1.6f, -3.6f), V(-2.0f, 1.8f, -4.88f) },
        { "room1_chest", V(-1.0f, 1.6f, -1.8f), V(-2.0f, 0.58f, -2.35f) },
        { "room1_leverBox", V(0.5f, 1.6f, -1.2f), V(0.55f, 1.2f, -0.2f) },
        { Room1Door, V(1.5f, 1.6f, -1.2f), V(1.5f, 1.0f, -0.06f) },
        { "corridor_chest", V(-4.0f, 1.6f, 1.5f), V(-4.0f, 0.58f, 0.38f) },
        { "oskolok_04", V(-6.5f, 1.6f, 1.2f), V(-7.29f, 0.01f, 0.6f) },
        { "oskolok_15", V(13.0f, 1.6f, 1.3f), V(13.0f, 0.9f, 0.37f) },
        { "mirror_glass", V(-6.8f, 1.6f, 1.25f), V(-8.0f, 1.2f, 1.25f) },
        { "oskolok_13", V(13.3f, 1.6f, 5.6f), V(14.1f, 0.01f, 6.41f) },
        { "oskolok_14", V(13.4f, 1.6f, 5.4f), V(13.41f, 0.755f, 4.41f) },
        { "cell_drawing", V(13.2f, 1.6f, 5.5f), V(12.12f, 1.5f, 5.5f) },
        { "cell_bolt", V(16.3f, 1.6f, 5.0f), V(16.3f, 1.0f, 5.92f) },
        { Room3Door, V(-1.0f, 1.6f, 1.4f), V(-0.9f, 1.0f, 2.56f) },
        { "room3_sideboardUpper", V(-4.5f, 1.6f, 5.0f), V(-5.55f, 1.5f, 5.2f) },
        { "room3_sideboardLower", V(-4.4f, 1.6f, 5.0f), V(-5.39f, 0.45f, 5.2f) },
        { "room3_wardrobe", V(-0.9f, 1.6f, 6.8f), V(-0.7f, 1.0f, 7.81f) },
        { "room3_wardrobeTop", V(-0.9f, 1.6f, 6.8f), V(-0.7f, 2.27f, 7.81f) },
        { "room3_dresserCabinet", V(-0.6f, 1.6f, 6.3f), V(0.39f, 0.5f, 6.4f) },
        { "room3_washstand", V(-0.4f, 1.6f, 4.0f), V(0.65f, 0.9f, 4.0f) },
        { "room3_fire", V(-3.0f, 1.6f, 6.9f), V(-3.0f, 0.45f, 8.0f) },
        { "room3_chest", V(-4.0f, 1.6f, 4.15f), V(-4.0f, 0.58f, 3.05f) },
        { "room2_door", V(6.5f, 1.6f, 1.2f), V(6.5f, 1.0f, -0.06f) },
        { "room2_kolya", V(6.5f, 1.6f, -1.5f), V(7.6f, 1.2f, -0.6f) },
        { "oskolok_08", V(9.8f, 1.6f, -3.7f), V(9.81f, 0.465f, -4.39f) },
        { "oskolok_09", V(6.3f, 1.6f, -2.5f), V(5.26f, 1.025f, -2.49f) },
        { "room2_key2", V(8.9f, 1.6f, -1.9f), V(9.8f, 1.255f, -1.5f) },
        { "room4_door", V(7.5f, 1.6f, 1.4f), V(7.5f, 1.0f, 2.56f) },
        { "oskolok_10", V(7.2f, 1.6f, 4.6f), V(7.21f, 0.785f, 5.61f) },
        { "oskolok_11", V(5.3f, 1.6f, 6.5f), V(4.26f, 0.445f, 6.51f) },
        { "oskolok_12", V(9.6f, 1.6f, 6.8f), V(10.5f, 0.465f, 7.5f) },
        { "room4_lectern", V(5.8f, 1.6f, 3.8f), V(5.0f, 1.1f, 3.3f) },
        { "z_window", V(-26.8f, 1.6f, 41.25f), V(-27.9f, 1.5f, 41.25f) },
        { "z_room1_door", V(-17.5f, 1.6f, 41.2f), V(-17.5f, 1.0f, 39.94f) },
        { "z_room1_secretKey", V(-15.4f, 1.6f, 36.5f), V(-15.1f, 0.625f, 35.45f) },
        { "z_numerals", V(-15.2f, 1.6f, 36.3f), V(-14.0f, 1.8f, 35.12f) },
        { "z_corpse", V(-15.5f, 1.6f, 36.2f), V(-14.0f, 0.65f, 36.2f) },
        { "z_room2_door", V(-22.5f, 1.6f, 41.2f), V(-22.5f, 1.0f, 39.94f) },
        { "z_girlSoul", V(-24.8f, 1.6f, 36.4f), V(-25.8f, 0.6f, 35.6f) },
        { "z_room3_door", V(-15.0f, 1.6f, 41.4f), V(-15.0f, 1.0f, 42.56f) },
        { "z_room3_circle", V(-13.5f, 1.6f, 47.2f), V(-13.5f, 1.245f, 48.0f) },
        { "z_room4_door", V(-23.5f, 1.6f, 41.4f), V(-23.5f, 1.0f, 42.56f) },
        { "z_room4_weight", V(-22.6f, 1.6f, 44.0f), V(-22.6f, 0.15f, 45.0f) },
        { "z_room4_square", V(-23.8f, 1.6f, 44.6f), V(-23.8f, 0.8f, 45.6f) },
        { "hall_finalLock", V(31.3f, 1.6f, 1.25f), V(32.37f, 1.2f, 1.25f) },
        { "gostin_chest", V(30.6f, 1.6f, 8.0f), V(30.6f, 0.58f, 7.0f) },
        { "gostin_ceiling", V(28.3f, 1.6f, 7.6f), V(29.6f, 2.99f, 7.6f) },
        { "gostin_sampler", V(29.5f, 1.6f, 7.2f), V(29.5f, 1.5f, 6.12f) },
        { "gostin_keyhole", V(25.5f, 1.6f, 10.0f), V(24.45f, 1.1f, 10.0f) },
        { "secret_seal", V(20.6f, 1.6f, 10.0f), V(19.6f, 1.1f, 10.0f) },
        { "secret_triangle", V(21.0f, 1.6f, 9.9f), V(21.0f, 0.8f, 8.9f) },
        { "secret_grateHook", V(22.4f, 1.6f, 11.9f), V(22.4f, 1.2f, 12.9f) },
    };

    // The hero looks at most 60 degrees up or down: a spot that needs more is no spot at all.
    private const float MostPitch = 60f;

    /// <summary>
    /// Angle in degrees between the line of sight and the horizontal, without sign, so one limit
    /// serves looking up and looking down. For room1_crowbar the target is 1.58 m below the eye and
    /// 1.13 m away along the floor, which gives about 54°.
    /// </summary>
    private static float Pitch(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        // Atan2 takes a target straight above or below, with no floor distance, as 90° instead of
        // dividing by zero, so such a row fails the limit.
        return MathF.Atan2(MathF.Abs(d.Y), new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
    }

    /// <summary>
    /// The spot is judged before the aim, so a bad row is reported as too far, too steep or
    /// blocked, and a failure of the last check points at the ray itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pressables))]
    public void The_hand_finds_the_object_from_where_the_player_stands(string name, Vector3 eye, Vector3 target)
    {
        using var p = new PlayWorld();
        // The same 2.5 m that HouseWalk.Use gives its hand ray, measured from the eye and not from
        // the feet; the crowbar's row comes to about 1.94 m.
        Assert.True(Vector3.Distance(eye, target) < 2.5f, "the table's eye is within the hand's reach");
        Assert.True(Pitch(eye, target) <= MostPitch, $"the hero cannot look {Pitch(eye, target):0}° up or down");
        var inTheWay = InTheWay(p, eye);
        Assert.True(inTheWay.Count == 0, $"the spot to use '{name}' from is taken by {string.Join(", ", inTheWay)}");
        // The exact name is required, so meeting another object in front of the wanted one fails
        // just as meeting nothing does.
        Assert.Equal(name, p.Aimed(eye, target));
    }

    // Container (empty: one that is not pressed itself, like the grate), its state and open value, what lies inside, an eye and the point of the content.
    public static TheoryData<string, int, int, string, Vector3, Vector3> Contents => new()
    {
        { "room1_chest", SundukRoom1, 2, "room1_leverHandle", V(-2.0f, 1.6f, -1.45f), V(-1.95f, 0.1f, -2.33f) },
        { "corridor_chest", SundukKoridor1, 2, "corridor_pliers", V(-4.2f, 1.6f, 1.45f), V(-4.2f, 0.23f, 0.42f) },
        { "corridor_chest", SundukKoridor1, 2, "oskolok_03", V(-3.7f, 1.6f, 1.45f), V(-3.7f, 0.23f, 0.42f) },
        { "room3_sideboardUpper", Shkaf1Verh, 2, "room3_emptyBottle", V(-4.6f, 1.6f, 5.0f), V(-5.7f, 1.45f, 5.0f) },
        { "room3_sideboardLower", Shkaf1Niz, 2, "oskolok_05", V(-4.5f, 1.6f, 5.0f), V(-5.69f, 0.28f, 5.01f) },
        { "room3_wardrobe", Shkaf3, 2, "oskolok_06", V(-0.9f, 1.6f, 6.9f), V(-0.89f, 0.115f, 8.21f) },
        { "room3_wardrobeTop", Shkaf3Verh, 2, "oskolok_07", V(-0.9f, 1.6f, 6.8f), V(-0.89f, 2.16f, 8.21f) },
        { "room3_dresserCabinet", Shkaf2Niz, 2, "room3_key1", V(-0.5f, 1.5f, 6.3f), V(0.62f, 0.31f, 6.3f) },
        { "room3_chest", SundukRoom3, 2, "room3_soulStone", V(-4.0f, 1.6f, 4.15f), V(-4.0f, 0.26f, 3.05f) },
        { "gostin_chest", 76, 2, "gostin_star", V(30.6f, 1.6f, 8.1f), V(30.6f, 0.25f, 7.0f) },
        { "secret_seal", 49, 2, "secret_gun", V(20.6f, 1.6f, 10.0f), V(19.6f, 0.95f, 10.0f) },
        { "", 55, 2, "secret_finalKey", V(21.3f, 1.6f, 12.3f), V(21.3f, 0.9f, 13.5f) },
    };

    /// <summary>
    /// Aims along one unchanged line twice, so that only the container's state and the time run can
    /// explain a different answer. Whether a body fits at the eye is not asked here; OpenRooms
    /// repeats these spots and asks it, so a spot moved in one table should be moved in the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contents))]
    public void What_lies_inside_is_out_of_reach_until_its_container_opens(string container, int state, int open, string content, Vector3 eye, Vector3 target)
    {
        using var p = new PlayWorld();
        // Some rows have little to spare: room1_leverHandle lies 1.5 m down and 0.88 m away, about
        // 59.6°, and an eye 2 cm nearer would pass 60°.
        Assert.True(Pitch(eye, target) <= MostPitch, $"the hero cannot look {Pitch(eye, target):0}° up or down");
        // Closed, the aim must name the container itself, not merely miss the content. An empty
        // container name stands for null: behind the grate the hand names nothing until state 55
        // is set.
        Assert.Equal(container.Length == 0 ? null : container, p.Aimed(eye, target));
        p.States.setGameStateValue(state, open, true, true);
        // Setting the state only starts the opening; the lid or leaf needs this time to move clear
        // before the second aim.
        p.Run(3.2f);
        Assert.Equal(content, p.Aimed(eye, target));
    }

    // A room's containers and doors (state and open value), and what is to be taken there with the spot it is taken from.
    // Poses follow the states alone, so the room with everything open is the worst of every order of opening.
    public static TheoryData<string, int[], string, Vector3, Vector3> OpenRooms => new()
    {
        { "bedroom", new[] { SundukRoom1, 2, DoorRoom1, 2 }, "room1_leverHandle", V(-2.0f, 1.6f, -1.45f), V(-1.95f, 0.1f, -2.33f) },
        { "corridor", new[] { SundukKoridor1, 2 }, "corridor_pliers", V(-4.2f, 1.6f, 1.45f), V(-4.2f, 0.23f, 0.42f) },
        { "corridor", new[] { SundukKoridor1, 2 }, "oskolok_03", V(-3.7f, 1.6f, 1.45f), V(-3.7f, 0.23f, 0.42f) },
        { "parlour", ParlourOpen, "room3_emptyBottle", V(-4.6f, 1.6f, 5.0f), V(-5.7f, 1.45f, 5.0f) },
        { "parlour", ParlourOpen, "oskolok_05", V(-4.5f, 1.6f, 5.0f), V(-5.69f, 0.28f, 5.01f) },
        { "parlour", ParlourOpen, "oskolok_06", V(-0.9f, 1.6f, 6.9f), V(-0.89f, 0.115f, 8.21f) },
        { "parlour", ParlourOpen, "oskolok_07", V(-0.9f, 1.6f, 6.8f), V(-0.89f, 2.16f, 8.21f) },
        { "parlour", ParlourOpen, "room3_key1", V(-0.5f, 1.5f, 6.3f), V(0.62f, 0.31f, 6.3f) },
        { "parlour", ParlourOpen, "room3_soulStone", V(-4.0f, 1.6f, 4.15f), V(-4.0f, 0.26f, 3.05f) },
        { "living room", new[] { 76, 2, 53, 2 }, "gostin_star", V(30.6f, 1.6f, 8.1f), V(30.6f, 0.25f, 7.0f) },
        { "secret room", new[] { 49, 2, 55, 2, 53, 2 }, "secret_gun", V(20.6f, 1.6f, 10.0f), V(19.6f, 0.95f, 10.0f) },
        { "secret room", new[] { 49, 2, 55, 2, 53, 2 }, "secret_finalKey", V(21.3f, 1.6f, 12.3f), V(21.3f, 0.9f, 13.5f) },
    };

    /// <summary>
    /// Flat pairs of state and open value, so the length must stay even. The door's open value is 3
    /// where the furniture's is 2, which is why each state carries its own.
    /// </summary>
    private static int[] ParlourOpen => new[] { DoorRoom3, 3, Shkaf1Verh, 2, Shkaf1Niz, 2, Shkaf3, 2, Shkaf3Verh, 2, Shkaf2Niz, 2, SundukRoom3, 2 };

    // What would stand in the hero's body (0.3 m round, 1.8 m tall) with his eye at the spot.
    private static List<string> InTheWay(PlayWorld p, Vector3 eye)
    {
        // Brings the colliders to where the objects stand now; otherwise a leaf that has just
        // swung could be tested at its old place.
        p.Physics.SyncTransforms();
        // The body stands on the floor at height 0 whatever the eye's height, so the row with its
        // eye at 1.5 m tests the same body as the others.
        var feet = eye with { Y = 0f };
        // With the two points as the centres of the end caps, the capsule spans 0.06 m to 1.74 m:
        // a little inside the real body, so the floor under it and a wall he merely brushes do not
        // count. Triggers are ignored because they do not stop him, and paths starting with "Hero"
        // are dropped so that he does not block himself.
        return p.Physics.OverlapCapsule(feet + new Vector3(0f, 0.35f, 0f), feet + new Vector3(0f, 1.45f, 0f), 0.29f, LanternVault.Engine.Layers.DefaultRaycastMask, LanternVault.Engine.Physics.QueryTriggers.Ignore)
            .Select(c => c.GameObject.Path).Where(n => !n.StartsWith("Hero", StringComparison.Ordinal)).Distinct().ToList();
    }

    /// <summary>
    /// Opens the whole room at once, then asks of the spot what the first theory asks, except for
    /// the distance. The room's name only serves the failure message; the states in the row decide
    /// what opens.
    /// </summary>
    [Theory]
    [MemberData(nameof(OpenRooms))]
    public void With_every_container_of_the_room_open_what_is_still_to_take_is_reached_from_a_floor_spot(string room, int[] opened, string content, Vector3 eye, Vector3 target)
    {
        using var p = new PlayWorld();
        // Must come before the run below: a zombie walking about in those seconds could end up on
        // the spot and be counted as in the way.
        p.TakeZombiesOut();
        // Takes the array two at a time: for the bedroom, i = 0 sets SundukRoom1 to 2 and i = 2
        // sets DoorRoom1 to 2. All states are set before any time runs, so one wait covers every
        // lid and leaf.
        for (int i = 0; i < opened.Length; i += 2) p.States.setGameStateValue(opened[i], opened[i + 1], true, true);
        p.Run(3.2f);
        // The hero's body stands there, clear of every open leaf and lid.
        var inTheWay = InTheWay(p, eye);
        // Any collider left in the list fails the row, and its path is printed, which tells which
        // leaf or lid to move the spot away from.
        Assert.True(inTheWay.Count == 0, $"in the {room}, the spot to take '{content}' from is taken by {string.Join(", ", inTheWay)}");
        Assert.True(Pitch(eye, target) <= MostPitch, $"the hero cannot look {Pitch(eye, target):0}° up or down");
        // A clear floor spot is not enough: another container's open leaf may still cross the line
        // of sight, and then the aim would not name the content.
        Assert.Equal(content, p.Aimed(eye, target));
    }
}
