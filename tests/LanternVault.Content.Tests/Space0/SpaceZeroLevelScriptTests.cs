/*
 * Plays one running game of the first space and checks what its level script does to the hero, the
 * numbered states, the spoken lines and the sounds. A test writes the states it depends on, walks
 * the hero into a volume or presses an object, lets game time run, and reads the results back. The
 * single game lives in the fixture, so position, states and inventory carry over from one test to
 * the next. The constructor resets only the current world, the energy and the recorded lines and
 * sounds; anything else a test relies on it must set itself, and undo where it would disturb
 * another.
 */
using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// The first space's level script and hero in the shipped rooms, in one new game started as the desktop
/// edition starts it. The hero is set down at a place and walks into its volumes; presses are the
/// objects' own press events. Each test first puts back what it relies on (energy, the states it reads).
/// </summary>
public sealed class SpaceZeroLevelScriptTests : IClassFixture<SpaceZeroLevelScriptTests.Game>
{
    public sealed class Game : IDisposable
    {
        public PlayWorld Play { get; } = new(seed: 11, space: GameSettings.gameSpacesInd.space0);

        public void Dispose() => Play.Dispose();
    }

    private readonly PlayWorld p;

    public SpaceZeroLevelScriptTests(Game game)
    {
        p = game.Play;
        // The game was built in the fixture's own flow; each test plays it with its world current.
        World.Current = p.World;
        // Full energy is the baseline of the death tests, where a cost of 30 must leave exactly
        // 70.
        EnergyManager.Instance!.CurrEnergy = 100f;
        // Lines and sounds pile up in the shared game, so without clearing, a Contains could be
        // met by what an earlier test caused.
        p.Lines.Clear();
        p.Sounds.Clear();
    }

    /// <summary>
    /// Distance on the ground plane only; height has its own, looser check in AssertStandsAt.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    private Vector3 Feet => p.Hero.Body.Transform.Position;

    private HeroScript Life => p.Hero.Body.GetComponent<HeroScript>()!;

    /// <summary>
    /// Sets the state and advances the game one step, so a test can read the effects straight after
    /// the call.
    /// </summary>
    private void Write(gameStatesSpace0 state, int value)
    {
        p.States.setGameStateValue((int)state, value, true, true);
        p.Step();
    }

    /// <summary>
    /// Takes the space's own states. The ability states are plain ints held by GameSettings, so the
    /// tests read those through p.State directly.
    /// </summary>
    private int Read(gameStatesSpace0 state) => p.State((int)state);

    /// <summary>
    /// Within 10 cm on the ground, and from 10 cm below to 20 cm above the marker's height: a
    /// marker at y 0 accepts feet from -0.1 to 0.2.
    /// </summary>
    private void AssertStandsAt(string marker)
    {
        var at = p.Get(marker).Transform.Position;
        Assert.True(Flat(Feet, at) < 0.1f, $"the hero stands at {Feet}, not at {marker} {at}");
        Assert.InRange(Feet.Y, at.Y - 0.1f, at.Y + 0.2f);
    }

    /// <summary>
    /// Control and life are separate flags and both must be back before play counts as resumed.
    /// </summary>
    private void AssertInControl()
    {
        Assert.True(LocationManager.Instance!.isControlModeHero(), "the hero has no control");
        Assert.True(LocationManager.Instance.IsHeroAlive);
    }

