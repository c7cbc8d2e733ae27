using System.Numerics;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The places a player walks between in the house and the straight legs that join them (through the
/// doorways, along either side of the corridors, and through the looking-glass), with the room each place is in.
/// </summary>
public static class HouseRoute
{
    public const string Corridor = "corridor", MirrorCorridor = "zCorridor";

    public readonly record struct Place(Vector3 At, string Room);

    private static Place At(float x, float z, string room) => new(new Vector3(x, 0f, z), room);

    public static readonly Dictionary<string, Place> Places = new()
    {
        ["bed"] = At(-0.6f, -3.4f, "room1"),
        ["bedside"] = At(1.0f, -3.0f, "room1"),
        ["room1"] = At(1.0f, -1.6f, "room1"),
        // The creaky boards outside the bedroom lie east of the doorway's middle: out by its west half.
        ["room1Door"] = At(1.2f, -0.8f, "room1"),
        ["room3Door"] = At(-1.0f, 3.3f, "room3"),
        ["room3"] = At(-0.3f, 4.7f, "room3"),
        ["room3East"] = At(-0.4f, 6.0f, "room3"),
        ["room3SouthWest"] = At(-4.6f, 3.9f, "room3"), // north of the chest by the south wall
        ["room3West"] = At(-4.5f, 5.0f, "room3"),
        ["room3Fire"] = At(-3.0f, 6.9f, "room3"),
        ["corridorChest"] = At(-4.0f, 1.2f, Corridor),
        ["mirror"] = At(-7.0f, 1.25f, Corridor),
        // In front of the nursery door lie the boards of Kolya's ambush: the way in crosses them.
        ["corridorRoom2"] = At(6.5f, 1.95f, Corridor),
        ["room2Door"] = At(6.5f, -0.9f, "room2"),
        ["room2"] = At(8.5f, -2.5f, "room2"),
        ["corridorRoom4"] = At(7.5f, 1.95f, Corridor),
        ["room4Door"] = At(7.5f, 3.1f, "room4"),
        ["cellDoor"] = At(14.0f, 3.2f, "cell"),
        ["cellBeside"] = At(14.8f, 4.3f, "cell"),  // round her chair
        ["cell"] = At(14.2f, 5.5f, "cell"),
        ["corridorEast"] = At(18.0f, 1.25f, Corridor),
        ["corridorBody"] = At(21.0f, 0.4f, Corridor),
        ["hallWest"] = At(24.6f, 1.25f, "hall"),
        ["hall"] = At(25.3f, 4.8f, "hall"),
        ["gostinArch"] = At(27.0f, 6.6f, "gostin"),
        ["gostin"] = At(27.5f, 8.5f, "gostin"),
        ["gostinWest"] = At(25.5f, 10.0f, "gostin"),
        ["secret"] = At(22.6f, 10.0f, "secret"),
        ["hallEast"] = At(25.6f, 1.25f, "hall"),
        ["vestibule"] = At(31.0f, 1.25f, "vestibule"),
        ["porch"] = At(34.3f, 1.25f, "porch"),
        ["zMirror"] = At(-9.6f, 41.25f, MirrorCorridor),
        ["zRoom1Door"] = At(-17.5f, 39.2f, "zRoom1"),
        ["zRoom1"] = At(-15.5f, 37.2f, "zRoom1"),
        ["zRoom3Door"] = At(-15.0f, 43.3f, "zRoom3"),
        ["zRoom2Door"] = At(-22.5f, 39.2f, "zRoom2"),
        ["zRoom4Door"] = At(-23.5f, 43.3f, "zRoom4"),
    };

    // The corridors are walked along either side, whichever the zombies leave free: a ladder of places on
    // the north (N) and south (S) sides, crossing over at each rung. Its gaps are the creaky boards and the
    // furniture against the walls.
    private static readonly float[] RealRungs = { -4f, -1f, 1.2f, 3f, 5.5f, 8f, 10f, 11.5f, 14f };
    private const float RealNorth = 2.07f, RealSouth = 0.43f;
    private static readonly float[] MirrorRungs = { -10.5f, -13f, -15f, -17.5f, -20f, -22.5f, -23.5f, -26f };
    private const float MirrorNorth = 41.95f, MirrorSouth = 40.5f;

    public static string N(float x) => FormattableString.Invariant($"N{x}");
    public static string S(float x) => FormattableString.Invariant($"S{x}");

    private static readonly (string A, string B)[] Legs = BuildLegs();

    private static (string, string)[] BuildLegs()
    {
        foreach (var x in RealRungs)
        {
            if (x != 1.2f) Places[N(x)] = At(x, RealNorth, Corridor); // the boards outside the bedroom lie there
            if (x != 14f && x != -4f) Places[S(x)] = At(x, RealSouth, Corridor); // the sideboard and the chest stand there
        }
        foreach (var x in MirrorRungs)
        {
            Places[N(x)] = At(x, MirrorNorth, MirrorCorridor);
            Places[S(x)] = At(x, MirrorSouth, MirrorCorridor);
        }
        var legs = new List<(string, string)>
        {
            ("bed", "bedside"), ("bedside", "room1"), ("room1", "room1Door"), ("room1Door", S(1.2f)),
            (N(-1f), "room3Door"), ("room3Door", "room3"), ("room3", "room3East"),
            ("room3Door", "room3SouthWest"), ("room3SouthWest", "room3West"), ("room3West", "room3Fire"),
            (N(-4f), "corridorChest"), (S(-1f), "corridorChest"), ("corridorChest", "mirror"),
            (N(5.5f), "corridorRoom2"), ("corridorRoom2", N(8f)), ("corridorRoom2", "room2Door"), ("room2Door", "room2"),
            (N(5.5f), "corridorRoom4"), ("corridorRoom4", N(8f)), ("corridorRoom4", "room4Door"),
            (N(14f), "cellDoor"), ("cellDoor", "cellBeside"), ("cellBeside", "cell"),
            (N(14f), "corridorEast"), ("corridorEast", "corridorBody"), ("corridorBody", "hallWest"),
            ("hallWest", "hall"), ("hall", "gostinArch"), ("gostinArch", "gostin"), ("gostin", "gostinWest"), ("gostinWest", "secret"),
            ("hallWest", "hallEast"), ("hallEast", "vestibule"), ("vestibule", "porch"),
            ("mirror", "zMirror"), ("zMirror", N(-10.5f)), ("zMirror", S(-10.5f)),
            (N(-15f), "zRoom3Door"), (S(-17.5f), "zRoom1Door"), ("zRoom1Door", "zRoom1"),
            (S(-22.5f), "zRoom2Door"), (N(-23.5f), "zRoom4Door"),
        };
        for (int i = 0; i < RealRungs.Length; i++)
        {
            float x = RealRungs[i];
            if (Places.ContainsKey(S(x)) && Places.ContainsKey(N(x))) legs.Add((N(x), S(x)));
            if (i == 0) continue;
            float w = RealRungs[i - 1];
            // The north side is cut by the boards beside door 3 and outside the bedroom, the south side by those
            // before the nursery and the cell.
            if (!(w == -4f && x == -1f) && Places.ContainsKey(N(w)) && Places.ContainsKey(N(x))) legs.Add((N(w), N(x)));
            if (!(w == 5.5f && x == 8f) && Places.ContainsKey(S(w)) && Places.ContainsKey(S(x))) legs.Add((S(w), S(x)));
        }
        for (int i = 0; i < MirrorRungs.Length; i++)
        {
            legs.Add((N(MirrorRungs[i]), S(MirrorRungs[i])));
            if (i == 0) continue;
            legs.Add((N(MirrorRungs[i - 1]), N(MirrorRungs[i])));
            // The grey chest stands on the south side between the first two rungs.
            if (i != 1) legs.Add((S(MirrorRungs[i - 1]), S(MirrorRungs[i])));
        }
        return legs.ToArray();
    }

    /// <summary>
    /// Doorways off the corridors where a player can step back and let the zombies pass (no zombie walks
    /// into a room): the corridor place, the place just inside, and the state and value that mean the door is open.
    /// Not the nursery: the way in crosses the boards of Kolya's ambush, which call the zombies.
    /// </summary>
    public static readonly Dictionary<string, (string Inside, int State, int Open)> Refuges = new()
    {
        ["S1.2"] = ("room1Door", 9, 2),
        ["N-1"] = ("room3Door", 27, 3),
        ["corridorRoom4"] = ("room4Door", 40, 2),
        ["N14"] = ("cellDoor", 0, 1),
        ["S-17.5"] = ("zRoom1Door", 58, 2),
        ["S-22.5"] = ("zRoom2Door", 50, 2),
        ["N-23.5"] = ("zRoom4Door", 48, 2),
    };

    /// <summary>The looking-glass: walked through, not along.</summary>
    public static bool IsPortal(string a, string b) => (a, b) is ("mirror", "zMirror") or ("zMirror", "mirror");

    // Interiors (x from, x to, z from, z to) of the rooms the places are in.
    private static readonly (string Room, float X0, float X1, float Z0, float Z1)[] Rooms =
    {
        ("room1", -3, 3, -5, 0), (Corridor, -8, 24, 0, 2.5f), ("room2", 5, 11, -5, 0), ("room3", -6, 1, 2.5f, 8.5f),
        ("room4", 4, 11, 2.5f, 8.5f), ("cell", 12, 17, 2.5f, 8.5f), ("hall", 24, 30, -3, 6), ("vestibule", 30, 32.5f, -0.5f, 3),
        ("gostin", 24, 32, 6, 13), ("secret", 19, 24, 8.5f, 13.8f), ("porch", 32.5f, 36.5f, -1.5f, 4),
        (MirrorCorridor, -28, -8, 40, 42.5f), ("zRoom1", -19, -13, 35, 40), ("zRoom2", -27, -21, 35, 40),
        ("zRoom3", -17, -10, 42.5f, 48.5f), ("zRoom4", -27, -20, 42.5f, 48.5f),
    };

    public static string RoomOf(Vector3 feet)
    {
        foreach (var r in Rooms)
            if (feet.X >= r.X0 && feet.X <= r.X1 && feet.Z >= r.Z0 && feet.Z <= r.Z1) return r.Room;
        return "";
    }

    /// <summary>
    /// The ways from <paramref name="from"/> to <paramref name="to"/> that visit no place twice and are not much
    /// longer than the shortest, shortest first (the looking-glass counts as a step).
    /// </summary>
    public static List<List<string>> Paths(string from, string to, int most = 40)
    {
        var found = new List<(float Length, List<string> Path)>();
        float shortest = Shortest(from, to);
        if (float.IsPositiveInfinity(shortest)) return new();
        float limit = shortest * 1.4f + 4f;
        var path = new List<string> { from };
        var on = new HashSet<string> { from };
        void Search(string at, float length)
        {
            if (found.Count > 400) return;
            if (at == to)
            {
                found.Add((length, path.ToList()));
                return;
            }
            foreach (var next in Next(at))
            {
                if (on.Contains(next)) continue;
                float l = length + LegLength(at, next);
                if (l + Distance(next, to) > limit) continue;
                path.Add(next);
                on.Add(next);
                Search(next, l);
                on.Remove(next);
                path.RemoveAt(path.Count - 1);
            }
        }
        Search(from, 0f);
        return found.OrderBy(f => f.Length).Take(most).Select(f => f.Path).ToList();
    }

    private static IEnumerable<string> Next(string at)
    {
        foreach (var (a, b) in Legs)
        {
            if (a == at) yield return b;
            else if (b == at) yield return a;
        }
    }

    private static float LegLength(string a, string b) => IsPortal(a, b) ? 1f : Distance(a, b);

    // Straight-line distance; across the looking-glass none (a lower bound either way).
    private static float Distance(string a, string b)
    {
        var p = Places[a].At;
        var q = Places[b].At;
        if ((p.Z > 20f) != (q.Z > 20f)) return 0f;
        return Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z));
    }

    private static float Shortest(string from, string to)
    {
        var best = new Dictionary<string, float> { [from] = 0f };
        var open = new PriorityQueue<string, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out var at, out float d))
        {
            if (at == to) return d;
            if (d > best[at]) continue;
            foreach (var next in Next(at))
            {
                float nd = d + LegLength(at, next);
                if (best.TryGetValue(next, out float old) && old <= nd) continue;
                best[next] = nd;
                open.Enqueue(next, nd);
            }
        }
        return float.PositiveInfinity;
    }
}
