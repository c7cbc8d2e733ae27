using System.Numerics;
using LanternVault.Game.Puzzles;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The opening of the house, step by step as the walkthrough plays it, through the game's own
/// operations only. A test plays the steps before the one it examines with these.
/// </summary>
public static class Opening
{
    // State indices of the house (content/states/space1.json).
    public const int LomRoom1 = 6, SundukRoom1 = 7, RichagInSundukRoom1 = 8, DoorRoom1 = 9, SundukKoridor1 = 10, Kleshi = 11;
    public const int Oskolok1 = 12, Oskolok2 = 13, Oskolok3 = 14, Oskolok4 = 15, Oskolok5 = 16, Oskolok6 = 17, Oskolok7 = 18;
    public const int Oskolok13 = 24, Oskolok14 = 25, Oskolok15 = 26;
    public const int DoorRoom3 = 27, Shkaf1Verh = 28, Shkaf1Niz = 29, Shkaf2Niz = 30, Shkaf3 = 31, ButPust = 32, ButPoln = 33, Fire = 34;
    public const int Key1ForRoom2 = 35, DoorRoom2 = 36, Key2ForRoom4 = 37, SundukRoom3 = 38, DoorRoom4 = 40, KolyaState = 45, KamenDushRoom3 = 39, DoorKameraDevka = 41, Shkaf3Verh = 75, WasClozeDoorRoom3Trig = 78;

    // Items of the house.
    public const int Lom = 1, Richag = 2, Pliers = 3, Shard = 4, EmptyBottle = 5, FullBottle = 6, Key1 = 7, Key2 = 8, SoulStone = 9;

    // The door leaves: their press names, and their paths in the house.
    public const string Room1Door = "room1_door", Room1DoorPath = "room1_doorway/room1_door";
    public const string Room3Door = "room3_door", Room3DoorPath = "room3_doorway/room3_door";
    public const string Room2DoorPath = "room2_doorway/room2_door", Room4DoorPath = "room4_doorway/room4_door";

    /// <summary>Turns each wheel of a lock panel to its symbol and checks.</summary>
    public static void EnterCode(PlayWorld p, WheelLockPanelBasic panel, params int[] code)
    {
        for (int k = 0; k < code.Length; k++)
            for (int i = 0; i < code[k]; i++) p.Click(panel, $"wheel{k}");
        p.Click(panel, "checkBtn");
    }

    /// <summary>Which pair buttons turn every coin face up: each flip undoes itself and flips commute, so a set of presses does it.</summary>
    public static int[] CoinSolution(RotateMonetsScript_Panel panel)
    {
        var now = panel.items.Select(c => (V: c!.stateVertical, H: c.stateHorisontal)).ToArray();
        for (int mask = 0; mask < 1 << panel.links.Length; mask++)
        {
            var s = now.ToArray();
            for (int b = 0; b < panel.links.Length; b++)
            {
                if ((mask & (1 << b)) == 0) continue;
                var row = panel.links[b];
                foreach (var c in new[] { row[0], row[1] })
                    s[c] = row[2] == 1 ? (-s[c].V, s[c].H) : (s[c].V, -s[c].H);
            }
            if (s.All(x => x == (1, 1))) return Enumerable.Range(0, panel.links.Length).Where(b => (mask & (1 << b)) != 0).ToArray();
        }
        throw new Xunit.Sdk.XunitException("the coins cannot be turned face up by the pair buttons");
    }

    /// <summary>Walkthrough steps 2–7: crowbar, two shards, the picture lock, the lever handle, the door.</summary>
    public static void Bedroom(PlayWorld p)
    {
        p.Press("room1_crowbar");
        p.Press("oskolok_01");
        p.Press("oskolok_02");
        p.Press("room1_chest");
        EnterCode(p, p.Panel<PanelZamokKartiniScript>(), 4, 5, 4);
        p.Run(2.5f);
        p.Press("room1_leverHandle");
        p.Hold(Richag);
        p.Press("room1_leverBox");
        p.Run(1.4f);
    }

    /// <summary>Walkthrough steps 9–12: the nailed chest, the pliers, four shards, the cell's two.</summary>
    public static void CorridorAndCell(PlayWorld p)
    {
        p.Hold(Lom);
        p.Press("corridor_chest");
        p.Run(1f);
        p.EmptyHand();
        foreach (var name in new[] { "corridor_pliers", "oskolok_03", "oskolok_04", "oskolok_15", "oskolok_13", "oskolok_14" }) p.Press(name);
    }

    /// <summary>Walkthrough step 13: the wire cut and door 3 opened.</summary>
    public static void IntoTheParlour(PlayWorld p)
    {
        p.Hold(Pliers);
        p.Press(Room3Door);
        p.EmptyHand();
        p.Run(0.4f); // the leaf holds its state while it settles after the cut
        p.Press(Room3Door);
        p.Run(1.4f);
    }

    /// <summary>Walkthrough steps 13–21: the parlour opened and emptied, and left by its jammed door (the slam written as the hero trigger writes it).</summary>
    public static void Parlour(PlayWorld p)
    {
        IntoTheParlour(p);
        p.States.setGameStateValue(DoorRoom3, 4, true, true);
        p.States.setGameStateValue(WasClozeDoorRoom3Trig, 2, true, true);
        p.EmptyHand();
        foreach (var cupboard in new[] { "room3_sideboardUpper", "room3_sideboardLower", "room3_wardrobe" }) p.Press(cupboard);
        p.Run(1f);
        foreach (var item in new[] { "room3_emptyBottle", "oskolok_05", "oskolok_06" }) p.Press(item);
        p.Hold(Pliers);
        p.Press("room3_wardrobeTop");
        p.Run(0.7f);
        p.Press("oskolok_07");
        p.Press("room3_dresserCabinet");
        var coins = p.Panel<RotateMonetsScript_Panel>();
        foreach (var b in CoinSolution(coins))
        {
            p.Click(coins, $"pairs/pair{b}");
            p.Run(0.4f);
        }
        p.Run(0.5f);
        p.Click(coins, "checkBtn");
        p.Run(2.5f);
        p.Press("room3_key1");
        p.Hold(EmptyBottle);
        p.Press("room3_washstand");
        p.Hold(FullBottle);
        p.Press("room3_fire");
        p.Press("room3_chest");
        EnterCode(p, p.Panel<PanelZamokCifriScript>(), 5, 1, 3, 9, 8);
        p.Run(2.5f);
        p.Press("room3_soulStone");
        p.Hold(Lom);
        p.Press(Room3Door);
        p.Run(1.3f);
    }

    /// <summary>A point on the way from one place to another, for aiming.</summary>
    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