    // ---------------------------------------------------------------- the maze

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    [InlineData(3, 7)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(6, 9)]
    [InlineData(7, 1)]
    [InlineData(8, 6)]
    [InlineData(9, 10)]
    [InlineData(10, 4)]
    public void Walking_into_a_maze_archway_lands_the_hero_on_its_mapped_point_with_control_back(int archway, int landing)
    {
        // The rows above send each archway to a different landing, and together they use every
        // landing from 0 to 10 once, so two swapped targets cannot go unnoticed. The veil's height
        // is dropped because the hero walks on the ground.
        var veil = p.Get($"z0_archways/z0_archway{archway}").Transform.Position;
        p.WalkTo(new Vector3(veil.X, 0f, veil.Z));
        // WalkTo returns while the jump is still under way, which is why the loss of control can
        // be seen here.
        Assert.False(LocationManager.Instance!.isControlModeHero(), "the jump did not take control away");
        var eye = p.Hero.Camera;
        var jump = eye.GetComponent<LanternVault.Engine.Animation.Animator>()!;
        Assert.Equal(1, jump.GetInteger("intPar"));
        // The jump is sampled twice: a quarter second in, the view must be dark, and after one
        // second in all, the exposure must be back at 1 and the animator's parameter moved from 1
        // to 2.
        p.Run(0.25f);
        Assert.True(eye.GetComponent<LanternVault.Engine.Rendering.Camera>()!.Exposure < 0.5f, "the view does not darken on the jump");
        p.Run(0.75f);
        Assert.Equal(2, jump.GetInteger("intPar"));
        Assert.Equal(1f, eye.GetComponent<LanternVault.Engine.Rendering.Camera>()!.Exposure, 3);

        AssertStandsAt($"z0_landings/z0_landing{landing}");
        var yaw = p.Get($"z0_landings/z0_landing{landing}").Transform.Forward;
        // Despite its name, yaw holds the landing's forward vector. A dot product above 0.99
        // allows about 8 degrees between the two directions.
        Assert.True(Vector3.Dot(p.Hero.Body.Transform.Forward, yaw) > 0.99f, "the hero does not face the way the landing does");
        AssertInControl();
    }

    // ---------------------------------------------------------------- the picture passage and the chest

    [Fact]
    public void The_painting_takes_the_hero_into_the_picture_world_once_with_its_first_visit_and_the_painted_frame_brings_it_back()
    {
        // Starting values from which the first visit's changes can be seen: the location goes from
        // 1 to 2, as do monolog_29 and spirit8, while spirit10 is checked only after the return.
        Write(gameStatesSpace0.prohodKartina_K16, 2);
        Write(gameStatesSpace0.heroLocationState, 1);
        Write(gameStatesSpace0.monolog_29, 1);
        Write(gameStatesSpace0.spirit8, 1);
        Write(gameStatesSpace0.spirit10, 1);

        p.WalkTo(new Vector3(57.3f, 0f, 1.5f));
        p.Run(1.5f);
        Assert.Equal(2, Read(gameStatesSpace0.heroLocationState));
        Assert.Equal(2, Read(gameStatesSpace0.monolog_29));
        Assert.Equal(2, Read(gameStatesSpace0.spirit8));
        Assert.Contains(31, p.Lines);
        Assert.Contains(68, p.Sounds);
        AssertStandsAt("jumpTo_K18_fromK16");
        AssertInControl();
        Assert.True(p.Get("spirits/spiritPlace_08/spirit_08").ActiveInHierarchy, "spirit 8 does not wait in the painted hall");

        p.WalkTo(new Vector3(-3.0f, 0f, 200.45f));
        p.Run(1.5f);
        Assert.Equal(1, Read(gameStatesSpace0.heroLocationState));
        Assert.Equal(2, Read(gameStatesSpace0.spirit10));
        AssertStandsAt("jumpTo_K16_fromK18");
        AssertInControl();

        // A second visit is only a jump: the first visit's line and spirit do not come again.
        p.Lines.Clear();
        Write(gameStatesSpace0.spirit8, 1);
        p.WalkTo(new Vector3(57.3f, 0f, 1.5f));
        p.Run(1.5f);
        Assert.Equal(2, Read(gameStatesSpace0.heroLocationState));
        Assert.Equal(1, Read(gameStatesSpace0.spirit8));
        Assert.DoesNotContain(31, p.Lines);
    }

