using System.Numerics;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Online;
using LanternVault.Game.Puzzles;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The opening of the house played the way the walkthrough goes, room by room, on the shipped content:
/// each press, take and use moves the states, the inventory, the skins and the poses as the design says.
/// </summary>
public class OpeningPlaythroughTests
{
    /// <summary>
    /// Lets <paramref name="seconds"/> of the game's own time pass. Once half a minute of play is over, the
    /// next pause of play (a panel opening or closing) may bring up a house card, and the card stops the
    /// game's clock for its countdown; frames counted while it is up would judge a door that is frozen
    /// half way through its swing.
    /// </summary>
    private static void Play(PlayWorld p, float seconds)
    {
        double until = p.World.Time.TimeExact + seconds - p.Host.FrameSeconds / 2;
        double giveUp = p.Host.Clock.RealSeconds + seconds + 30;
        while (p.World.Time.TimeExact < until)
        {
            if (p.Host.Clock.RealSeconds > giveUp) throw new Xunit.Sdk.XunitException($"the game's clock stood still for 30 s while {seconds} s of play were awaited");
            p.Step();
        }
    }

    [Fact]
    public void The_bedroom_gives_its_crowbar_shards_and_lever_and_the_lever_opens_the_door()
    {
        using var p = new PlayWorld();
        Assert.All(new[] { LomRoom1, SundukRoom1, RichagInSundukRoom1, DoorRoom1, Oskolok1, Oskolok2 }, s => Assert.Equal(1, p.State(s)));

        // The door will not open by hand, the lever box lacks its handle, the clues are read.
        p.Press(Room1Door);
        p.Press("room1_leverBox");
        p.Press("room1_drawing");
        p.Press("room1_numerals");
        Assert.Equal(new[] { 102, 103, 104, 105 }, p.Lines);
        Assert.Equal(1, p.State(DoorRoom1));

        p.Press("room1_crowbar");
        Assert.Equal(2, p.State(LomRoom1));
        Assert.Equal(1, p.Amount(Lom));
        Assert.False(p.Get("room1_crowbar").ActiveSelf);
        Assert.Contains(79, p.Sounds);

        p.Press("oskolok_01");
        Assert.Equal(106, p.Lines[^1]);
        p.Press("oskolok_02");
        Assert.Equal(2, p.Amount(Shard));
        Assert.False(p.Get("oskolok_01").ActiveSelf);
        Assert.False(p.Get("oskolok_02").ActiveSelf);

        // The chest opens only through its picture lock; a wrong code leaves it shut.
        p.Press("room1_chest");
        var panel = p.Panel<PanelZamokKartiniScript>();
        EnterCode(p, panel, 4, 4, 4);
        Assert.Equal(1, p.State(SundukRoom1));
        p.Click(panel, "wheel1"); // one more turn: the eye
        p.Click(panel, "checkBtn");
        Play(p, 0.1f);
        Assert.True(p.DegreesFrom("room1_chest/lid", new(-105, 0, 0)) > 80f, "the lid swings up over its time, not at once");
        Play(p, 1f);
        Assert.Equal(2, p.State(SundukRoom1));
        Assert.True(p.DegreesFrom("room1_chest/lid", new(-105, 0, 0)) < 1f, "the lid stands open");
        Assert.Contains(13, p.Sounds);
        Play(p, 1.5f);

        p.Press("room1_leverHandle");
        Assert.Equal(2, p.State(RichagInSundukRoom1));
        Assert.Equal(1, p.Amount(Richag));
        Assert.False(p.Get("room1_leverHandle").ActiveSelf);

        // The crowbar in hand does nothing at the lever box; the handle works the bolts.
        p.Hold(Lom);
        p.Press("room1_leverBox");
        Assert.Equal(1, p.State(DoorRoom1));
        Assert.Equal(1, p.Amount(Lom));
        Assert.False(p.Get("room1_leverBox/handleInSocket").ActiveSelf);
        p.Hold(Richag);
        p.Press("room1_leverBox");
        Assert.Equal(0, p.Amount(Richag));
        Assert.Equal(0, p.Inventory.inHandItemInd);
        Assert.True(p.Get("room1_leverBox/handleInSocket").ActiveSelf);
        Assert.Contains(34, p.Sounds);
        Assert.Contains(2, p.Sounds);
        // While the leaf swings the state reads the temporary value, so nothing keyed to it acts meanwhile.
        Assert.Equal(-1, p.State(DoorRoom1));
        Play(p, 1.3f);
        Assert.Equal(2, p.State(DoorRoom1));
        Assert.True(p.DegreesFrom(Room1DoorPath, new(0, -100, 0)) < 1f, "the bedroom door stands open into the room");

        // Pressed again, the open door says nothing.
        int lines = p.Lines.Count;
        p.Press(Room1Door);
        Assert.Equal(lines, p.Lines.Count);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_crowbar_prises_the_corridor_chest_open_and_stays_and_the_corridor_and_cell_give_their_shards()
    {
        using var p = new PlayWorld();
        Bedroom(p);
        p.Sounds.Clear();

        p.Press("corridor_chest");
        Assert.Equal(108, p.Lines[^1]);
        Assert.Equal(1, p.State(SundukKoridor1));

        p.Hold(Lom);
        p.Press("corridor_chest");
        Assert.Equal(new[] { 69, 13 }, p.Sounds.Where(s => s is 69 or 13));
        Play(p, 1f);
        Assert.Equal(2, p.State(SundukKoridor1));
        Assert.Equal(1, p.Amount(Lom));
        Assert.Equal(Lom, p.Inventory.inHandItemInd);
        Assert.False(p.Get("corridor_chest/boards").ActiveSelf);
        Assert.True(p.DegreesFrom("corridor_chest/lid", new(-105, 0, 0)) < 1f);

        p.Press("corridor_pliers");
        Assert.Equal(2, p.State(Kleshi));
        Assert.Equal(1, p.Amount(Pliers));
        foreach (var (name, state) in new[] { ("oskolok_03", Oskolok3), ("oskolok_04", Oskolok4), ("oskolok_15", Oskolok15), ("oskolok_13", Oskolok13), ("oskolok_14", Oskolok14) })
        {
            p.Press(name);
            Assert.Equal(2, p.State(state));
            Assert.False(p.Get(name).ActiveSelf);
        }
        Assert.Equal(7, p.Amount(Shard));

        // The cell's drawing is read; the bolt is left alone.
        p.Press("cell_drawing");
        Assert.Equal(116, p.Lines[^1]);
        Assert.Equal(1, p.State(DoorKameraDevka));
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_parlour_is_opened_emptied_and_left_by_its_jammed_door()
    {
        using var p = new PlayWorld();
        Bedroom(p);
        CorridorAndCell(p);

        // Door 3: wire, then the door, each a press of its own.
        p.EmptyHand();
        p.Press(Room3Door);
        Assert.Equal(117, p.Lines[^1]);
        Assert.Equal(1, p.State(DoorRoom3));
        p.Hold(Pliers);
        p.Press(Room3Door);
        Assert.Equal(1, p.Amount(Pliers));
        Assert.Contains(91, p.Sounds);
        Play(p, 0.4f);
        Assert.Equal(2, p.State(DoorRoom3));
        Assert.False(p.Get(Room3DoorPath + "/wire").ActiveSelf);
        Assert.True(p.DegreesFrom(Room3DoorPath, Vector3.Zero) < 1f, "cutting the wire does not open the door");
        p.Press(Room3Door);
        Play(p, 1.3f);
        Assert.Equal(3, p.State(DoorRoom3));
        Assert.True(p.DegreesFrom(Room3DoorPath, new(0, 100, 0)) < 1f, "door 3 stands open into the parlour");

        // The hero walks in past the leaf's sweep and the door slams behind him, once.
        p.WalkTo(new(-1f, 0f, 1.4f));
        p.WalkTo(new(-1f, 0f, 4.4f));
        Assert.Equal(2, p.State(WasClozeDoorRoom3Trig));
        Play(p, 0.4f);
        Assert.Equal(4, p.State(DoorRoom3));
        Assert.True(p.DegreesFrom(Room3DoorPath, Vector3.Zero) < 1f, "the slammed door is shut");
        Assert.Contains(3, p.Sounds);
        p.WalkTo(new(-3f, 0f, 5.5f));

        // Sideboard: bottle above, shard below.
        p.EmptyHand();
        p.Press("room3_sideboardUpper");
        Play(p, 0.7f);
        Assert.Equal(2, p.State(Shkaf1Verh));
        Assert.True(p.DegreesFrom("room3_sideboardUpper/doorLeft", new(0, -20, 0)) < 1f);
        Assert.True(p.DegreesFrom("room3_sideboardUpper/doorRight", new(0, 200, 0)) < 1f);
        p.Press("room3_emptyBottle");
        Assert.Equal(1, p.Amount(EmptyBottle));
        p.Press("room3_sideboardLower");
        Play(p, 0.7f);
        Assert.Equal(2, p.State(Shkaf1Niz));
        p.Press("oskolok_05");

        // Wardrobe and its padlocked top: the pliers are used up on the padlock.
        p.Press("room3_wardrobe");
        Play(p, 0.9f);
        Assert.Equal(2, p.State(Shkaf3));
        Assert.True(p.DegreesFrom("room3_wardrobe/doorLeft", new(0, 70, 0)) < 1f);
        Assert.True(p.DegreesFrom("room3_wardrobe/doorRight", new(0, 290, 0)) < 1f);
        p.Press("oskolok_06");
        p.Press("room3_wardrobeTop");
        Assert.Equal(119, p.Lines[^1]);
        Assert.Equal(1, p.State(Shkaf3Verh));
        p.Hold(Pliers);
        p.Press("room3_wardrobeTop");
        Play(p, 0.7f);
        Assert.Equal(2, p.State(Shkaf3Verh));
        Assert.Equal(0, p.Amount(Pliers));
        Assert.False(p.Get("room3_wardrobeTop/padlock").ActiveSelf);
        p.Press("oskolok_07");
        Assert.Equal(10, p.Amount(Shard));

        // The coin flips open the dresser cabinet.
        p.Press("room3_dresserCabinet");
        var coins = p.Panel<RotateMonetsScript_Panel>();
        foreach (var b in CoinSolution(coins))
        {
            p.Click(coins, $"pairs/pair{b}");
            Play(p, 0.4f);
        }
        Play(p, 0.5f);
        p.Click(coins, "checkBtn");
        Play(p, 0.7f);
        Assert.Equal(2, p.State(Shkaf2Niz));
        Assert.True(p.DegreesFrom("room3_dresserCabinet/doorLeft", new(0, 160, 0)) < 1f);
        Play(p, 2f);
        p.Press("room3_key1");
        Assert.Equal(1, p.Amount(Key1));

        // Water for the fire: the empty bottle is filled at the washstand, the full one puts the fire out.
        p.Press("room3_fire");
        Assert.Equal(121, p.Lines[^1]);
        p.Hold(EmptyBottle);
        p.Press("room3_fire");
        Assert.Equal(1, p.State(Fire));
        Assert.Equal(1, p.Amount(EmptyBottle));
        p.Press("room3_washstand");
        Assert.Equal(2, p.State(ButPoln));
        Assert.Equal(0, p.Amount(EmptyBottle));
        Assert.Equal(1, p.Amount(FullBottle));
        Play(p, 0.1f);
        Assert.False(p.Get("room3_washstand/water").ActiveSelf);
        Assert.False(p.Get("room3_fireNumbers").ActiveSelf);
        p.Hold(FullBottle);
        p.Press("room3_fire");
        Assert.Equal(2, p.State(Fire));
        Assert.Equal(0, p.Amount(FullBottle));
        Assert.Equal(122, p.Lines[^1]);
        Assert.False(p.Get("room3_fire/flames").ActiveSelf);
        Assert.False(p.Get("room3_fire/fireLight").ActiveSelf);
        Assert.True(p.Get("room3_fireNumbers").ActiveSelf);

        // The numbers from the fireback open the chest by the south wall.
        p.Press("room3_chest");
        EnterCode(p, p.Panel<PanelZamokCifriScript>(), 5, 1, 3, 9, 8);
        Play(p, 1f);
        Assert.Equal(2, p.State(SundukRoom3));
        Assert.True(p.DegreesFrom("room3_chest/lid", new(-105, 0, 0)) < 1f);
        Play(p, 1.5f);
        p.Press("room3_soulStone");
        Assert.Equal(2, p.State(KamenDushRoom3));
        Assert.Equal(1, p.Amount(SoulStone));

        // The jammed door: a bare hand is told to force it; the crowbar does, and is spent.
        p.EmptyHand();
        p.Press(Room3Door);
        Assert.Equal(118, p.Lines[^1]);
        Assert.Equal(4, p.State(DoorRoom3));
        p.Hold(Lom);
        p.Press(Room3Door);
        Play(p, 1.3f);
        Assert.Equal(3, p.State(DoorRoom3));
        Assert.Equal(0, p.Amount(Lom));
        Assert.True(p.DegreesFrom(Room3DoorPath, new(0, 100, 0)) < 1f);

        // What the walkthrough says the player carries now: ten shards, key 1 and the empty soul stone.
        var carried = p.Inventory.cellState.Where(c => c != 0).Order().ToArray();
        Assert.Equal(new[] { Shard, Key1, SoulStone }, carried);
        Assert.Equal(10, p.Amount(Shard));
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void Key_1_opens_the_nursery_key_2_the_library_and_the_shards_come_to_fifteen()
    {
        using var p = new PlayWorld();
        Bedroom(p);
        CorridorAndCell(p);
        Parlour(p);
        // The parlour's last wait counts frames, and a house card may have held the clock during it.
        Play(p, 1.3f);
        Assert.Equal(3, p.State(DoorRoom3));
        Assert.Equal(10, p.Amount(Shard));
        p.Sounds.Clear();
        p.Lines.Clear();

        // Locked doors: an empty hand or a stone is told to find the right key; another key does not fit.
        p.EmptyHand();
        p.Press("room2_door");
        p.Hold(SoulStone);
        p.Press("room2_door");
        p.Hold(Key1);
        p.Press("room4_door");
        Assert.Equal(new[] { 125, 125, 126 }, p.Lines);
        Assert.Equal(3, p.Sounds.Count(s => s == 18));
        Assert.Equal(1, p.State(DoorRoom2));
        Assert.Equal(1, p.State(DoorRoom4));
        Assert.Equal(1, p.Amount(Key1));

        // (The sound manager plays nine sounds at most at once: the rattles and lines fade first.)
        Play(p, 2f);
        p.Press("room2_door");
        Assert.Equal(0, p.Amount(Key1));
        Assert.Contains(17, p.Sounds);
        Assert.Equal(3, p.Sounds.Count(s => s == 18));
        Play(p, 1.3f);
        Assert.Equal(2, p.State(DoorRoom2));
        Assert.True(p.DegreesFrom(Room2DoorPath, new(0, 280, 0)) < 1f, "door 2 stands open into the nursery");

        p.Press("oskolok_08");
        p.Press("oskolok_09");
        p.Press("room2_key2");
        Assert.Equal(2, p.State(Key2ForRoom4));
        Assert.Equal(12, p.Amount(Shard));

        // Kolya swings at a press: unsaved, and his kill volume is there for half a second.
        p.Press("room2_kolya");
        Assert.Equal(2, p.State(KolyaState));
        Assert.Equal(124, p.Lines[^1]);
        Assert.True(p.Get("triggerVolumes/trig_kolyaKill").ActiveSelf);
        Play(p, 0.6f);
        Assert.False(p.Get("triggerVolumes/trig_kolyaKill").ActiveSelf);
        Assert.False(p.Prefs.HasKey("kolyaStatespace1scene3"));

        p.Hold(Key2);
        p.Press("room4_door");
        Play(p, 1.3f);
        Assert.Equal(2, p.State(DoorRoom4));
        Assert.Equal(0, p.Amount(Key2));
        Assert.True(p.DegreesFrom(Room4DoorPath, new(0, 100, 0)) < 1f, "door 4 stands open into the library");
        foreach (var shard in new[] { "oskolok_10", "oskolok_11", "oskolok_12" }) p.Press(shard);
        Assert.Equal(15, p.Amount(Shard));
        Assert.True(p.Inventory.isCorrectItemAmount(Shard), "all fifteen shards are carried");

        // The sketchbook is read; it writes no state.
        p.EmptyHand();
        p.Press("room4_lectern");
        Assert.NotNull(p.World.FindObjectOfType<PanelKniga1>());
        Assert.Equal(1, p.State(0));
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void A_reward_wait_that_comes_up_while_a_lid_swings_holds_the_swing_and_the_lid_opens_when_the_wait_is_over()
    {
        using var p = new PlayWorld();
        Bedroom(p);
        var provider = p.World.FindObjectOfType<RewardWaitProvider>()!;
        Assert.True(p.Host.RunUntil(() => AdsManager.Instance!.isInitAds && AdsManager.Instance.reward_Loaded_Coins, 10f), "the wait is ready");

        // The wait for a reward pauses the game, as the house card of a build with advertising does.
        AdsManager.Instance!.showReward_Coins(() => { });
        Assert.True(p.Host.RunUntil(() => provider.isWaiting, 2f), "the wait came up");
        p.Hold(Lom);
        p.Press("corridor_chest");
        p.Run(1f);
        Assert.Equal(-1, p.State(SundukKoridor1));
        Assert.True(p.DegreesFrom("corridor_chest/lid", new(-105, 0, 0)) > 80f, "the lid waits with the game's clock");

        Assert.True(p.Host.RunUntil(() => !provider.isWaiting, 10f), "the wait ended by itself");
        Play(p, 1f);
        Assert.Equal(2, p.State(SundukKoridor1));
        Assert.True(p.DegreesFrom("corridor_chest/lid", new(-105, 0, 0)) < 1f);
    }

    [Fact]
    public void A_continued_game_finds_the_bedroom_and_the_corridor_chest_as_they_were_left()
    {
        var prefs = new MemoryPreferenceStore();
        using (var p = new PlayWorld(prefs))
        {
            Bedroom(p);
            p.Hold(Lom);
            p.Press("corridor_chest");
            Play(p, 1f);
        }
        using (var again = new PlayWorld(prefs, newGame: false))
        {
            Assert.Equal(2, again.State(DoorRoom1));
            Assert.Equal(2, again.State(SundukKoridor1));
            // Put in place at once and silently as the scene starts.
            Assert.True(again.DegreesFrom(Room1DoorPath, new(0, -100, 0)) < 1f);
            Assert.True(again.DegreesFrom("room1_chest/lid", new(-105, 0, 0)) < 1f);
            Assert.True(again.DegreesFrom("corridor_chest/lid", new(-105, 0, 0)) < 1f);
            Assert.DoesNotContain(2, again.Sounds);
            Assert.DoesNotContain(13, again.Sounds);
            Assert.False(again.Get("corridor_chest/boards").ActiveSelf);
            Assert.True(again.Get("room1_leverBox/handleInSocket").ActiveSelf);
            foreach (var taken in new[] { "room1_crowbar", "oskolok_01", "oskolok_02", "room1_leverHandle" })
                Assert.False(again.Get(taken).ActiveSelf, $"{taken} was taken and stays gone");
            Assert.True(again.Get("corridor_pliers").ActiveSelf);
            Assert.Equal(1, again.Amount(Lom));
            Assert.Equal(2, again.Amount(Shard));
            Assert.Equal(0, again.Amount(Richag));
            Assert.Empty(again.UnexpectedErrors());
        }
    }
}
