/*
 * Drives one scripted playthrough of the house as 45 numbered steps, grouped into seven stage
 * methods that Play runs in order on a single HouseWalk. A step moves or acts through the walk,
 * then checks the result in the player's numbered states, item counts and spoken lines, or in the
 * panels and objects of the world. Later steps depend on earlier ones for items, opened doors and
 * moved characters, so neither the stages nor the steps can be reordered freely. Many steps test a
 * state before acting, so that a step tried again skips what is already done.
 */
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
    /// <summary>
    /// These numbers index the player's states, read through p.State or handed to Take as the state
    /// of the thing taken. The meaning of a value belongs to its own state: 2 is an open chest
    /// here, but a cut wire on door 3.
    /// </summary>
    public const int ZerkaloState = 43, DevkaState = 42, KoldunState = 49, DevkaSoul = 51, KeySecretRoom = 52, SecretProhod = 53, HaveMagicGun = 44;
    public const int GiryaState = 54, GiryaProhod = 55, DoorRoom3Zazerk = 56, KoldunSoulState = 57, DoorRoom1Zazerk = 58, DoorRoom4Zazerk = 48, DoorRoom2Zazerk = 50;
    public const int DetKvadrat = 70, DetKrug = 71, DetTreug = 72, DetZvezda = 73, KeyFinal = 74, SundukGostin = 76, FinalDoor = 77, HeroInMonohromZone = 47;
    /// <summary>
    /// These are state numbers, while the constants from KeySecret to StoneWithMage are item
    /// numbers used with Hold, UseWith, Amount and Carries. The two ranges overlap: 19 is Oskolok8
    /// as a state and FinalKey as an item, so swapping one kind for the other compiles and goes
    /// wrong silently.
    /// </summary>
    public const int Oskolok8 = 19, Oskolok9 = 20, Oskolok10 = 21, Oskolok11 = 22, Oskolok12 = 23, FinalKeyState = 69;
    public const int KeySecret = 12, Girya = 13, Kulon = 14, Square = 15, Circle = 16, Triangle = 17, Star = 18, FinalKey = 19;
    public const int StoneWithGirl = 10, StoneWithMage = 11;

    /// <summary>
    /// The order carries the dependencies. The bedroom's crowbar opens the corridor chest, that
    /// chest's pliers cut the parlour door's wire, the parlour's key opens the nursery, and the
    /// shards gathered up to the library mend the mirror that leads to the later stages.
    /// </summary>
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
        // The crowbar is needed twice more: on the corridor chest in step 9 and on the jammed
        // parlour door in step 21.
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
            // On a second try the chest may already stand open, and then waiting for its lock
            // panel would fail. State 2 means open, so the whole step is skipped.
            if (p.State(SundukRoom1) == 2) return;
            w.Use("room1_chest", V(-1.0f, 0f, -1.8f), V(-2.0f, 0.58f, -2.35f));
            w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelZamokKartiniScript>() != null, 2f, "the picture lock"), "the picture lock never opened");
            // The numbers are the pictures' values: by the step's title the moon is 4 and the eye
            // is 5, so moon, eye, moon is entered as 4, 5, 4. The code is fixed here and must
            // change together with the lock's.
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
            // The state already reads 2 at this point; the pause gives the door time to move
            // before the next step sends the hero through the doorway. Other doors in the walk get
            // the same 1.3.
            w.Bot.Wait(1.3f);
        });
    }

    private static void CorridorAndCell(HouseWalk w)
    {
        var p = w.P;
        w.Step(8, "step on the creaky boards, and back into the bedroom while the zombies come", "room1Door", () =>
        {
            // The route asked for is out to the boards and back into the bedroom, with a stay of
            // 0, because the hero turns round as soon as the boards have creaked.
            w.WaitForAWay(new[] { V(1.5f, 0f, 1.5f), V(1.2f, 0f, -0.8f) }, 0f);
            w.Walk(V(1.5f, 0f, 1.5f), "the creaky boards");
            w.Check(w.Bot.WaitUntil(() => p.Lines.Contains(107), 1f, "line 107"), "the boards did not creak (line 107)");
            w.Walk(V(1.2f, 0f, -0.8f), "back into the bedroom");
            w.Walk(V(1.2f, 0f, -1.5f), "a step away from the door");
            // They come to the boards, wait, and go back to their rounds.
            w.Bot.Wait(9f);
        });
        w.Step(9, "prise the corridor chest open, take the pliers and shard 3", "corridorChest", () =>
        {
            // Only the prising is guarded, not the whole step. A hero who died after opening the
            // chest skips the crowbar but still goes for the pliers and the shard.
            if (p.State(SundukKoridor1) != 2)
            {
                w.UseWith(Lom, "corridor_chest", V(-4.0f, 0f, 1.5f), V(-4.0f, 0.58f, 0.38f));
                w.Check(w.Bot.WaitUntil(() => p.State(SundukKoridor1) == 2, 2f, "the chest prised"), "the corridor chest did not open");
                // The crowbar is put out of the hand before the pliers and the shard are taken.
                // The same is done after the pliers at door 3.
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
        w.Step(11, "shard 15 on the sideboard, out of the cell's doorway", "cellDoor", () =>
        {
            // Without this test a second try would send the hero out of the doorway again for a
            // shard he already has.
            if (p.State(Oskolok15) == 2) return;
            // The sally starts from the doorway at z 3.2 and goes out to z 1.2, the same spot the
            // Take names as its standing place, with 2 allowed for the stay.
            w.Sally(V(14.0f, 0f, 3.2f), V(13.4f, 0f, 1.2f), 2f, () => w.Take("oskolok_15", Oskolok15, V(13.4f, 0f, 1.2f), V(13.0f, 0.9f, 0.37f)));
        });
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
        // Door 3 runs through four states: 1 is wired shut, 2 has the wire cut, 3 is open and 4 is
        // slammed. This step takes it from 1 to 3, step 14 to 4, and step 21 back to 3.
        w.Step(13, "pliers on door 3's wire, then open it", "N-1", () =>
        {
            if (p.State(DoorRoom3) == 1)
            {
                w.UseWith(Pliers, Room3Door, V(-1.0f, 0f, 1.4f), V(-0.9f, 1.0f, 2.56f));
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 2, 2f, "the wire cut"), "the wire was not cut");
                p.EmptyHand();
                w.Bot.Wait(0.4f);
            }
            // This is a separate test rather than an else, so one run goes on from cutting the
            // wire (1 to 2) to opening the door (2 to 3). A retry that finds the door at 2 starts
            // here, and one that finds it at 3 does nothing.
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
            // Two states must agree: the door itself reads 4 and the slam's trigger reads 2. The
            // rest of the parlour is played behind the closed door until the crowbar opens it in
            // step 21.
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 4 && p.State(WasClozeDoorRoom3Trig) == 2, 2f, "door 3 slammed"), "door 3 did not slam behind the hero");
        });
        w.Step(15, "the sideboard: the empty bottle above, shard 5 below", "room3West", () =>
        {
            // The upper and lower halves have states of their own, and each is used only while it
            // is not yet open. The pauses run either way, before the hero reaches inside.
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
            // The wardrobe's top has its own state and padlock, apart from the doors below, so a
            // retry can find the lower part open and the top still locked. It needs the pliers,
            // which the plain Use on the wardrobe does not.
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
                // The presses are worked out from the coins as they lie now, not from a fixed
                // list, because the shuffle differs from a known layout. Each number names a pair
                // button, so a result of 2 and 5 would click pairs/pair2 and then pairs/pair5.
                foreach (var b in CoinSolution(coins))
                {
                    w.Click(coins, $"pairs/pair{b}");
                    w.Bot.Wait(0.4f);
                }
                w.Bot.Wait(0.5f);
                w.Click(coins, "checkBtn");
                // The message is put together after the presses and the wait, and it calls
                // CoinSolution again. The presses it lists are therefore those worked out from the
                // coins as they now lie, not the ones made above.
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
            // The state and the item are both checked, since step 19 needs the full bottle itself
            // in the inventory and not only a state that says it was filled.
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
                // The digits are written out here and are not read from the fireback's line, which
                // step 19 merely checks was spoken. A new code for the chest has to be entered
                // here as well.
                w.EnterCode(p.Panel<PanelZamokCifriScript>(), 5, 1, 3, 9, 8);
                w.Check(w.Bot.WaitUntil(() => p.State(SundukRoom3) == 2, 3f, "the chest open"), "the digits did not open the chest");
                w.ControlsBack("the digit lock");
                w.Bot.Wait(1f);
            }
            w.Take("room3_soulStone", KamenDushRoom3, V(-4.0f, 0f, 4.15f), V(-4.0f, 0.26f, 3.05f));
        });
        w.Step(21, "the crowbar forces the jammed door", "room3Door", () =>
        {
            // The state wanted is 3, the same value the door had before it slammed, so the test
            // tells a door already forced from one still jammed at 4.
            if (p.State(DoorRoom3) == 3) return;
            w.UseWith(Lom, Room3Door, V(-1.0f, 0f, 3.6f), V(-0.9f, 1.0f, 2.44f));
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3) == 3, 2f, "door 3 open again"), "the crowbar did not force door 3");
            w.Bot.Wait(1.3f);
        });
    }

    private static void NurseryAndLibrary(HouseWalk w)
    {
        var p = w.P;
        w.Step(22, "key 1 opens door 2", "corridorRoom2", () =>
        {
            if (p.State(DoorRoom2) == 2) return;
            w.UseWith(Key1, "room2_door", V(6.5f, 0f, 1.8f), V(6.5f, 1.0f, -0.06f));
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom2) == 2, 2f, "door 2 open"), "key 1 did not open door 2");
            w.Bot.Wait(1.3f);
        }, stay: 4f);
        w.Step(23, "the nursery: Kolya; shards 8 and 9, key 2", "room2Door", () =>
        {
            w.Check(w.Bot.WaitUntil(() => p.Lines.Contains(123), 3f, "line 123"), "line 123 never came by Kolya");
            // The hero comes back to this point between the takes, so each leg to a shard or the
            // key starts from the same place and does not depend on which thing was fetched
            // before.
            w.Walk(V(8.5f, 0f, -2.5f), "the middle of the nursery");
            w.Take("oskolok_08", Oskolok8, V(9.8f, 0f, -3.6f), V(9.81f, 0.465f, -4.39f));
            w.Walk(V(8.5f, 0f, -2.5f), "the middle of the nursery");
            w.Take("oskolok_09", Oskolok9, V(6.3f, 0f, -2.5f), V(5.26f, 1.025f, -2.49f));
            w.Walk(V(8.5f, 0f, -2.5f), "the middle of the nursery");
            w.Take("room2_key2", Key2ForRoom4, V(8.9f, 0f, -1.9f), V(9.8f, 1.255f, -1.5f));
            w.Walk(V(8.5f, 0f, -2.5f), "the middle of the nursery");
        });
        w.Step(24, "Kolya's ambush: the boards call the corridor's zombies, Kolya fells them", "room2Door", () =>
        {
            // Each zombie knows the number of its own state through mySpaceInd. In this step 1
            // means it is still up, and 2 or more means it has been felled.
            var zombies = new[] { p.Get("Z1").GetComponent<Game.Enemies.ZombieWalkScrit>()!, p.Get("Z2").GetComponent<Game.Enemies.ZombieWalkScrit>()! };
            // The box is the strip of corridor before the nursery door. Only x and z are compared,
            // and strictly: a zombie at x 6.5, z 0.9 is inside, while one at x 6.5, z 1.9 is not.
            var volume = (Min: V(5.4f, 0f, 0f), Max: V(7.6f, 0f, 1.9f));
            bool Inside(Game.Enemies.ZombieWalkScrit z)
            {
                var at = z.Transform.Position;
                return at.X > volume.Min.X && at.X < volume.Max.X && at.Z > volume.Min.Z && at.Z < volume.Max.Z;
            }
            // One round may fell only one zombie, or none, so the lure is repeated up to four
            // times. The loop ends early once neither reads 1, and a retry with both already down
            // skips it altogether.
            for (int round = 0; round < 4 && zombies.Any(z => p.State(z.mySpaceInd) == 1); round++)
            {
                // Onto the boards while both are well off (the creak turns them straight for the boards), and
                // straight back beside Kolya.
                var board = V(6.5f, 0f, 1.0f);
                // A felled zombie counts as far enough, or its body near the boards would block
                // the next round for good. Height is flattened to 0, so the 3.5 is measured along
                // the floor.
                w.Check(w.Bot.WaitUntil(() => zombies.All(z => p.State(z.mySpaceInd) != 1 || Vector3.Distance(z.Transform.Position with { Y = 0f }, board) > 3.5f), 90f,
                    "both zombies well off the boards"), "the zombies never went far enough from the boards");
                w.Walk(V(6.5f, 0f, 0.9f), "the creaky boards before the nursery");
                w.Walk(V(6.5f, 0f, -1.5f), "back beside Kolya");
                // The aim is set on the point that Use will be given below, so the hero already
                // faces Kolya when a zombie comes into the strip.
                w.Bot.AimAt(V(7.6f, 1.2f, -0.6f));
                // Watches for up to 25 seconds of the host's real clock, looking again after each
                // 0.2 wait, and stops as soon as neither zombie is up. Kolya is used only while a
                // zombie that is still up stands inside the strip.
                for (double until = p.Host.Clock.RealSeconds + 25; p.Host.Clock.RealSeconds < until && zombies.Any(z => p.State(z.mySpaceInd) == 1);)
                {
                    if (zombies.Any(z => p.State(z.mySpaceInd) == 1 && Inside(z))) w.Use("room2_kolya", V(6.5f, 0f, -1.5f), V(7.6f, 1.2f, -0.6f));
                    w.Bot.Wait(0.2f);
                }
            }
            w.Check(zombies.All(z => p.State(z.mySpaceInd) >= 2), $"Kolya did not fell both zombies (states {p.State(46)}, {p.State(59)})");
            w.Bot.Wait(2f);
        });
        w.Step(25, "key 2 opens door 4", "corridorRoom4", () =>
        {
            if (p.State(DoorRoom4) == 2) return;
            w.UseWith(Key2, "room4_door", V(7.5f, 0f, 1.6f), V(7.5f, 1.0f, 2.44f));
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom4) == 2, 2f, "door 4 open"), "key 2 did not open door 4");
            w.Bot.Wait(1.3f);
        });
        w.Step(26, "between zombie 4's rounds: shards 10, 11, 12 and the sketchbook", "room4Door", () =>
        {
            var door = V(7.5f, 0f, 3.1f);
            // Makes one trip from the library door and back: waits until the way is clear for the
            // walk and the stay, walks it, acts, then waits again for a clear way home. The stay
            // is the time the act is expected to need at the far end.
            void Visit(Vector3[] way, Action act, float stay)
            {
                w.WaitForAWay(way, stay);
                foreach (var point in way) w.Walk(point, "the library");
                act();
                // The way home is the way in reversed, without the point the hero already stands
                // on, and with the door added. In by (6.0, 4.6) and (5.3, 6.5) gives out by (6.0,
                // 4.6) and the door; a way of a single point leaves just the door.
                w.WaitForAWay(way.Reverse().Skip(1).Append(door).ToArray(), 0f, 60f);
                foreach (var point in way.Reverse().Skip(1).Append(door)) w.Walk(point, "back to the library door");
            }
            // Each shard has its own trip and its own test, so a hero caught halfway goes back
            // only for those still missing. The sketchbook's trip below has no such test and is
            // made on each try.
            if (p.State(Oskolok10) != 2) Visit(new[] { V(7.2f, 0f, 4.6f) }, () => w.Take("oskolok_10", Oskolok10, V(7.2f, 0f, 4.6f), V(7.21f, 0.785f, 5.61f)), 2f);
            if (p.State(Oskolok11) != 2) Visit(new[] { V(6.0f, 0f, 4.6f), V(5.3f, 0f, 6.5f) }, () => w.Take("oskolok_11", Oskolok11, V(5.3f, 0f, 6.5f), V(4.26f, 0.445f, 6.51f)), 2f);
            if (p.State(Oskolok12) != 2) Visit(new[] { V(9.0f, 0f, 4.6f), V(9.3f, 0f, 6.7f) }, () => w.Take("oskolok_12", Oskolok12, V(9.3f, 0f, 6.7f), V(10.5f, 0.465f, 7.5f)), 2f);
            Visit(new[] { V(5.8f, 0f, 3.8f) }, () =>
            {
                w.Use("room4_lectern", V(5.8f, 0f, 3.8f), V(5.0f, 1.1f, 3.3f));
                w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelKniga1>() != null, 2f, "the sketchbook"), "the sketchbook never opened");
                w.Bot.Wait(1f);
                w.Click(p.Panel<PanelKniga1>(), "closeBtn");
                w.ControlsBack("the sketchbook");
            }, 5f);
            // The sum of the earlier steps: two from step 3, one each from 9, 10 and 11, two from
            // 12, one from 15, two from 16, two from 23 and three from here make 15. The mirror
            // needs them all, so a missed one is caught here and not at the panel.
            w.Check(p.Amount(Shard) == 15, $"the hero carries {p.Amount(Shard)} shards, not 15");
        });
    }

    private static void MirrorAndMirrorWorld(HouseWalk w)
    {
        var p = w.P;
        w.Step(27, "the fifteen shards mend the looking-glass", "mirror", () =>
        {
            if (p.State(ZerkaloState) == 3) return;
            w.UseWith(Shard, "mirror_glass", V(-6.8f, 0f, 1.25f), V(-8.0f, 1.2f, 1.25f));
            w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<CompleteMirrorMiniGameScript>() != null, 2f, "the mirror panel"), "the mirror panel never opened");
            w.Bot.Wait(0.5f);
            var panel = p.Panel<CompleteMirrorMiniGameScript>();
            w.Click(panel, "btnAddOskolki");
            // One click moves all fifteen shards out of the inventory and into the panel, so the
            // count falls from 15 to 0 and the mirror's state becomes 2. It reaches 3 only after
            // the pieces are placed.
            w.Check(p.State(ZerkaloState) == 2 && p.Amount(Shard) == 0, "the shards did not go into the frame");
            for (int i = 1; i <= 15; i++)
            {
                w.WaitOutCards();
                var piece = panel.Transform.Find($"pieces/piece{i:00}")!.GameObject;
                var place = panel.Transform.Find($"framePlaces/place{i:00}")!.GameObject;
                // Each piece is dropped 6 and 5 screen units off the middle of its place, so the
                // mirror is mended only if the panel accepts a slightly inexact drop. The names
                // run from piece01 and place01 to piece15 and place15.
                p.Drag(PlayWorld.ScreenOf(piece), PlayWorld.ScreenOf(place) + new Vector2(6, -5));
            }
            w.Check(w.Bot.WaitUntil(() => p.State(ZerkaloState) == 3, 3f, "the mirror mended"), "the mirror was not mended");
            // State 3 alone is not enough for the next step: the cracked glass is an object of its
            // own, and it must be inactive before the hero walks through.
            w.Check(w.Bot.WaitUntil(() => !p.Get("mirror_glass").ActiveSelf, 2f, "the glass clear"), "the cracked glass never cleared");
            w.ControlsBack("the mirror panel");
        }, stay: 6f);
        w.Step(28, "into the looking-glass: the grey mirror corridor", "mirror", () =>
        {
            w.GoTo("zMirror");
            w.Check(p.State(HeroInMonohromZone) == 2, "the mirror world is not grey (state 47)");
        });
        w.Step(29, "door 1Z, its slam, the numerals, the corpse and the key of the secret room", "S-17.5", () =>
        {
            // The secret room's key marks the whole step as done, as it is the one thing here that
            // a later step needs, at the bookcase.
            if (p.State(KeySecretRoom) == 2) return;
            if (p.State(DoorRoom1Zazerk) != 2)
            {
                w.Use("z_room1_door", V(-17.5f, 0f, 40.5f), V(-17.5f, 1.0f, 39.94f));
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom1Zazerk) == 2, 2f, "door 1Z open"), "door 1Z did not open");
                w.Bot.Wait(1.3f);
            }
            // The doorway is crossed by way of a point just inside it, and the hero turns toward
            // the bed only after that. The other mirror rooms are entered in the same way.
            w.Walk(V(-17.4f, 0f, 39.2f), "the doorway of 1Z");
            w.Walk(V(-17.2f, 0f, 38.2f), "into the mirror bedroom");
            // State 79 is the slam's own trigger. The door's state has to leave 2 when it shuts,
            // since the hero must use the door again below and wait for the 2 to return.
            w.Check(w.Bot.WaitUntil(() => p.State(79) == 2, 2f, "door 1Z slammed"), "door 1Z did not slam");
            w.Walk(V(-15.5f, 0f, 37.2f), "by the mirror bed");
            w.Check(w.Bot.WaitUntil(() => p.Lines.Contains(127), 2f, "line 127"), "line 127 never came by the mirror bed");
            w.Use("z_numerals", V(-15.2f, 0f, 36.3f), V(-14.0f, 1.8f, 35.12f));
            w.Use("z_corpse", V(-15.5f, 0f, 36.4f), V(-14.0f, 0.65f, 36.2f));
            w.Take("z_room1_secretKey", KeySecretRoom, V(-15.4f, 0f, 36.5f), V(-15.1f, 0.625f, 35.45f));
            w.Walk(V(-16.6f, 0f, 38.9f), "back to the door");
            w.Use("z_room1_door", V(-16.6f, 0f, 38.9f), V(-17.5f, 1.0f, 40.0f));
            w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom1Zazerk) == 2, 2f, "door 1Z open again"), "door 1Z did not open again");
            w.Bot.Wait(1.3f);
            // The list passed to Carries follows the story. Step 30 adds the weight and the
            // square, step 31 turns the empty stone into the girl's, step 33 gives the empty one
            // back, and step 37 has the mage's stone and the pendant.
            w.Carries(SoulStone, KeySecret);
        }, stay: 4f);
        w.Step(30, "door 4Z's skull lock 4 7 2 9; the weight and the square piece", "N-23.5", () =>
        {
            if (p.State(DoorRoom4Zazerk) != 2)
            {
                w.Use("z_room4_door", V(-23.5f, 0f, 41.95f), V(-23.5f, 1.0f, 42.44f));
                w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelZamokCherepaScript>() != null, 2f, "the skull lock"), "the skull lock never opened");
                w.EnterCode(p.Panel<PanelZamokCherepaScript>(), 4, 7, 2, 9);
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom4Zazerk) == 2, 3f, "door 4Z open"), "the skull lock did not open door 4Z");
                w.ControlsBack("the skull lock");
                w.Bot.Wait(1.3f);
            }
            w.Walk(V(-23.6f, 0f, 43.3f), "the doorway of 4Z");
            w.Take("z_room4_weight", GiryaState, V(-22.6f, 0f, 44.0f), V(-22.6f, 0.15f, 45.0f));
            w.Take("z_room4_square", DetKvadrat, V(-23.8f, 0f, 44.6f), V(-23.8f, 0.8f, 45.6f));
            w.Walk(V(-23.6f, 0f, 43.3f), "back to the doorway of 4Z");
            w.Carries(SoulStone, KeySecret, Girya, Square);
        }, stay: 10f);
        w.Step(31, "door 2Z's sliding bolts; the girl's soul into the empty stone", "S-22.5", () =>
        {
            if (p.State(DoorRoom2Zazerk) != 2)
            {
                w.Use("z_room2_door", V(-22.5f, 0f, 40.5f), V(-22.5f, 1.0f, 39.94f));
                w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<UnblockMiniGameScript>() != null, 2f, "the sliding bolts"), "the sliding bolts never opened");
                w.Bot.Wait(0.5f);
                SlideTheBolts(w, p.Panel<UnblockMiniGameScript>());
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom2Zazerk) == 2, 4f, "door 2Z open"), "the bolts did not open door 2Z");
                w.ControlsBack("the sliding bolts");
                w.Bot.Wait(1.3f);
            }
            w.Walk(V(-22.4f, 0f, 39.2f), "the doorway of 2Z");
            w.Walk(V(-23.6f, 0f, 37.6f), "into the mirror nursery, on the door's side");
            // Only the soul is guarded. The walks on either side run on each try, so the hero ends
            // in the doorway whether or not the stone was already filled.
            if (p.State(DevkaSoul) != 2)
            {
                w.UseWith(SoulStone, "z_girlSoul", V(-24.8f, 0f, 36.4f), V(-25.8f, 0.6f, 35.6f));
                w.Check(w.Bot.WaitUntil(() => p.State(DevkaSoul) == 2 && p.Amount(StoneWithGirl) == 1, 2f, "her soul in the stone"), "the girl's soul did not go into the stone");
                w.Check(p.Lines.Contains(132), "line 132 never came");
            }
            w.Walk(V(-23.6f, 0f, 37.6f), "back toward the door");
            w.Walk(V(-22.4f, 0f, 39.2f), "the doorway of 2Z");
            w.Carries(StoneWithGirl, KeySecret, Girya, Square);
        }, stay: 12f);
        w.Step(32, "back through the looking-glass", "zMirror", () =>
        {
            w.GoTo("mirror");
            // State 47 is 2 in the grey mirror world and 1 in the real house, so this is the
            // counterpart of the check made on the way in.
            w.Check(p.State(HeroInMonohromZone) == 1, "the real house is still grey (state 47)");
        });
    }

    // The level design's shortest solution: block letter and cells (+ is right or down), letters in the order of the level's cells.
    private static readonly (char Block, int Cells)[] BoltSlides =
    {
        ('C', -1), ('T', 1), ('A', 3), ('T', -1), ('C', 1), ('B', -4), ('C', -1), ('D', -1), ('L', -1), ('F', 1), ('T', 4),
    };

    /// <summary>
    /// Plays BoltSlides on the open panel, one drag per entry. The order matters because a block
    /// can need the gap left by an earlier one: C alone goes back, forward and back again.
    /// </summary>
    private static void SlideTheBolts(HouseWalk w, UnblockMiniGameScript panel)
    {
        // A letter's position in this string is its index in panel.items. T stands at 4, between D
        // and F, and there is no E, so F is 5 and L is 11. A letter not listed would give -1 and
        // fail at the lookup.
        const string Letters = "ABCDTFGHIJKL";
        const float Cell = 78f;
        foreach (var (letter, cells) in BoltSlides)
        {
            w.WaitOutCards();
            var block = panel.items[Letters.IndexOf(letter, StringComparison.Ordinal)];
            // The block's place is read afresh before each drag, because the earlier slides have
            // moved it.
            var from = PlayWorld.ScreenOf(block.skinGO!);
            // A positive count is right or down, while screen y grows upward, hence the minus sign
            // for an upright block. With 78 to a cell, a count of 4 is 312 to the right for a
            // lying block and 312 downward, (0, -312), for an upright one.
            var by = block.isHorizontal ? new Vector2(cells * Cell, 0) : new Vector2(0, -cells * Cell);
            // The drag is cut into two moves per cell and never fewer than two, so a slide of -4
            // takes 8 moves and a slide of 1 takes 2.
            w.P.Drag(from, from + by, moves: Math.Max(2, Math.Abs(cells) * 2));
        }
    }

    private static void GirlAndEastWing(HouseWalk w)
    {
        var p = w.P;
        w.Step(33, "the girl's stone gives her soul back: sorcerer 1 falls, dialogue 1, the cage opens", "cell", () =>
        {
            // The girl's state climbs through the rest of the walk: 2 once her soul is back, 3 at
            // her table, 4 on the sofa, 5 after the pendant and 6 when the front door opens.
            // Comparing with less than 2 keeps this skipped at any later stage.
            if (p.State(DevkaState) < 2)
            {
                w.Walk(V(16.6f, 0f, 5.2f), "before the cage, out of her way");
                w.UseWith(StoneWithGirl, "cell_girl", V(16.6f, 0f, 5.2f));
                // At least 2 is accepted, not exactly 2, because she may already have moved on
                // toward her table when the state is read.
                w.Check(w.Bot.WaitUntil(() => p.State(DevkaState) >= 2, 2f, "her soul back"), "the girl did not take her soul back");
                w.ReadDialogue("the girl");
            }
            w.Check(w.Bot.WaitUntil(() => p.State(DevkaState) == 3 && p.State(KoldunState) == 2, 15f, "her at her table, sorcerer 1 fallen"),
                $"the girl is not at her table or sorcerer 1 stands (states {p.State(DevkaState)}, {p.State(KoldunState)})");
            // The empty stone has to come back, as step 35 catches the sorcerer's soul in the same
            // stone.
            w.Check(p.Amount(SoulStone) == 1, "the empty stone was not given back");
            w.ControlsBack("the girl's dialogue");
            w.Carries(SoulStone, KeySecret, Girya, Square);
        });
        w.Step(34, "at her table she talks again (dialogue 2)", "cellDoor", () =>
        {
            w.Use("cell_girl", V(14.6f, 0f, 3.6f));
            w.ReadDialogue("the girl at her table");
            w.ControlsBack("the girl's second dialogue");
        });
        w.Step(35, "sorcerer 1's soul rises and goes into the empty stone", "corridorEast", () =>
        {
            // The body is used twice, first with nothing named to raise the soul (state 2), then
            // with the empty stone to catch it (state 3). The two tests let a retry begin at
            // whichever half is left.
            if (p.State(KoldunSoulState) < 2)
            {
                w.Use("corridor_koldun1Body", V(19.6f, 0f, 1.25f), V(21.0f, 0.3f, 1.25f));
                w.Check(w.Bot.WaitUntil(() => p.State(KoldunSoulState) == 2, 2f, "his soul risen"), "sorcerer 1's soul did not rise");
                w.Bot.Wait(1.5f);
            }
            if (p.State(KoldunSoulState) < 3)
            {
                w.UseWith(SoulStone, "corridor_koldun1Body", V(19.6f, 0f, 1.25f), V(21.0f, 0.3f, 1.25f));
                w.Check(w.Bot.WaitUntil(() => p.State(KoldunSoulState) == 3 && p.Amount(StoneWithMage) == 1, 3f, "his soul in the stone"), "sorcerer 1's soul did not go into the stone");
            }
        });
        w.Step(36, "through the hall, clear of sorcerer 2, into the living room: the girl is there", "gostinArch", () =>
        {
            w.Check(w.Bot.WaitUntil(() => p.State(DevkaState) >= 4, 2f, "the girl on the sofa"), "the girl was not brought to the living room (state 42)");
            w.Check(p.Lines.Contains(137), "line 137 never came at the arch");
        });
        w.Step(37, "the girl stands (dialogue 3) and gives the pendant (dialogue 4)", "gostin", () =>
        {
            if (p.State(DevkaState) == 5) return;
            w.Use("gostin_girl", V(27.3f, 0f, 10.6f));
            w.ReadDialogue("the girl on the sofa");
            w.ControlsBack("dialogue 3");
            w.Bot.Wait(2f); // she finishes standing up
            // One talk is not enough: the first gets her to her feet, and the pendant comes only
            // at the end of the second, when her state becomes 5.
            w.Use("gostin_girl", V(27.3f, 0f, 10.6f));
            w.ReadDialogue("the girl with the pendant");
            w.Check(w.Bot.WaitUntil(() => p.State(DevkaState) == 5 && p.Amount(Kulon) == 1, 3f, "the pendant"), "the girl did not give the pendant");
            w.ControlsBack("dialogue 4");
            w.Carries(StoneWithMage, KeySecret, Girya, Square, Kulon);
        });
        w.Step(38, "the key of the secret room opens the bookcase", "gostinWest", () =>
        {
            if (p.State(SecretProhod) == 2) return;
            w.UseWith(KeySecret, "gostin_keyhole", V(25.5f, 0f, 10.0f), V(24.45f, 1.1f, 10.0f));
            w.Check(w.Bot.WaitUntil(() => p.State(SecretProhod) == 2, 4f, "the bookcase open"), $"the key did not open the bookcase (in hand {p.Inventory.inHandItemInd}, carried {p.Amount(KeySecret)}, last lines {string.Join(" ", p.Lines.TakeLast(3))})");
            w.Bot.Wait(2.7f);
        });
        w.Step(39, "the secret room: the gun and the triangle", "secret", () =>
        {
            if (p.State(HaveMagicGun) == 1)
            {
                // The hand is emptied first, so that the gun is taken with no item held. The same
                // is done before the shot in step 43.
                p.EmptyHand();
                w.Use("secret_gun", V(20.6f, 0f, 10.0f), V(19.6f, 0.95f, 10.0f));
                w.Check(w.Bot.WaitUntil(() => p.State(HaveMagicGun) == 2, 2f, "the gun taken"), "the gun was not taken");
            }
            w.Take("secret_triangle", DetTreug, V(21.0f, 0f, 9.9f), V(21.0f, 0.8f, 8.9f));
        });
        w.Step(40, "the weight on the grate's hook; the final key", "secret", () =>
        {
            if (p.State(GiryaProhod) != 2)
            {
                w.UseWith(Girya, "secret_grateHook", V(22.4f, 0f, 11.9f), V(22.4f, 1.2f, 12.9f));
                w.Check(w.Bot.WaitUntil(() => p.State(GiryaProhod) == 2, 4f, "the grate rising"), "the weight did not raise the grate");
                // State 2 is reached while the grate is still rising, so the hero waits for it to
                // clear the way before reaching for the key behind it.
                w.Bot.Wait(3.2f);
            }
            // The final key goes by three numbers: KeyFinal (74) is the state of picking it up,
            // FinalKey (19) is the item held at the lock, and FinalKeyState (69) is the state of
            // the keyhole.
            w.Take("secret_finalKey", KeyFinal, V(21.3f, 0f, 12.3f), V(21.3f, 0.9f, 13.5f));
        });
        w.Step(41, "the star fresco, the chest's line drawing, the star, the sampler", "gostin", () =>
        {
            w.Use("gostin_ceiling", V(28.3f, 0f, 7.6f), V(29.6f, 2.99f, 7.6f));
            w.Check(p.Lines.Contains(140), "line 140 never came at the fresco");
            if (p.State(SundukGostin) != 2)
            {
                w.Use("gostin_chest", V(30.6f, 0f, 8.1f), V(30.6f, 0.58f, 7.0f));
                w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<DrawLanesMiniGameScript>() != null, 2f, "the line drawing"), "the line drawing never opened");
                w.Bot.Wait(0.5f);
                var drawing = p.Panel<DrawLanesMiniGameScript>();
                for (int i = 1; i <= 6; i++)
                {
                    // A tap while the panel still grows in may miss its point: the player taps again.
                    for (int tap = 0; tap < 3 && drawing.currPoint != i; tap++)
                    {
                        w.WaitOutCards();
                        w.Tap(PlayWorld.ScreenOf(drawing.Transform.Find($"points/point{i}")!.GameObject));
                        w.Bot.Wait(0.2f);
                    }
                }
                w.Check(drawing.isCompleteMiniGame, $"the line drawing is not complete (lines {string.Join(" ", drawing.lines.Select(l => $"{l.startPoint}-{l.endPoint}"))})");
                // The finished drawing is checked while the panel is still open; the chest's state
                // is waited for only after the panel has been closed.
                w.Click(drawing, "closeBtn");
                w.Check(w.Bot.WaitUntil(() => p.State(SundukGostin) == 2, 3f, "the chest open"), "the line drawing did not open the chest");
                w.ControlsBack("the line drawing");
                w.Bot.Wait(1f);
            }
            w.Take("gostin_star", DetZvezda, V(30.6f, 0f, 8.1f), V(30.6f, 0.25f, 7.0f));
            w.Use("gostin_sampler", V(29.5f, 0f, 7.2f), V(29.5f, 1.5f, 6.12f));
            w.Check(p.Lines.Contains(141), "line 141 never came at the sampler");
        });
    }

    private static void HornedDoorAndWayOut(HouseWalk w)
    {
        var p = w.P;
        w.Step(42, "through the glass again: the pendant opens door 3Z; the circle", "N-15", () =>
        {
            if (p.State(DoorRoom3Zazerk) != 2)
            {
                w.UseWith(Kulon, "z_room3_door", V(-15.0f, 0f, 41.95f), V(-15.0f, 1.0f, 42.44f));
                w.Check(w.Bot.WaitUntil(() => p.State(DoorRoom3Zazerk) == 2, 4f, "door 3Z open"), "the pendant did not open door 3Z");
                w.Bot.Wait(1.3f);
            }
            w.Walk(V(-15.1f, 0f, 43.3f), "the doorway of 3Z");
            w.Walk(V(-13.5f, 0f, 46.5f), "the mirror parlour");
            w.Take("z_room3_circle", DetKrug, V(-13.5f, 0f, 47.2f), V(-13.5f, 1.245f, 48.0f));
            // The hero goes back by the points he came in by, then through the glass, because the
            // remaining steps are played in the real house.
            w.Walk(V(-13.5f, 0f, 46.5f), "the mirror parlour");
            w.Walk(V(-15.1f, 0f, 43.3f), "the doorway of 3Z");
            w.GoTo("mirror");
        });
        w.Step(43, "the mage's stone frightens sorcerer 2; the gun's shot fells him", "hallWest", () =>
        {
            {
                // Sorcerer states continue from step 33: 2 means the first has fallen, 3 that the
                // second is frightened and 4 that he is shot. A retry that finds 3 does not use
                // the stone again and just walks to the same spot, so the shot is fired from one
                // place either way.
                if (p.State(KoldunState) == 2)
                {
                    w.UseWith(StoneWithMage, "koldun2", V(27.2f, 0f, 1.25f), V(29.2f, 1.2f, 1.25f));
                    w.Check(w.Bot.WaitUntil(() => p.State(KoldunState) == 3, 4f, "sorcerer 2 frightened"), "the mage's stone did not frighten sorcerer 2");
                }
                else w.Walk(V(27.2f, 0f, 1.25f), "before sorcerer 2");
                p.EmptyHand();
                w.Shoot(V(29.2f, 1.2f, 1.25f));
                w.Check(w.Bot.WaitUntil(() => p.State(KoldunState) == 4, 3f, "sorcerer 2 shot"), $"the shot did not fell sorcerer 2 (state 49 is {p.State(KoldunState)}): {w.ShotReport}");
            }
            // His fall also has to clear the thorn wall, which is checked as an object in the
            // world rather than as a state. The next step goes on to the front door's lock.
            w.Check(w.Bot.WaitUntil(() => !p.Get("hall_thornWall").ActiveSelf, 3f, "the thorn wall gone"), "the thorn wall stayed");
        });
        w.Step(44, "the final lock: star, square, circle, triangle, then the key, turned", "vestibule", () =>
        {
            if (p.State(FinalDoor) == 2) return;
            w.Use("hall_finalLock", V(31.3f, 0f, 1.25f), V(32.37f, 1.2f, 1.25f));
            w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelMiniGameFinalScript>() != null, 2f, "the final lock"), "the final lock never opened");
            w.Bot.Wait(0.5f);
            var panel = p.Panel<PanelMiniGameFinalScript>();
            // Slots count from 0 and follow the order in the step's title: star in 0, square in 1,
            // circle in 2, triangle in 3. Each piece must be held before its slot is clicked,
            // since the click itself does not name an item.
            foreach (var (piece, slot) in new[] { (Star, 0), (Square, 1), (Circle, 2), (Triangle, 3) })
            {
                p.Hold(piece);
                w.Click(panel, $"slots/slot{slot}");
            }
            p.Hold(FinalKey);
            w.Click(panel, "keyhole");
            w.Check(p.State(FinalKeyState) == 2, "the final key did not go in");
            // The keyhole is clicked twice for two different things. The first click, with the key
            // held, puts it in and sets its state to 2; this second one turns it and opens the
            // door.
            w.Click(panel, "keyhole");
            w.Check(w.Bot.WaitUntil(() => p.State(FinalDoor) == 2 && p.State(DevkaState) == 6, 4f, "the front door open"), $"the lock did not open the front door (slots {p.State(65)} {p.State(66)} {p.State(67)} {p.State(68)}, key {p.State(FinalKeyState)})");
            w.ControlsBack("the final lock");
            w.Bot.Wait(2.2f);
        });
        w.Step(45, "out onto the porch: the congratulations", "vestibule", () =>
        {
            // The doorway, at x 33.2, lies just beyond the lock at 32.37 and the porch at 34.3.
            // The congratulations panel is looked for only once the hero is outside.
            w.Walk(V(33.2f, 0f, 1.25f), "the front doorway");
            w.Walk(V(34.3f, 0f, 1.25f), "the porch");
            w.Check(w.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelCongratulateScript>() != null, 4f, "the congratulations panel"), "the congratulations panel never showed");
        });
    }
}