    [Fact]
    public void The_open_chest_of_K23_takes_the_hero_to_the_chest_world_and_the_rope_brings_it_back_to_the_house()
    {
        // This spot beside the chest is also the reference for the refusal below, where the hero
        // must still be within 10 cm of it.
        p.WalkTo(new Vector3(16.0f, 4f, -2.6f));
        Write(gameStatesSpace0.heroLocationState, 1);
        Write(gameStatesSpace0.monolog_49, 1);
        Write(gameStatesSpace0.spirit11, 2);
        Write(gameStatesSpace0.spirit13, 1);

        // Locked or only unlocked, the chest is no way down.
        Write(gameStatesSpace0.sunduk_k23, 2);
        p.Press("k23_chestInside");
        // A second of play gives a jump that should not happen time to show itself before the
        // position is compared.
        p.Run(1f);
        Assert.Equal(1, Read(gameStatesSpace0.heroLocationState));
        Assert.True(Flat(Feet, new Vector3(16.0f, 4f, -2.6f)) < 0.1f, "a closed chest moved the hero");

        Write(gameStatesSpace0.sunduk_k23, 3);
        p.Press("k23_chestInside");
        // The location state changes with the press itself, while the hero reaches the spawn point
        // only later, so the position is checked after the 2.5 seconds.
        Assert.Equal(3, Read(gameStatesSpace0.heroLocationState));
        p.Run(2.5f);
        AssertStandsAt("spawnPointPauk_K29GO");
        AssertInControl();
        Assert.Contains(89, p.Sounds);
        Assert.Equal(2, Read(gameStatesSpace0.monolog_49));
        // The arrival moves the two spirits opposite ways: spirit11 from 2 back to 1, spirit13
        // from 1 on to 2.
        Assert.Equal(1, Read(gameStatesSpace0.spirit11));
        Assert.Equal(2, Read(gameStatesSpace0.spirit13));
        Assert.Contains(49, p.Lines);

        p.Press("k29_rope");
        // As on the way in, the state answers at once and the hero follows within a second.
        Assert.Equal(1, Read(gameStatesSpace0.heroLocationState));
        p.Run(1f);
        AssertStandsAt("jumpTo_K23_fromK29");
        AssertInControl();
    }

    // ---------------------------------------------------------------- deaths

    [Fact]
    public void A_death_costs_30_energy_and_play_resumes_at_the_spawn_point_4_seconds_after_the_fall_with_its_line()
    {
        var fire = p.Get("fires/k6_nozzleFire");
        Assert.False(fire.ActiveSelf, "the lever flamethrower's fire burns before the levers fire it");
        // Lit directly, without working the levers, so the test covers the death alone.
        fire.SetActive(true);
        p.WalkTo(new Vector3(31.0f, 0f, -4.3f));
        // Put out straight after the walk: the game is shared, and this test itself begins by
        // demanding that the fire is off.
        fire.SetActive(false);

        Assert.False(LocationManager.Instance!.IsHeroAlive);
        Assert.False(LocationManager.Instance.isControlModeHero());
        // Dying costs nothing at the moment of the fall; the 30 is gone by the next check, 2.1
        // seconds later, when the hero already lies at the spawn point.
        Assert.Equal(100f, EnergyManager.Instance!.GetCurrEnergy());
        p.Run(2.1f);
        Assert.Equal(70f, EnergyManager.Instance.GetCurrEnergy());
        AssertStandsAt("ognemetTriRichagaSpawnPointGO");
        Assert.Equal(HeroLifeState.down, Life.lifeState);
        Assert.False(LocationManager.Instance.isControlModeHero());
        // Counted from the death, control is still missing after 2.1 + 3.8 = 5.9 seconds and is
        // back by 6.2: about 2 seconds until the hero is moved, then 4 lying down.
        p.Run(3.8f);
        Assert.False(LocationManager.Instance.isControlModeHero(), "play resumed before the 4 s were up");
        p.Run(0.3f);
        AssertInControl();
        Assert.Contains(68, p.Lines);
        Assert.Null(Life.cameraDeadGO);
    }

