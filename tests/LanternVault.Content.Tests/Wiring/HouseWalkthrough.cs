using System.Numerics;
using LanternVault.Engine.UI;
using LanternVault.Game.Interaction;
using LanternVault.Game.Puzzles;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The level design's walkthrough of the house, step by step, played by a walking player
/// (<see cref="HouseWalk"/>). Each step names the place it starts from, so a hero who died on the way walks
/// back there from the bedroom and tries it again.
/// </summary>
public static class HouseWalkthrough
{
    public const int ZerkaloState = 43, DevkaState = 42, KoldunState = 49, DevkaSoul = 51, KeySecretRoom = 52, SecretProhod = 53, HaveMagicGun = 44;
    public const int GiryaState = 54, GiryaProhod = 55, DoorRoom3Zazerk = 56, KoldunSoulState = 57, DoorRoom1Zazerk = 58, DoorRoom4Zazerk = 48, DoorRoom2Zazerk = 50;
    public const int DetKvadrat = 70, DetKrug = 71, DetTreug = 72, DetZvezda = 73, KeyFinal = 74, SundukGostin = 76, FinalDoor = 77, HeroInMonohromZone = 47;
    public const int Oskolok8 = 19, Oskolok9 = 20, Oskolok10 = 21, Oskolok11 = 22, Oskolok12 = 23, FinalKeyState = 69;
    public const int KeySecret = 12, Girya = 13, Kulon = 14, Square = 15, Circle = 16, Triangle = 17, Star = 18, FinalKey = 19;
    public const int StoneWithGirl = 10, StoneWithMage = 11;

    public static void Play(HouseWalk w)
    {
        Bedroom(w);
        CorridorAndCell(w);
        Parlour(w);
        NurseryAndLibrary(w);
        MirrorAndMirrorWorld(w);
        GirlAndEastWing(w);
        HornedDoorAndWayOut(w);
    }

