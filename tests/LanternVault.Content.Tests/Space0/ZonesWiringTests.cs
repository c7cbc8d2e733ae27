/*
 * Starts a new game of space 0 headless and checks that its doors, drawers, pick-ups and locked
 * objects follow their numbered states. One SpaceZeroPlay fixture is built for the class and
 * shared, so states, inventory and poses that one test leaves behind are there for the next. The
 * theory rows name an object, its press event and its state; a test presses or writes the state,
 * runs the host forward and then reads state and pose. Value 1 means shut or untouched, 2 opened,
 * taken or unlocked, and some objects go on to 3. The last test plays nothing and runs the content
 * checker over the wiring files.
 */
using System.Numerics;
using LanternVault.Content.Tests.Menu;
using LanternVault.ContentCheck;
using LanternVault.Engine;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// The objects of the first space's places outside its house follow their states in the real game: a new
/// game of space 0 is started the way the desktop edition starts one, the play scene loads the shipped level,
/// and presses go through the objects' own press events.
/// </summary>
public sealed class ZonesWiringTests : IClassFixture<ZonesWiringTests.SpaceZeroPlay>
{
    private readonly SpaceZeroPlay play;

    // The game was built in the fixture's own flow; each test plays it with its world current.
    public ZonesWiringTests(SpaceZeroPlay play)
    {
        this.play = play;
        // xUnit constructs the test class anew for each case, so this is set again before every
        // one, while the fixture is built only once.
        World.Current = play.World;
    }

    /// <summary>The menu booted headless, then a new game of space 0 and its play scene.</summary>
    public sealed class SpaceZeroPlay : IDisposable
    {
        public SpaceZeroPlay()
        {
            Menu = new MenuWorld();
            // The settings are read from a static instance, so the menu gets two steps before it
            // is asked for. If it is still null the fixture throws, and no test of the class can
            // run.
            Menu.Host.Step(2);
            var settings = GameSettings.Instance ?? throw new InvalidOperationException("the menu holds no game settings");
            settings.isStartNewGame = true;
            // Progress is removed before the starting states, hints and inventory are set, and
            // both are done before the play scene loads, so the scene's objects come up on the
            // values of a new game.
            settings.removeProgress(GameSettings.gameSpacesInd.space0);
            settings.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space0);
            Menu.World.Scenes.LoadScene(GameBoot.PlayScene);
            if (!Menu.RunUntilScene(GameBoot.PlayScene)) throw new Xunit.Sdk.XunitException("the play scene of space 0 did not load");
            Menu.Host.Step(3);
        }

        public MenuWorld Menu { get; }
        public World World => Menu.World;
        public GameStates States => GameStates.Instance!;

