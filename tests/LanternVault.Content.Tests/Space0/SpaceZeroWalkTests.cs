using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Testing;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Ui;
using LanternVault.Game.Interaction;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// A player's first walk through the first space's house: from a new game the real hero goes on his own feet
/// from the portal hall through every door that opens on a plain press, room by room, and in each room he
/// reaches he stands where a player can stand and looks at every object there that the hand can press, until
/// the use button names it. Nothing is set by the test: the doors open because the hero presses them.
/// </summary>
[Collection("Menu")]
public class SpaceZeroWalkTests
{
    // A room's floor plan: its interior on the ground floor.
    private sealed record Room(string Id, float X0, float X1, float Z0, float Z1)
    {
        public bool Holds(Vector3 p, float margin = 0f)
            => p.X >= X0 - margin && p.X <= X1 + margin && p.Z >= Z0 - margin && p.Z <= Z1 + margin && p.Y > -0.5f && p.Y < 3.9f;
    }

    // A passage into the next room: the leaf pressed to open it (none for an open arch), with its state, the
    // spot in front of it on this side and the spot past it on the other.
    private sealed record Passage(string Into, string? Leaf, int State, Vector3 Before, Vector3 After);

    private static Vector3 V(float x, float z) => new(x, 0f, z);

    private static readonly Dictionary<string, Room> Rooms = new[]
    {
        new Room("K0", -12f, 0f, -5f, 8f),
        new Room("K3", 0f, 48f, 0f, 3f),
        new Room("K1", 0f, 6f, -6f, 0f),
        new Room("K4", 14f, 18f, -6f, 0f),
        new Room("K5", 18f, 24f, -6f, 0f),
        new Room("K10", 6f, 11f, 3f, 9f),
        new Room("K11", 13f, 18f, 3f, 9f),
        new Room("K12", 18f, 24f, 3f, 9f),
        new Room("K13", 24f, 30f, 3f, 9f),
        new Room("K15", 38f, 44f, 3f, 9f),
        new Room("K16", 48f, 58f, -6f, 9f),
    }.ToDictionary(r => r.Id);

    // The doors of the house that open on a plain press (state 1 → 2, no item, no other condition), and the open
    // arches, on the way from the portal hall: every room behind them is reached by the first one into it.
    private static readonly Passage[] Way =
    {
        new("K3", "k0_door1", 0, V(-1.0f, 1.5f), V(1.0f, 1.5f)),
        new("K1", "g_door3", 13, V(2.5f, 1.4f), V(2.5f, -1.0f)),
        new("K10", "g_door10", 39, V(9.0f, 1.6f), V(9.0f, 4.0f)),
        new("K4", null, 0, V(16.0f, 1.4f), V(16.0f, -1.0f)),
        new("K11", "g_door11", 40, V(15.5f, 1.6f), V(15.5f, 4.0f)),
        new("K5", "g_door5_6", 19, V(21.0f, 1.4f), V(21.0f, -1.0f)),
        new("K12", "g_door12", 40, V(21.0f, 1.6f), V(21.0f, 4.0f)),
        new("K13", null, 0, V(27.0f, 1.6f), V(27.0f, 4.0f)),
        new("K15", null, 0, V(41.0f, 1.6f), V(41.0f, 4.0f)),
        new("K16", "g_door16", 104, V(47.0f, 1.5f), V(49.0f, 1.5f)),
    };

    // How a room is reached from the portal hall: the passages in order.
    private static List<Passage> RouteTo(string room) => room switch
    {
        "K0" => new(),
        "K3" => new() { Way[0] },
        _ => new() { Way[0], Way.First(w => w.Into == room) },
    };

    public static TheoryData<string> Reached => new(Rooms.Keys);

    // Leaves on a room's edge that are pressed from one side only: the other side is boarded or bolted.
    private static readonly Dictionary<string, string> PressedOnlyFrom = new()
    {
        ["k9_door31"] = "K9",
        ["k2_door4Bolt"] = "K2",
        ["g_door4Face"] = "K3",
    };