    private static void Bedroom(HouseWalk w)
    {
        var p = w.P;
        w.Step(1, "wake up and step into the room", "bed", () =>
        {
            w.GoTo("room1");
            w.Check(w.Bot.WaitUntil(() => p.Lines.Contains(101), 2f, "line 101"), "line 101 never came");
        });
        w.Step(2, "take the crowbar", "room1", () => w.Take("room1_crowbar", LomRoom1, V(0.8f, 0f, -3.0f), V(1.6f, 0.02f, -3.8f)));
        w.Step(3, "take shards 1 and 2", "room1", () =>
        {
            w.Take("oskolok_01", Oskolok1, V(-0.2f, 0f, -3.3f), V(-1.04f, 0.01f, -3.39f));
            w.Take("oskolok_02", Oskolok2, V(0.25f, 0f, -3.7f), V(0.26f, 0.9f, -4.84f));
        });
        w.Step(4, "read the child's drawing", "room1", () =>
        {
            w.Use("room1_drawing", V(2.0f, 0f, -3.0f), V(2.35f, 1.5f, -4.27f));
            w.Check(p.Lines.Contains(104), "line 104 never came");
        });
        w.Step(5, "open the chest's picture lock with moon, eye, moon", "room1", () =>
        {
            if (p.State(SundukRoom1) == 2) return;
            w.Use("room1_chest", V(-1.0f, 0f, -1.8f), V(-2.0f, 0.58f, -2.35f));
            w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelZamokKartiniScript>() != null, 2f, "the picture lock"), "the picture lock never opened");
            w.EnterCode(p.Panel<PanelZamokKartiniScript>(), 4, 5, 4);
            w.Check(w.Bot.WaitUntil(() => p.State(SundukRoom1) == 2, 3f, "the chest open"), "the chest did not open");
            w.ControlsBack("the picture lock");
        });
        w.Step(6, "take the lever handle", "room1", () => w.Take("room1_leverHandle", RichagInSundukRoom1, V(-2.0f, 0f, -1.5f), V(-1.95f, 0.1f, -2.33f)));
        w.Step(7, "the lever handle in the lever box opens the door", "room1", () =>
        {
            if (p.State(DoorRoom1) == 2) return;
            w.UseWith(Richag, "room1_leverBox", V(0.5f, 0f, -1.2f), V(0.55f, 1.2f, -0.2f));
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom1) == 2, 3f, "the door open"), "the bedroom door did not open");
            w.Bot.Wait(1.3f);
        });
    }

    private static void CorridorAndCell(HouseWalk w)
    {
        var p = w.P;
        w.Step(8, "step on the creaky boards, and back into the bedroom while the zombies come", "room1Door", () =>
        {
            w.WaitForAWay(new[] { V(1.6f, 0f, 1.1f), V(1.2f, 0f, -0.8f) }, 0f);
            w.Walk(V(1.6f, 0f, 1.1f), "the creaky boards");
            w.Check(w.Bot.WaitUntil(() => p.Lines.Contains(107), 1f, "line 107"), "the boards did not creak (line 107)");
            w.Walk(V(1.2f, 0f, -0.8f), "back into the bedroom");
            w.Walk(V(1.2f, 0f, -1.5f), "a step away from the door");
            // They come to the boards, wait, and go back to their rounds.
            w.Bot.Wait(9f);
        });
        w.Step(9, "prise the corridor chest open, take the pliers and shard 3", "corridorChest", () =>
        {
            if (p.State(SundukKoridor1) != 2)
            {
                w.UseWith(Lom, "corridor_chest", V(-4.0f, 0f, 1.5f), V(-4.0f, 0.58f, 0.38f));
                w.Check(w.Bot.WaitUntil(() => p.State(SundukKoridor1) == 2, 2f, "the chest prised"), "the corridor chest did not open");
                p.EmptyHand();
                w.Bot.Wait(0.9f);
            }
            w.Take("corridor_pliers", Kleshi, V(-4.2f, 0f, 1.45f), V(-4.2f, 0.23f, 0.42f));
            w.Take("oskolok_03", Oskolok3, V(-3.7f, 0f, 1.45f), V(-3.7f, 0.23f, 0.42f));
        }, stay: 5f);
        w.Step(10, "shard 4 below the broken mirror", "mirror", () =>
        {
            w.Take("oskolok_04", Oskolok4, V(-6.5f, 0f, 1.2f), V(-7.29f, 0.01f, 0.6f));
            w.Check(p.Lines.Contains(109), "line 109 never came at the mirror");
        }, stay: 3f);
        w.Step(11, "shard 15 on the sideboard", "N14", () => w.Take("oskolok_15", Oskolok15, V(13.4f, 0f, 1.2f), V(13.0f, 0.9f, 0.37f)), stay: 3f);
        w.Step(12, "the cell: the drawing and shards 13 and 14, not the bolt", "cell", () =>
        {
            w.Check(p.Lines.Contains(113), "line 113 never came at the cage");
            w.Use("cell_drawing", V(13.2f, 0f, 5.5f), V(12.12f, 1.5f, 5.5f));
            w.Check(p.Lines.Contains(116), "line 116 never came at the drawing");
            w.Take("oskolok_13", Oskolok13, V(13.3f, 0f, 5.6f), V(14.1f, 0.01f, 6.41f));
            w.Take("oskolok_14", Oskolok14, V(13.4f, 0f, 5.4f), V(13.41f, 0.755f, 4.41f));
        });
    }

    private static void Parlour(HouseWalk w)
    {
        var p = w.P;
        w.Step(13, "pliers on door 3's wire, then open it", "N-1", () =>
        {
            if (p.State(DoorRoom3) == 1)
            {
                w.UseWith(Pliers, Room3Door, V(-1.0f, 0f, 1.4f), V(-0.9f, 1.0f, 2.56f));
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 2, 2f, "the wire cut"), "the wire was not cut");
                p.EmptyHand();
                w.Bot.Wait(0.4f);
            }
            if (p.State(DoorRoom3) == 2)
            {
                w.Use(Room3Door, V(-1.0f, 0f, 1.4f), V(-0.9f, 1.0f, 2.56f));
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 3, 2f, "door 3 open"), "door 3 did not open");
                w.Bot.Wait(1.3f);
            }
        }, stay: 5f);
        w.Step(14, "walk in: the door slams", "room3Door", () =>
        {
            w.Walk(V(-1.0f, 0f, 4.6f), "past the door's sweep");
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 4 && p.State(WasClozeDoorRoom3Trig) == 2, 2f, "door 3 slammed"), "door 3 did not slam behind the hero");
        });
        w.Step(15, "the sideboard: the empty bottle above, shard 5 below", "room3West", () =>
        {
            if (p.State(Shkaf1Verh) != 2) w.Use("room3_sideboardUpper", V(-4.5f, 0f, 5.0f), V(-5.55f, 1.5f, 5.2f));
            w.Bot.Wait(0.8f);
            w.Take("room3_emptyBottle", ButPust, V(-4.6f, 0f, 5.0f), V(-5.7f, 1.45f, 5.0f));
            if (p.State(Shkaf1Niz) != 2) w.Use("room3_sideboardLower", V(-4.4f, 0f, 5.0f), V(-5.39f, 0.45f, 5.2f));
            w.Bot.Wait(0.8f);
            w.Take("oskolok_05", Oskolok5, V(-4.5f, 0f, 5.0f), V(-5.69f, 0.28f, 5.01f));
        });
        w.Step(16, "the wardrobe: shard 6; pliers on the top's padlock: shard 7", "room3East", () =>
        {
            if (p.State(Shkaf3) != 2) w.Use("room3_wardrobe", V(-0.9f, 0f, 6.8f), V(-0.7f, 1.0f, 7.81f));
            w.Bot.Wait(1f);
            w.Take("oskolok_06", Oskolok6, V(-0.9f, 0f, 6.9f), V(-0.89f, 0.115f, 8.21f));
            if (p.State(Shkaf3Verh) != 2)
            {
                w.UseWith(Pliers, "room3_wardrobeTop", V(-0.9f, 0f, 6.8f), V(-0.7f, 2.27f, 7.81f));
                w.Check(w.Bot.WaitUntil(() => p.State(Shkaf3Verh) == 2, 2f, "the padlock broken"), "the wardrobe top did not open");
                w.Bot.Wait(0.8f);
            }
            w.Take("oskolok_07", Oskolok7, V(-0.9f, 0f, 6.8f), V(-0.89f, 2.16f, 8.21f));
        });
        w.Step(17, "the dresser cabinet's coins all face up; key 1", "room3East", () =>
        {
            if (p.State(Shkaf2Niz) != 2)
            {
                w.Use("room3_dresserCabinet", V(-0.6f, 0f, 6.3f), V(0.39f, 0.5f, 6.4f));
                w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<RotateMonetsScript_Panel>() != null, 2f, "the coin panel"), "the coin panel never opened");
                w.Bot.Wait(0.5f); // the coins are shuffled as the panel opens
                var coins = p.Panel<RotateMonetsScript_Panel>();
                foreach (var b in CoinSolution(coins))
                {
                    w.Click(coins, $"pairs/pair{b}");
                    w.Bot.Wait(0.4f);
                }
                w.Bot.Wait(0.5f);
                w.Click(coins, "checkBtn");
                w.Check(w.Bot.WaitUntil(() => p.State(Shkaf2Niz) == 2, 3f, "the cabinet open"),
                    $"the coins did not open the cabinet (coins {string.Join(" ", coins.items.Select(c => $"{c!.stateVertical}/{c.stateHorisontal}"))}, presses {string.Join(",", CoinSolution(coins))})");
                w.ControlsBack("the coin panel");
                w.Bot.Wait(0.8f);
            }
            w.Take("room3_key1", Key1ForRoom2, V(-0.5f, 0f, 6.3f), V(0.62f, 0.31f, 6.3f));
        });
        w.Step(18, "the empty bottle filled at the washstand", "room3", () =>
        {
            if (p.State(ButPoln) == 2) return;
            w.UseWith(EmptyBottle, "room3_washstand", V(-0.4f, 0f, 4.0f), V(0.65f, 0.9f, 4.0f));
            w.Check(w.Bot.WaitUntil(() => p.State(ButPoln) == 2 && p.Amount(FullBottle) == 1, 2f, "the bottle full"), "the bottle was not filled");
        });
        w.Step(19, "the full bottle puts out the fire", "room3Fire", () =>
        {
            if (p.State(Fire) == 2) return;
            w.UseWith(FullBottle, "room3_fire", V(-3.0f, 0f, 6.9f), V(-3.0f, 0.45f, 8.0f));
            w.Check(w.Bot.WaitUntil(() => p.State(Fire) == 2, 2f, "the fire out"), "the fire did not go out");
            w.Check(w.Bot.WaitUntil(() => p.Lines.Contains(122), 2f, "line 122"), "line 122 (the numbers in the fireback) never came");
        });
        w.Step(20, "the chest's digit lock 5 1 3 9 8; the soul stone", "room3West", () =>
        {
            if (p.State(SundukRoom3) != 2)
            {
                w.Use("room3_chest", V(-4.0f, 0f, 4.15f), V(-4.0f, 0.58f, 3.05f));
                w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelZamokCifriScript>() != null, 2f, "the digit lock"), "the digit lock never opened");
                w.EnterCode(p.Panel<PanelZamokCifriScript>(), 5, 1, 3, 9, 8);
                w.Check(w.Bot.WaitUntil(() => p.State(SundukRoom3) == 2, 3f, "the chest open"), "the digits did not open the chest");
                w.ControlsBack("the digit lock");
                w.Bot.Wait(1f);
            }
            w.Take("room3_soulStone", KamenDushRoom3, V(-4.0f, 0f, 4.15f), V(-4.0f, 0.26f, 3.05f));
        });
        w.Step(21, "the crowbar forces the jammed door", "room3Door", () =>
        {
            if (p.State(DoorRoom3) == 3) return;
            w.UseWith(Lom, Room3Door, V(-1.0f, 0f, 3.6f), V(-0.9f, 1.0f, 2.44f));
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 3, 2f, "door 3 open again"), "the crowbar did not force door 3");
            w.Bot.Wait(1.3f);
        });
    }

    private static void NurseryAndLibrary(HouseWalk w)
    {
    }

    private static void MirrorAndMirrorWorld(HouseWalk w)
    {
    }

    private static void GirlAndEastWing(HouseWalk w)
    {
    }

    private static void HornedDoorAndWayOut(HouseWalk w)
    {
    }
}
