using System.Numerics;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The places a player walks between in the house and the straight legs that join them (through the
/// doorways, along the corridors, and through the looking-glass), with the room each place is in.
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
        ["corridorRoom1"] = At(1.2f, 0.5f, Corridor),
        ["corridorBulb"] = At(3.0f, 0.5f, Corridor),
        ["corridorRoom3"] = At(-1.0f, 1.0f, Corridor),
        ["room3Door"] = At(-1.0f, 3.3f, "room3"),
        ["room3"] = At(-2.5f, 5.2f, "room3"),
        ["corridorChest"] = At(-4.0f, 1.1f, Corridor),
        ["mirror"] = At(-7.0f, 1.25f, Corridor),
        // North of the boards in front of the nursery and outside the cell.
        ["corridorRoom2"] = At(6.5f, 1.95f, Corridor),
        ["room2Door"] = At(6.5f, -0.9f, "room2"),
        ["room2"] = At(8.5f, -2.5f, "room2"),
        ["corridorRoom4"] = At(7.5f, 1.95f, Corridor),
        ["corridorBoards4"] = At(12.4f, 2.0f, Corridor),
        ["room4Door"] = At(7.5f, 3.1f, "room4"),
        ["corridorCell"] = At(14.0f, 1.25f, Corridor),
        ["cellDoor"] = At(14.0f, 3.2f, "cell"),
        ["cell"] = At(13.6f, 5.4f, "cell"),
        ["corridorEast"] = At(18.0f, 1.25f, Corridor),
        ["corridorBody"] = At(21.0f, 0.4f, Corridor),
        ["hallWest"] = At(24.6f, 0.6f, "hall"),
        ["hall"] = At(25.3f, 4.8f, "hall"),
        ["gostinArch"] = At(27.0f, 6.6f, "gostin"),
        ["gostin"] = At(27.5f, 8.5f, "gostin"),
        ["gostinWest"] = At(25.5f, 10.0f, "gostin"),
        ["secret"] = At(22.6f, 10.0f, "secret"),
        ["hallEast"] = At(25.6f, 1.25f, "hall"),
        ["vestibule"] = At(31.0f, 1.25f, "vestibule"),
        ["porch"] = At(34.3f, 1.25f, "porch"),
        ["zMirror"] = At(-9.6f, 41.25f, MirrorCorridor),
        ["zCorridorRoom1"] = At(-17.5f, 41.25f, MirrorCorridor),
        ["zRoom1Door"] = At(-17.5f, 39.2f, "zRoom1"),
        ["zRoom1"] = At(-15.5f, 37.2f, "zRoom1"),
        ["zCorridorRoom3"] = At(-15.0f, 41.25f, MirrorCorridor),
        ["zRoom3Door"] = At(-15.0f, 43.3f, "zRoom3"),
        ["zCorridorRoom2"] = At(-22.5f, 41.25f, MirrorCorridor),
        ["zRoom2Door"] = At(-22.5f, 39.2f, "zRoom2"),
        ["zCorridorRoom4"] = At(-23.5f, 41.25f, MirrorCorridor),
        ["zRoom4Door"] = At(-23.5f, 43.3f, "zRoom4"),
    };

    private static readonly (string A, string B)[] Legs =
    {
        ("bed", "bedside"), ("bedside", "room1"), ("room1", "room1Door"), ("room1Door", "corridorRoom1"),
        ("corridorRoom1", "corridorRoom3"), ("corridorRoom3", "room3Door"), ("room3Door", "room3"),
        ("corridorRoom3", "corridorChest"), ("corridorChest", "mirror"),
        ("corridorRoom1", "corridorBulb"), ("corridorBulb", "corridorRoom2"), ("corridorRoom2", "room2Door"), ("room2Door", "room2"),
        ("corridorRoom2", "corridorRoom4"), ("corridorRoom4", "room4Door"),
        ("corridorRoom4", "corridorBoards4"), ("corridorBoards4", "corridorCell"), ("corridorCell", "cellDoor"), ("cellDoor", "cell"),
        ("corridorCell", "corridorEast"), ("corridorEast", "corridorBody"), ("corridorBody", "hallWest"),
        ("hallWest", "hall"), ("hall", "gostinArch"), ("gostinArch", "gostin"), ("gostin", "gostinWest"), ("gostinWest", "secret"),
        ("hallWest", "hallEast"), ("hallEast", "vestibule"), ("vestibule", "porch"),
        ("mirror", "zMirror"),
        ("zMirror", "zCorridorRoom3"), ("zCorridorRoom3", "zRoom3Door"),
        ("zCorridorRoom3", "zCorridorRoom1"), ("zCorridorRoom1", "zRoom1Door"), ("zRoom1Door", "zRoom1"),
        ("zCorridorRoom1", "zCorridorRoom2"), ("zCorridorRoom2", "zRoom2Door"),
        ("zCorridorRoom2", "zCorridorRoom4"), ("zCorridorRoom4", "zRoom4Door"),
    };

    /// <summary>
    /// Doorways off the corridors where a player can step back and let the zombies pass (no zombie walks
    /// into a room): the corridor place, the place just inside, and the state and value that mean the door is open.
    /// </summary>
    public static readonly Dictionary<string, (string Inside, int State, int Open)> Refuges = new()
    {
        ["corridorRoom1"] = ("room1Door", 9, 2),
        ["corridorRoom3"] = ("room3Door", 27, 3),
        ["corridorRoom2"] = ("room2Door", 36, 2),
        ["corridorRoom4"] = ("room4Door", 40, 2),
        ["corridorCell"] = ("cellDoor", 0, 1),
        ["zCorridorRoom1"] = ("zRoom1Door", 58, 2),
        ["zCorridorRoom2"] = ("zRoom2Door", 50, 2),
        ["zCorridorRoom4"] = ("zRoom4Door", 48, 2),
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

    /// <summary>The places from <paramref name="from"/> to <paramref name="to"/> with the fewest legs, or null.</summary>
    public static List<string>? Path(string from, string to)
    {
        var back = new Dictionary<string, string> { [from] = from };
        var queue = new Queue<string>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to) break;
            foreach (var (a, b) in Legs)
            {
                string? next = a == at ? b : b == at ? a : null;
                if (next == null || back.ContainsKey(next)) continue;
                back[next] = at;
                queue.Enqueue(next);
            }
        }
        if (!back.ContainsKey(to)) return null;
        var path = new List<string> { to };
        while (path[^1] != from) path.Add(back[path[^1]]);
        path.Reverse();
        return path;
    }
}