    [Theory]
    [MemberData(nameof(Reached))]
    public void The_hero_walks_into_the_room_through_its_plain_doors_and_his_hand_ray_finds_every_pressable_there(string room)
    {
        using var p = new PlayWorld(seed: 11, space: GameSettings.gameSpacesInd.space0);
        var walk = new Walker(p);
        foreach (var passage in RouteTo(room)) walk.Through(passage);

        var here = Rooms[room];
        var failures = new List<string>();
        var pressables = walk.PressablesIn(here);
        foreach (var (name, target) in pressables)
        {
            if (PressedOnlyFrom.TryGetValue(name, out var only) && only != room) continue;
            string? why = walk.Reach(name, target, here);
            if (why != null) failures.Add($"'{name}' in {room}: {why}");
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures) + Environment.NewLine + walk.Trace);
        Assert.Empty(p.UnexpectedErrors());
    }

    // A doorway a puzzle keeps shut: the room the hero tries it from, the spot before it and the spot past it,
    // and the line (axis and value) the doorway closes.
    private sealed record Shut(string From, Vector3 Before, Vector3 Past, char Axis, float Line);

    private static readonly Dictionary<string, Shut> ShutDoorways = new()
    {
        ["door 4 into K2, bolted inside"] = new("K3", V(10.0f, 1.4f), V(10.0f, -1.0f), 'z', 0f),
        ["door 8 into K8, the skull key"] = new("K3", V(3.0f, 1.6f), V(3.0f, 4.2f), 'z', 3f),
        ["door 31 into K9, boarded on this side"] = new("K3", V(44.5f, 1.4f), V(44.5f, -1.2f), 'z', 0f),
        ["door 14 into K14, key 2"] = new("K3", V(34.0f, 1.6f), V(34.0f, 4.2f), 'z', 3f),
        ["the portcullis of arch 1 into K6"] = new("K5", V(23.0f, -3.0f), V(25.2f, -3.0f), 'x', 24f),
        ["the slab of arch 2 into K17"] = new("K16", V(53.0f, -4.8f), V(53.0f, -7.2f), 'z', -6f),
        ["the cellar door of K15"] = new("K15", V(41.0f, 7.8f), V(41.0f, 10.4f), 'z', 9f),
    };

    public static TheoryData<string> Shuts => new(ShutDoorways.Keys);

    [Theory]
    [MemberData(nameof(Shuts))]
    public void A_doorway_a_puzzle_keeps_shut_stops_the_hero_who_walks_at_it(string doorway)
    {
        var shut = ShutDoorways[doorway];
        using var p = new PlayWorld(seed: 12, space: GameSettings.gameSpacesInd.space0);
        var walk = new Walker(p);
        foreach (var passage in RouteTo(shut.From)) walk.Through(passage);
        Assert.True(walk.Bot.WalkTo(shut.Before, 0.2f, 30f), $"the hero could not reach the spot before {doorway}: {walk.Trace}");
        float side = Side(shut, walk.Bot.Body.Position);

        walk.Bot.WalkTo(shut.Past, 0.2f, 4f);
        var stood = walk.Bot.Body.Position;
        Assert.True(MathF.Sign(Side(shut, stood)) == MathF.Sign(side) && MathF.Abs(Side(shut, stood)) > 0.1f,
            $"the hero walked through {doorway}: he stands at {stood}");
        Assert.Empty(p.UnexpectedErrors());
    }

    private static float Side(Shut shut, Vector3 at) => (shut.Axis == 'x' ? at.X : at.Z) - shut.Line;

    /// <summary>The hero with a bot at his stick and mouse, and the checks a walk makes on the way.</summary>
    private sealed class Walker
    {
        private const float HandReach = 2.45f, MostPitch = 60f;
        private readonly PlayWorld p;
        private readonly float eyeHeight;

        public Walker(PlayWorld p)
        {
            this.p = p;
            Bot = new PlaythroughBot(p.Host, p.Hero.Body.Transform, p.Hero.Camera.Transform)
            {
                AfterFrame = p.NoteFrame,
                Grid = p.World.FindObjectOfType<NavSurface>()?.Grid,
            };
            eyeHeight = p.Hero.Camera.Transform.Position.Y - p.Hero.Body.Transform.Position.Y;
        }

        public PlaythroughBot Bot { get; }

        public string Trace => (Bot.LastFailure ?? "") + Environment.NewLine + string.Join(Environment.NewLine, Bot.Trace.TakeLast(30));

        private static GameControlScript Controls => InGameUiManager.Instance!.gameControlGO!.GetComponent<GameControlScript>()!;

        /// <summary>Walks to the passage, opens its door with the use button if it is shut, and walks through.</summary>
        public void Through(Passage passage)
        {
            string what = passage.Leaf ?? $"the arch into {passage.Into}";
            if (!Bot.WalkTo(passage.Before, 0.2f, 40f))
                throw new Xunit.Sdk.XunitException($"walking up to {what}: {Blocker(passage.Before)}{Environment.NewLine}{Trace}");
            if (passage.Leaf != null && p.State(passage.State) == 1)
            {
                var leaf = p.World.AllObjects().FirstOrDefault(o => o.Name == passage.Leaf)
                    ?? throw new Xunit.Sdk.XunitException($"the door {passage.Leaf} into {passage.Into} is not in the level");
                var plain = leaf.GetComponent<ActionOnTouchChangeState>();
                Assert.True(plain is { currtState: 1, targetState: 2 } && leaf.GetComponent<TouchListener>()?.actionID == passage.State,
                    $"the door {passage.Leaf} into {passage.Into} does not open on a plain press of state {passage.State}");
                var aim = leaf.GetComponentInChildren<Collider>()?.WorldBounds?.Center ?? leaf.Transform.Position + new Vector3(0f, 1f, 0f);
                Assert.True(Bot.AimAt(aim, 1f), $"aiming at the door {passage.Leaf}: {Trace}");
                Assert.True(Bot.WaitUntil(() => Controls.currTouchObjName == passage.Leaf, 1.5f, "the use button on " + passage.Leaf),
                    $"the use button never named the door {passage.Leaf} into {passage.Into} (it names '{Controls.currTouchObjName}'): {RayReport()}");
                Bot.Press("use");
                // The state is held while the leaf swings and reads open once it stands open.
                Assert.True(Bot.WaitUntil(() => p.State(passage.State) == 2, 2.5f, passage.Leaf + " open"),
                    $"pressing the door {passage.Leaf} into {passage.Into} did not open it (state {passage.State} is {p.State(passage.State)}); errors: {string.Join(" | ", p.UnexpectedErrors().Select(e => e.Message))}");
            }
            if (!Bot.WalkTo(passage.After, 0.2f, 20f))
                throw new Xunit.Sdk.XunitException($"walking through {what} into {passage.Into}: {Blocker(passage.After)}{Environment.NewLine}{Trace}");
        }

        /// <summary>The pressable objects of the room in play now, each with the point of it a player looks at.</summary>
        public List<(string Name, Vector3 Target)> PressablesIn(Room room)
        {
            var found = new Dictionary<string, Vector3>();
            foreach (var go in p.World.AllObjects())
            {
                if (!go.ActiveInHierarchy) continue;
                var pressable = go.Components.OfType<IPressable>().FirstOrDefault(c => ((Component)c).IsActiveAndEnabled);
                if (pressable == null || found.ContainsKey(pressable.pressName)) continue;
                var colliders = go.GetComponentsInChildren<Collider>().Where(c => c.IsActiveAndEnabled && !c.IsTrigger && (HeroLayers.HandRayMask & (1 << c.GameObject.Layer)) != 0).ToList();
                var bounds = colliders.Select(c => c.WorldBounds).OfType<Bounds>().ToList();
                if (bounds.Count == 0) continue;
                var centre = bounds.OrderByDescending(b => Volume(b)).First().Center;
                // A thing set into the room's own half of a wall (or sunk into it by mistake) belongs to the room.
                if (room.Holds(centre, 0.3f)) found[pressable.pressName] = centre;
            }
            return found.Select(kv => (kv.Key, kv.Value)).OrderBy(t => t.Key, StringComparer.Ordinal).ToList();
        }

        private static float Volume(Bounds b) { var s = b.Max - b.Min; return s.X * s.Y * s.Z; }

        /// <summary>
        /// Finds a floor spot of the room from which the hand ray meets the object, walks there, aims and waits for
        /// the use button to name it. Null when it did; else why not.
        /// </summary>
        public string? Reach(string name, Vector3 target, Room room)
        {
            var spots = SpotsFor(name, target, room, out string whyNone);
            if (spots.Count == 0) return whyNone;
            string? last = null;
            foreach (var feet in spots.Take(3))
            {
                if (!Bot.WalkTo(feet, 0.12f, 25f))
                {
                    last = $"the hero could not walk to {Fmt(feet)} to reach it: {Blocker(feet)}";
                    continue;
                }
                if (!Bot.AimAt(target, 0.4f))
                {
                    last = "aiming at it failed: " + Bot.LastFailure;
                    continue;
                }
                if (Bot.WaitUntil(() => Controls.currTouchObjName == name, 1f, "the use button on " + name)) return null;
                last = $"standing at {Fmt(Bot.Body.Position)} looking at it, the use button names '{Controls.currTouchObjName}': {RayReport()}";
            }
            return last;
        }

        // Floor spots within reach whose hero body is free and whose eye sees the object first, nearest first.
        private List<Vector3> SpotsFor(string name, Vector3 target, Room room, out string whyNone)
        {
            p.Physics.SyncTransforms();
            var spots = new List<(Vector3 Feet, float Distance)>();
            var blockers = new Dictionary<string, int>();
            int free = 0;
            for (float x = room.X0 + 0.35f; x <= room.X1 - 0.35f; x += 0.2f)
            for (float z = room.Z0 + 0.35f; z <= room.Z1 - 0.35f; z += 0.2f)
            {
                var feet = new Vector3(x, 0f, z);
                var eye = feet + new Vector3(0f, eyeHeight, 0f);
                float d = Vector3.Distance(eye, target);
                if (d > HandReach - 0.1f || d < 0.5f || Pitch(eye, target) > MostPitch) continue;
                if (BodyBlocked(feet)) continue;
                free++;
                var dir = Vector3.Normalize(target - eye);
                if (!p.Physics.Raycast(eye, dir, HandReach, HeroLayers.HandRayMask, QueryTriggers.Ignore, out var hit))
                {
                    blockers["nothing (the ray misses)"] = blockers.GetValueOrDefault("nothing (the ray misses)") + 1;
                    continue;
                }
                string? met = HeroMoveController.FindPressable(hit.GameObject)?.pressName;
                if (met == name) spots.Add((feet, d));
                else blockers[hit.GameObject.Path] = blockers.GetValueOrDefault(hit.GameObject.Path) + 1;
            }
            whyNone = free == 0
                ? $"no free floor within reach of {Fmt(target)} (furniture or walls take every spot)"
                : $"from none of {free} free floor spots within reach does the hand ray meet it; it meets {string.Join(", ", blockers.OrderByDescending(b => b.Value).Take(3).Select(b => $"{b.Key} ({b.Value}×)"))}";
            // A spot a step back from the object, where a player stands to look at it, is tried first.
            return spots.OrderBy(s => MathF.Abs(s.Distance - 1.5f)).Select(s => s.Feet).ToList();
        }

        private bool BodyBlocked(Vector3 feet)
            => p.Physics.OverlapCapsule(feet + new Vector3(0f, 0.35f, 0f), feet + new Vector3(0f, 1.45f, 0f), 0.3f, Layers.DefaultRaycastMask, QueryTriggers.Ignore)
                .Any(c => !c.GameObject.Path.StartsWith("Hero", StringComparison.Ordinal));

        private string Blocker(Vector3 to)
        {
            p.Physics.SyncTransforms();
            var feet = Bot.Body.Position;
            var flat = new Vector3(to.X - feet.X, 0f, to.Z - feet.Z);
            var ahead = flat.LengthSquared() > 1e-6f ? feet + 0.3f * Vector3.Normalize(flat) : feet;
            var near = p.Physics.OverlapCapsule(ahead + new Vector3(0f, 0.3f, 0f), ahead + new Vector3(0f, 1.5f, 0f), 0.35f, ~0, QueryTriggers.Ignore)
                .Select(c => c.GameObject.Path).Where(n => !n.StartsWith("Hero", StringComparison.Ordinal)).Distinct();
            return $"stopped at {Fmt(feet)}, in the way: {string.Join(", ", near)}";
        }

        private string RayReport()
        {
            p.Physics.SyncTransforms();
            var view = Bot.View;
            return p.Physics.Raycast(view.Position, view.Forward, HandReach, HeroLayers.HandRayMask, QueryTriggers.Ignore, out var h)
                ? $"the hand ray from {Fmt(view.Position)} meets {h.GameObject.Path} at {Fmt(h.Point)}"
                : $"the hand ray from {Fmt(view.Position)} meets nothing";
        }

        private static float Pitch(Vector3 eye, Vector3 target)
        {
            var d = target - eye;
            return MathF.Atan2(MathF.Abs(d.Y), new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        }

        private static string Fmt(Vector3 v) => FormattableString.Invariant($"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
    }
}