        /// <summary>
        /// Throws with the path instead of returning null, so a renamed or missing object fails the
        /// test by name and not with a null reference later.
        /// </summary>
        public GameObject Get(string path) => World.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}' in the play scene");

        /// <summary>
        /// Fires the press event by name and casts no ray, so the hero need not stand near or face
        /// the object. Whether the hand could reach it is the business of Aimed. The three steps
        /// let listeners act before the caller reads a state.
        /// </summary>
        public void Press(string objectName)
        {
            EventManager.TriggerEvent(objectName, true);
            Menu.Host.Step(3);
        }

        public void Write(int state, int value)
        {
            States.setGameStateValue(state, value, true, true);
            Menu.Host.Step(1);
        }

        public void Run(float seconds) => Menu.Host.RunFor(seconds);

        /// <summary>The pressable object the hand ray from the eye toward the target meets first.</summary>
        public string? Aimed(Vector3 eye, Vector3 target)
        {
            // Poses may have changed since physics last saw them, so they are synced before the
            // cast. The direction is normalised to make 2.5 the reach in world units, which means
            // eye and target must differ. Triggers do not stop the ray; a miss, or a hit on
            // something that has no pressable, gives null.
            var physics = LanternVault.Engine.Physics.PhysicsWorld.Of(World)!;
            physics.SyncTransforms();
            if (!physics.Raycast(eye, Vector3.Normalize(target - eye), 2.5f, HeroLayers.HandRayMask, LanternVault.Engine.Physics.QueryTriggers.Ignore, out var hit)) return null;
            return HeroMoveController.FindPressable(hit.GameObject)?.pressName;
        }

        public void Dispose() => Menu.Dispose();
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Leaf path, the press event, its state, the world turn when shut and when open.
    public static TheoryData<string, string, int, Vector3, Vector3> Doors => new()
    {
        { "k18_alcoveDoorFrame/k18_alcoveDoor", "k18_alcoveDoor", 67, V(0, 0, 0), V(0, -100, 0) },
        { "k18_door19Frame/k18_door19", "k18_door19", 124, V(0, 90, 0), V(0, -10, 0) },
        { "k20_door20Frame/k20_door20", "k20_door20", 16, V(0, 90, 0), V(0, -10, 0) },
        { "k21_door21Frame/k21_door21", "k21_door21", 51, V(0, 0, 0), V(0, -100, 0) },
        { "z1_H1/z1_door1", "z1_door1", 211, V(0, 0, 0), V(0, -100, 0) },
        { "z1_H5/z1_door5", "z1_door5", 222, V(0, 0, 0), V(0, 100, 0) },
        { "z0_wardrobeDoorFrame/z0_wardrobeDoor", "z0_wardrobeDoor", 205, V(0, 90, 0), V(0, 190, 0) },
        { "z0_chest/lid", "", 199, V(0, 0, 0), V(-105, 0, 0) },
        { "k20_yard/k20_chest/lid", "", 64, V(0, 90, 0), V(-105, 90, 0) },
    };

    /// <summary>
    /// Turns are compared as the angle between two rotations, with one degree allowed, not as Euler
    /// numbers: the wardrobe door's 190 and a reading of -170 are the same turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void A_leaf_opens_to_its_pose_and_shuts_again(string leaf, string press, int state, Vector3 shut, Vector3 open)
    {
        var go = play.Get(leaf);
        // The row relies on the leaf being shut in the shared world, so any test that opens one of
        // these leaves has to shut it again.
        Assert.Equal(1, play.States.getGameStateValue(state));
        Assert.True(MathEx.Angle(go.Transform.Rotation, MathEx.Euler(shut)) < 1f, $"{leaf} is not shut at the start");
        // Rows with an empty press name have no event to fire, so their state is written directly.
        if (press.Length > 0) play.Press(press);
        else play.Write(state, 2);
        play.Run(1.5f);
        Assert.Equal(2, play.States.getGameStateValue(state));
        Assert.True(MathEx.Angle(go.Transform.Rotation, MathEx.Euler(open)) < 1f, $"{leaf} did not swing open");
        // Shutting is done by writing the state, which checks the way back and also leaves the
        // leaf as the other tests expect it.
        play.Write(state, 1);
        play.Run(0.5f);
        Assert.True(MathEx.Angle(go.Transform.Rotation, MathEx.Euler(shut)) < 1f, $"{leaf} did not shut again");
    }

    // Object path, the press event (empty: the state is written, as the puzzle does), the state, its place shut and open.
    public static TheoryData<string, string, int, Vector3, Vector3> Sliders => new()
    {
        { "k19_study/k19_bureau/k19_drawer", "k19_drawer", 69, V(-7.2f, 0.62f, 214.0f), V(-6.85f, 0.62f, 214.0f) },
        { "k18_hall/k18_wardrobe", "", 57, V(2.2f, 0, 209.6f), V(-0.4f, 0, 209.6f) },
    };

    /// <summary>
    /// Places are world positions, matched within 0.01. The drawer moves 0.35 along X (-7.2 to
    /// -6.85) and the wardrobe 2.6 (2.2 to -0.4), and three seconds are allowed for either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sliders))]
    public void A_drawer_or_wardrobe_slides_to_its_place_and_back(string path, string press, int state, Vector3 shut, Vector3 open)
    {
        var go = play.Get(path);
        Assert.True(Vector3.Distance(go.Transform.Position, shut) < 0.01f, $"{path} starts at {go.Transform.Position}");
        if (press.Length > 0) play.Press(press);
        else play.Write(state, 2);
        play.Run(3f);
        Assert.Equal(2, play.States.getGameStateValue(state));
        Assert.True(Vector3.Distance(go.Transform.Position, open) < 0.01f, $"{path} stands at {go.Transform.Position}");
        play.Write(state, 1);
        play.Run(0.5f);
        Assert.True(Vector3.Distance(go.Transform.Position, shut) < 0.01f, $"{path} came back to {go.Transform.Position}");
    }

    // Pick-up path, its press event, its state, the item.
    public static TheoryData<string, string, int, int> PickUps => new()
    {
        { "k19_study/k19_bureau/k19_drawer/k19_part2", "k19_part2", 170, 22 },
        { "k20_yard/k20_chest/k20_heart3", "k20_heart3", 65, 11 },
        { "k21_closet/k21_key5", "k21_key5", 63, 5 },
        { "zm_graves/zm_knightBag", "zm_knightBag", 215, 30 },
        { "z0_courtA/z0_pickaxe", "z0_pickaxe", 197, 21 },
    };

    /// <summary>
    /// The object is not put back afterwards: its state stays at 2 and the item stays in the shared
    /// inventory. That is why the amount is compared with the one read before the press and not
    /// with a fixed number.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickUps))]
    public void A_pick_up_taken_goes_into_the_inventory_and_hides(string path, string press, int state, int item)
    {
        var go = play.Get(path);
        Assert.True(go.ActiveInHierarchy);
        int before = InventoryManager.Instance!.getItemAmount(item);
        play.Press(press);
        Assert.Equal(2, play.States.getGameStateValue(state));
        Assert.Equal(before + 1, InventoryManager.Instance!.getItemAmount(item));
        play.Run(0.5f);
        Assert.False(go.ActiveSelf, $"{path} is still shown after it was taken");
    }

    // Object path, press event, state, the item that must be in the hand, whether the item is used up, and the
    // object shown only until the second press (empty: none).
    // The last value the object reaches (2: the item alone finishes it).
    public static TheoryData<string, string, int, int, bool, string, int> ItemInHand => new()
    {
        { "k29_chest/k29_web", "k29_web", 132, 21, false, "k29_chest/k29_web/slashed", 3 },
        { "k29_speakerStand/k29_speaker", "k29_speaker", 129, 28, true, "", 3 },
        { "zm_caveDoorFrame/zm_caveDoor", "zm_caveDoor", 235, 6, true, "", 2 },
        { "z0_door3Frame/z0_door3", "z0_door3", 206, 33, true, "", 2 },
    };

    /// <summary>
    /// Walks the object through its values: a press without the item must leave it at 1, a press
    /// with the item in hand brings 2, and for rows whose last value is 3 another press finishes
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ItemInHand))]
    public void The_right_item_in_hand_moves_the_object_on_and_a_press_finishes_it(string path, string press, int state, int item, bool usedUp, string goneAtLast, int last)
    {
        var go = play.Get(path);
        if (goneAtLast.Length > 0)
            Assert.True(SolidColliders(go) > 0, $"{path} stops nothing before it is cleared");
        var inventory = InventoryManager.Instance!;
        play.Press(press);
        Assert.Equal(1, play.States.getGameStateValue(state));
        inventory.addItemToInventory(item, 0f);
        play.Run(0.5f);
        // IndexOf gives -1 when no cell holds the item, so this is checked before the index is
        // used to press a cell.
        int cell = Array.IndexOf(inventory.cellState, item);
        Assert.True(cell >= 0, $"item {item} did not go into the inventory");
        inventory.itemPrecced(cell);
        play.Run(0.1f);
        Assert.Equal(item, inventory.inHandItemInd);
        // Item 21 is also handed out by a PickUps row, so the amount may already be above one.
        // Only the change across the press counts: from 2, a used-up item must leave 1 and a kept
        // one 2.
        int carried = inventory.getItemAmount(item);
        var turnBefore = go.Transform.Rotation;
        play.Press(press);
        Assert.Equal(usedUp ? carried - 1 : carried, inventory.getItemAmount(item));
        // An item that was not used up can still be selected. Its cell is pressed again to put it
        // away, so the last press and the tests that follow start without it; a negative index
        // means no cell is selected.
        if (inventory.cellSelectedInd >= 0) inventory.itemPrecced(inventory.cellSelectedInd);
        play.Run(1.5f);
        Assert.Equal(2, play.States.getGameStateValue(state));
        if (last == 2)
        {
            // A door the item unlocks swings its full turn.
            Assert.InRange(MathEx.Angle(turnBefore, go.Transform.Rotation), 99f, 101f);
            return;
        }
        // Looked up before the press that clears it, so the check below holds the object itself
        // and needs no search once it is hidden.
        GameObject? gone = goneAtLast.Length > 0 ? play.Get(goneAtLast) : null;
        play.Press(press);
        Assert.Equal(3, play.States.getGameStateValue(state));
        if (gone != null)
        {
            play.Run(0.5f);
            Assert.False(gone.ActiveSelf, $"{goneAtLast} still stands after it was cleared");
            Assert.Equal(0, SolidColliders(go));
        }
    }

    /// <summary>
    /// Counts the colliders that can block a body: active in the scene, enabled and not triggers.
    /// Zero means the way is free, even if trigger colliders remain.
    /// </summary>
    private static int SolidColliders(GameObject go)
        => go.GetComponentsInChildren<LanternVault.Engine.Physics.Collider>().Count(c => c.GameObject.ActiveInHierarchy && c.Enabled && !c.IsTrigger);

    [Fact]
    public void Key_31_from_its_plinth_raises_the_portcullis_and_is_used_up()
    {
        var inventory = InventoryManager.Instance!;
        var gate = play.Get("z1_H4/z1_passage");
        var shut = gate.Transform.Position;
        play.Press("z1_passage");
        play.Run(1f);
        Assert.Equal(1, play.States.getGameStateValue(219));
        // Exact equality is meant here: without the key the gate must not have moved at all,
        // whereas the raised pose below is allowed 0.01.
        Assert.Equal(shut, gate.Transform.Position);
        play.Press("z1_key31");
        play.Run(0.5f);
        Assert.Equal(1, inventory.getItemAmount(31));
        inventory.itemPrecced(Array.IndexOf(inventory.cellState, 31));
        play.Run(0.1f);
        play.Press("z1_passage");
        play.Run(3f);
        Assert.Equal(2, play.States.getGameStateValue(219));
        Assert.Equal(0, inventory.getItemAmount(31));
        Assert.True(Vector3.Distance(gate.Transform.Position, shut + new Vector3(0, 2.3f, 0)) < 0.01f, $"the portcullis stands at {gate.Transform.Position}");
    }

    // Something kept inside, the lid's state and the value that opens it, where the player stands (eye) and what he aims at.
    public static TheoryData<string, int, int, int, Vector3, Vector3> Kept => new()
    {
        { "k20_heart3", 65, 64, 2, V(-6.6f, 1.6f, 226.8f), V(-7.3f, 0.14f, 226.8f) },
        { "k21_key5", 63, 51, 2, V(6.5f, 1.6f, 227.0f), V(6.5f, 0.72f, 229.3f) },
    };

    /// <summary>
    /// Both aims lie within the 2.5 reach of the ray, so only the lid or leaf can make the
    /// difference. For the heart the distance is about 1.62, for the key about 2.46; moving that
    /// eye back by 0.1 would put the key out of reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kept))]
    public void A_closed_lid_or_leaf_keeps_the_hand_from_what_lies_behind_it(string kept, int keptState, int lidState, int open, Vector3 eye, Vector3 target)
    {
        // The pick-up test may already have taken this item in the shared world, so it is put back
        // first.
        play.Write(keptState, 1);
        play.Write(lidState, 1);
        play.Run(1f);
        // The ray may meet the lid, another object or nothing; the only wrong answer is the kept
        // item.
        Assert.NotEqual(kept, play.Aimed(eye, target));
        play.Write(lidState, open);
        play.Run(1.5f);
        Assert.Equal(kept, play.Aimed(eye, target));
        // States 64 and 51 are also rows of Doors, which demands that they read 1 at the start, so
        // the lid is shut before leaving.
        play.Write(lidState, 1);
        play.Run(1f);
    }

    [Fact]
    public void The_zone_wiring_files_pass_the_content_checker()
    {
        var report = new ContentChecker(ContentPaths.Root).CheckAll();
        // The checker goes over all content, but only errors from the zone wiring files count
        // here, so a mistake elsewhere does not fail this test.
        var mine = report.Errors.Where(e => e.File.StartsWith("levels/space0/90_wiring_zones_", StringComparison.Ordinal)).ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine));
        // A missing file would also yield no errors under the filter, so one of the files is asked
        // for by name.
        Assert.True(File.Exists(Path.Combine(ContentPaths.Root, "levels", "space0", "90_wiring_zones_picture.json")));
    }
}