    [Fact]
    public void A_death_that_empties_the_energy_leaves_the_hero_down_until_the_player_continues()
    {
        // Less than the 30 a death costs, so the energy ends at 0 and not at -10.
        EnergyManager.Instance!.CurrEnergy = 20f;
        var fire = p.Get("fires/k6_nozzleFire");
        fire.SetActive(true);
        p.WalkTo(new Vector3(31.0f, 0f, -4.3f));
        fire.SetActive(false);

        // About twice the 6 seconds after which an ordinary death resumes by itself, so a hero
        // still down here is waiting for the player.
        p.Run(12f);
        Assert.Equal(0f, EnergyManager.Instance.GetCurrEnergy());
        Assert.Equal(HeroLifeState.downEnergyOver, Life.lifeState);
        Assert.False(LocationManager.Instance!.IsHeroAlive);
        Assert.False(LocationManager.Instance.isControlModeHero());
        AssertStandsAt("ognemetTriRichagaSpawnPointGO");

        // Stands in for the player choosing to go on. Control returns although the energy is still
        // 0, and the hero stays at the spawn point it was already moved to.
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_ENERGYOVER, true);
        p.Step(2);
        AssertInControl();
        Assert.Equal(0f, EnergyManager.Instance.GetCurrEnergy());
        AssertStandsAt("ognemetTriRichagaSpawnPointGO");
    }

    [Fact]
    public void A_trapped_plate_s_flames_kill_once_however_long_the_hero_stands_in_them_and_it_wakes_on_the_safe_plate()
    {
        int burnt = 0;
        // Kept in a variable so that the very same delegate can be taken off again in the finally
        // block.
        Action<string, bool> count = (_, _) => burnt++;
        EventManager.StartListening(MyEventsNames.HERO_DEAD_IN_FIRE, count);
        try
        {
            var flames = p.Get("fires/k7_flamesM2");
            flames.SetActive(true);
            p.WalkTo(new Vector3(35.0f, 0f, -3.0f));
            // Thirty steps inside the flames must add no second death, and the flames also burn on
            // for the next 2.1 seconds, until the hero has been moved to the safe plate.
            p.Step(30);
            Assert.Equal(1, burnt);
            Assert.Contains(20, p.Sounds);
            Assert.False(LocationManager.Instance!.IsHeroAlive);
            p.Run(2.1f);
            flames.SetActive(false);
            AssertStandsAt("ognemetSundukSpawnPointGO");
            Assert.Equal(70f, EnergyManager.Instance!.GetCurrEnergy());
            p.Run(4.1f);
            AssertInControl();
            Assert.Equal(1, burnt);
        }
        finally
        {
            // Runs even when an assertion fails, since a listener left behind would go on counting
            // in the shared game.
            EventManager.StopListening(MyEventsNames.HERO_DEAD_IN_FIRE, count);
        }
    }

    // ---------------------------------------------------------------- spirits

    [Fact]
    public void A_spirit_of_the_first_kind_turns_to_face_the_hero_wherever_it_goes()
    {
        Write(gameStatesSpace0.spirit1, 2);
        var spirit = p.Get("spirits/spiritPlace_01/spirit_01").Transform;
        // Three places on different sides, so a spirit that keeps one fixed direction cannot pass.
        foreach (var place in new[] { new Vector3(-2.0f, 0f, 5.5f), new Vector3(-3.0f, 0f, -3.5f), new Vector3(-9.5f, 0f, 0.5f) })
        {
            p.WalkTo(place);
            p.Step(2);
            var to = Feet - spirit.Position;
            // Height is dropped so that only the turn about the vertical is compared.
            to.Y = 0f;
            Assert.True(Vector3.Dot(spirit.Forward, Vector3.Normalize(to)) > 0.99f, $"spirit 1 does not face the hero at {place}");
        }
    }

    [Fact]
    public void Closing_spirit_20_s_dialogue_opens_the_portal_for_good_and_sends_the_spirit_soaring_into_it()
    {
        Write(gameStatesSpace0.portal_K0, 2);
        Write(gameStatesSpace0.spirit20, 2);
        var spirit = p.Get("spirits/spiritPlace_20/spirit_20");
        Assert.True(spirit.ActiveInHierarchy);
        p.Press("spirit_20");
        var dialog = LanternVault.Game.Ui.InGameUiManager.Instance!;
        Assert.False(LocationManager.Instance!.isControlModeHero(), "the dialogue did not take control");
        // Closing the panel is the trigger: the portal and the spirit both stand at 2 until then
        // and at 3 two steps later.
        dialog.hideSpiritDialogPanel();
        p.Step(2);

        Assert.Equal(3, Read(gameStatesSpace0.portal_K0));
        Assert.Equal(3, Read(gameStatesSpace0.spirit20));
        Assert.Equal(4, spirit.GetComponent<LanternVault.Engine.Animation.Animator>()!.GetInteger("intPar"));
        var toPortal = p.Get("k0_portal").Transform.Position - spirit.Transform.Position;
        toPortal.Y = 0f;
        Assert.True(Vector3.Dot(spirit.Transform.Forward, Vector3.Normalize(toPortal)) > 0.99f, "spirit 20 does not fly at the portal");
        // The flight is bracketed: the spirit is still there after 3 seconds and gone after 4.5.
        p.Run(3f);
        Assert.True(spirit.ActiveInHierarchy, "spirit 20 vanished before its flight was seen");
        p.Run(1.5f);
        Assert.False(spirit.ActiveInHierarchy);
        Assert.True(p.Get("heroVolumes/HT_finalPortalPlace/HT_finalPortal").ActiveInHierarchy, "the final portal's volume is not open");
    }

    // ---------------------------------------------------------------- ability pick-ups

    public static TheoryData<string, int, int, string> PickUps => new()
    {
        // object, its state, the value that makes it give, the ability ("have" state's role)
        { "z0_magicAltar", (int)gameStatesSpace0.slotMagiya_zone0, 1, nameof(GameSettings.haveMagicFroze) },
        { "zm_maskAltar", (int)gameStatesSpace0.slotMagiyaMaska, 1, nameof(GameSettings.haveMaska) },
        { "cv_cloakAltar", (int)gameStatesSpace0.slotMagiyaMantiya, 1, nameof(GameSettings.haveMantiya) },
        { "z1_mouseAltar", (int)gameStatesSpace0.slotMagiyaMouse_zone1, 1, nameof(GameSettings.haveMagicMouse) },
        { "z0_mask", (int)gameStatesSpace0.maskaZone0, 1, nameof(GameSettings.haveMaska) },
        { "zm_cloak", (int)gameStatesSpace0.spirit4, 2, nameof(GameSettings.haveMantiya) },
    };

    /// <summary>
    /// Each row is pressed twice. The first press must raise the ability's state from 1 to 2 and
    /// move the pick-up past its ready value; the second must leave the ability alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickUps))]
    public void A_pick_up_pressed_in_its_place_hands_the_ability_over_once(string pickUp, int state, int ready, string ability)
    {
        // The row carries only the field's name; the state's number is read from the settings
        // instance when the test runs.
        int have = (int)typeof(GameSettings).GetField(ability)!.GetValue(GameSettings.Instance)!;
        p.States.setGameStateValue(have, 1, true, true);
        p.States.setGameStateValue(state, ready, true, true);
        if (pickUp == "z0_magicAltar")
        {
            // The altar's ice gives way only to the pickaxe, which the hero keeps.
            p.Inventory.addItemToInventory(21, 0f);
            p.Step(2);
            p.Hold(21);
        }
        p.Step();

        p.Press(pickUp);
        p.Run(1f);
        Assert.Equal(2, p.State(have));
        int taken = p.State(state);
        // Compared with the ready value and not with a fixed number, because the rows start
        // differently: the cloak gives at 2 and must end above it, the others give at 1.
        Assert.True(taken > ready, $"the pick-up's state stayed {taken}");

        // Taken is taken: the same press again hands nothing over (the cloak is gone from the tomb, so
        // no hand reaches it again).
        p.States.setGameStateValue(have, 1, true, true);
        if (pickUp == "zm_cloak") Assert.False(p.Get("zm_cloak/cloth").ActiveInHierarchy, "the cloak still lies on the tomb");
        else p.Press(pickUp);
        p.Run(0.5f);
        Assert.Equal(1, p.State(have));
        if (pickUp == "z0_magicAltar") Assert.Equal(1, p.Amount(21));
        // The pickaxe would otherwise stay in the hand for the next test of the shared game.
        p.EmptyHand();
    }

    [Fact]
    public void A_second_mask_found_while_the_first_is_worn_leaves_it_on()
    {
        int have = GameSettings.Instance!.haveMaska;
        // 3 stands for a mask being worn. The pick-up must still count as taken, yet the ability
        // must not fall back to the 2 of a mask merely owned.
        p.States.setGameStateValue(have, 3, true, true);
        Write(gameStatesSpace0.maskaZone0, 1);

        p.Press("z0_mask");
        p.Run(1f);
        Assert.Equal(2, Read(gameStatesSpace0.maskaZone0));
        Assert.Equal(3, p.State(have));
        // Back to 1, so no later test starts with the mask on.
        p.States.setGameStateValue(have, 1, true, true);
    }

    // ---------------------------------------------------------------- state reactions

    public sealed record Reaction(string Name, (gameStatesSpace0 State, int Value)[] Before, gameStatesSpace0 State, int Value,
        int[] Lines, (gameStatesSpace0 State, int Value)[] After, int[] Sounds)
    {
        /// <summary>
        /// A record's own ToString would print all its members; the name alone tells which row is
        /// meant.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Shortens the rows: S() is an empty list, S((a, 1), (b, 2)) two state and value pairs.
    /// </summary>
    private static (gameStatesSpace0, int)[] S(params (gameStatesSpace0, int)[] s) => s;

    /// <summary>
    /// Each row reads: name, states set beforehand, the state and value written, lines expected,
    /// states expected, sounds expected. Rows with the same kind of trigger show a condition: when
    /// a faceless one reaches its pedestal, spirit19 goes from 1 to 2 but stays at 3, and the cage
    /// of K18 brings spirit9 to 2 with bezlik2 at 1 but leaves it at 1 with bezlik2 at 3.
    /// </summary>
    public static TheoryData<Reaction> Reactions => new()
    {
        new("heart 1 taken", S(), gameStatesSpace0.heartDementor1_K9, 2, [25], S(), []),
        new("shadow 1 frozen", S(), gameStatesSpace0.dementor1_K6, 3, [41], S(), []),
        new("door 8 opened", S((gameStatesSpace0.spirit21, 2), (gameStatesSpace0.spirit6, 1)), gameStatesSpace0.doorStete8, 2, [], S((gameStatesSpace0.spirit21, 1), (gameStatesSpace0.spirit6, 2)), []),
        new("a faceless one reaches its pedestal", S((gameStatesSpace0.spirit19, 1)), gameStatesSpace0.bezlikFinish3, 2, [], S((gameStatesSpace0.spirit19, 2)), []),
        new("a faceless one reaches its pedestal after spirit 19 left", S((gameStatesSpace0.spirit19, 3)), gameStatesSpace0.bezlikFinish1, 2, [], S((gameStatesSpace0.spirit19, 3)), []),
        new("faceless one 1 wakes", S(), gameStatesSpace0.bezlik1, 2, [], S(), [117]),
        new("the red rock, first blow", S(), gameStatesSpace0.skalaKrasn_K17, 1, [], S(), [173]),
        new("the blue rock breaks", S(), gameStatesSpace0.skalaSin_K0, 2, [], S(), [80]),
        new("the green rock, last blow", S(), gameStatesSpace0.skalaZelen_K27, 3, [], S(), [173]),
        new("the yellow rock breaks", S(), gameStatesSpace0.skalaJelt_K20, 2, [35], S(), [80]),
        new("the cage of K18 opens", S((gameStatesSpace0.spirit8, 2), (gameStatesSpace0.spirit9, 1), (gameStatesSpace0.bezlik2, 1)), gameStatesSpace0.kletka_k18, 2, [], S((gameStatesSpace0.spirit8, 1), (gameStatesSpace0.spirit9, 2)), []),
        new("the cage of K18 opens with faceless one 2 free", S((gameStatesSpace0.spirit8, 2), (gameStatesSpace0.spirit9, 1), (gameStatesSpace0.bezlik2, 3)), gameStatesSpace0.kletka_k18, 2, [], S((gameStatesSpace0.spirit8, 1), (gameStatesSpace0.spirit9, 1)), []),
        new("key 5 taken", S(), gameStatesSpace0.key5_K21, 2, [39], S(), []),
        new("shadow 3 frozen", S(), gameStatesSpace0.dementor3_K21, 3, [42], S(), []),
        new("faceless one 2 wakes", S(), gameStatesSpace0.bezlik2, 2, [], S(), [117]),
        new("door 24 opened", S((gameStatesSpace0.spirit15, 1)), gameStatesSpace0.doorStete24, 2, [], S((gameStatesSpace0.spirit15, 2)), []),
        new("the skull key taken", S(), gameStatesSpace0.key_Cherep_K16, 2, [53], S(), []),
        new("the coins taken", S(), gameStatesSpace0.monetsK0K23, 2, [54], S(), []),
        new("the coins paid", S((gameStatesSpace0.spirit12, 2)), gameStatesSpace0.monetsK0K23, 3, [55], S((gameStatesSpace0.spirit12, 1)), []),
        new("arch 2 moves", S(), gameStatesSpace0.openOrClozeArka2_k16, 2, [57], S(), []),
        new("heart 4 taken", S(), gameStatesSpace0.heartDementor4_K25, 2, [61], S(), []),
        new("the speaker silent", S(), gameStatesSpace0.kolonka_K29, 1, [], S(), [105]),
        new("the speaker played out", S((gameStatesSpace0.spirit22, 2)), gameStatesSpace0.kolonka_K29, 4, [], S((gameStatesSpace0.spirit22, 1)), []),
        new("faceless one 4 wakes", S(), gameStatesSpace0.bezlik4, 2, [], S(), [117]),
        new("the web cleared", S((gameStatesSpace0.spirit13, 2), (gameStatesSpace0.spirit14, 1)), gameStatesSpace0.pautina_K29, 3, [], S((gameStatesSpace0.spirit13, 1), (gameStatesSpace0.spirit14, 2)), []),
        new("knight 1 calmed", S(), gameStatesSpace0.ricar1State, 2, [], S(), [61]),
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_state_value_the_level_script_answers_has_its_effects(Reaction row)
    {
        // The set-up goes through Write as well, so it can set off answers of its own; they are
        // given 40 steps and then cleared, leaving only what the row's own value causes.
        foreach (var (state, value) in row.Before) Write(state, value);
        p.Step(40); // the lines of the set-up go by
        p.Lines.Clear();
        p.Sounds.Clear();

        Write(row.State, row.Value);
        p.Run(0.5f);

        foreach (int line in row.Lines) Assert.Contains(line, p.Lines);
        foreach (var (state, value) in row.After) Assert.Equal(value, Read(state));
        foreach (int sound in row.Sounds) Assert.Contains(sound, p.Sounds);
        // An empty list of lines is a claim of silence. Where lines are listed others may be heard
        // too, and extra sounds or state changes are not checked in any row.
        if (row.Lines.Length == 0) Assert.Empty(p.Lines);
    }

    [Fact]
    public void The_speaker_s_music_brings_spirit_22_for_thirty_seconds_and_falls_silent_by_itself()
    {
        Write(gameStatesSpace0.spirit14, 2);
        Write(gameStatesSpace0.spirit22, 1);
        p.Sounds.Clear();

        // Starting the music swaps the two spirits: spirit14 goes from 2 to 1 and spirit22 from 1
        // to 2, both within the single step of Write.
        Write(gameStatesSpace0.kolonka_K29, 3);
        Assert.Contains(105, p.Sounds);
        Assert.Equal(1, Read(gameStatesSpace0.spirit14));
        Assert.Equal(2, Read(gameStatesSpace0.spirit22));
        // Brackets the thirty seconds: still playing at 29.5, ended by 30.5. The state moves from
        // 3 to 4 with no press, and spirit22 goes back to 1 with it.
        p.Run(29.5f);
        Assert.Equal(3, Read(gameStatesSpace0.kolonka_K29));
        p.Run(1f);
        Assert.Equal(4, Read(gameStatesSpace0.kolonka_K29));
        Assert.Equal(1, Read(gameStatesSpace0.spirit22));
    }
}
