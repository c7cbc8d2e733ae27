/*
 * Plays the house of space 0 with its game managers running and checks doors, locked doors,
 * pick-ups and clues by their effects. The fixture builds one world: managers first, then a new
 * game, then the level files, then one frame. A test presses an object by triggering the event
 * that bears its name, lets frames pass on a manual clock, and reads the state store, the
 * inventory, the transforms or the log. The tests share that world, so what one changes stays for
 * the next; each must use states and items of its own or put them back.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// The house of the first space with its state store started for a new game of that space: pressing a door
/// swings its leaf to the open pose and writing it closed brings it back; a pick-up pressed goes into the
/// inventory and hides.
/// </summary>
public sealed class HouseWiringTests : IClassFixture<HouseWiringTests.WiredHouse>
{
    private readonly WiredHouse house;

    // The house was built in the fixture's own flow; each test plays it with its world current.
    public HouseWiringTests(WiredHouse house)
    {
        this.house = house;
        World.Current = house.World;
    }

    /// <summary>Every level file of space 0 built into one world whose managers started a new game of space 0.</summary>
    public sealed class WiredHouse : IDisposable
    {
        public WiredHouse()
        {
            World = new World(Clock, new MemoryPreferenceStore());
            Log.RouteWorld(World, Sink.CreateFactory());
            var previous = World.Current;
            World.Current = World;
            try
            {
                var loader = GameBoot.Prepare(World, null, ContentPaths.Root);
                var managers = World.CreateObject("GameManagers");
                // The five managers are added within one deferral, and the scope closes before
                // GameSettings.Instance is used below.
                using (World.DeferLifecycle())
                {
                    managers.AddComponent<EventManager>();
                    managers.AddComponent<GameStates>();
                    managers.AddComponent<GameSettings>();
                    managers.AddComponent<InventoryManager>();
                    managers.AddComponent<HintManager>();
                }
                // The new game is started before a level file is built, so the objects come up
                // against a state store that already holds its starting values.
                GameSettings.Instance!.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space0);
                var dir = Path.Combine(ContentPaths.Root, "levels", "space0");
                // Ordinal sorting makes the build order the same on every machine. Within a folder
                // the leading digits decide it: a 20_house_ file is built before a
                // 90_wiring_house_ one.
                foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                    loader.BuildFile(World, file, null, Report);
                World.Frame();
            }
            finally
            {
                World.Current = previous;
            }
        }

        public ManualClock Clock { get; } = new();
        public World World { get; }

        /// <summary>What the game logged; this world has no in-game interface, so a line the hero would say is logged with its number.</summary>
        public MemoryLogSink Sink { get; } = new();
        public ContentReport Report { get; } = new();

        /// <summary>Runs the action, then frames of 1/60 s for the given seconds, with this world current.</summary>
        public void Run(float seconds, Action? first = null)
        {
            var previous = World.Current;
            World.Current = World;
            try
            {
                // The action runs before the first frame, so the whole span is there for its
                // effects to play out.
                first?.Invoke();
                // A part of a frame counts as a whole one: 1.5 s is 90 frames and 0.51 s is 31.
                // Zero seconds runs the action alone.
                for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
                {
                    Clock.Advance(1.0 / 60.0);
                    World.Frame();
                }
            }
            finally
            {
                World.Current = previous;
            }
        }

        /// <summary>The hand's press: the object's own event.</summary>
        public void Press(string name, float seconds) => Run(seconds, () => EventManager.TriggerEvent(name, true));

        /// <summary>
        /// Splits the path at its first slash: "house_doorways/k0_door1Frame/k0_door1" looks for a
        /// root "house_doorways" and then for "k0_door1Frame/k0_door1" under it. Roots that share a
        /// name are tried in turn until one has the child. Inactive objects are searched too, and a
        /// path that leads nowhere throws instead of returning null.
        /// </summary>
        public GameObject Get(string path)
        {
            var parts = path.Split('/', 2);
            foreach (var root in World.AllObjects(includeInactive: true))
            {
                if (root.Transform.Parent != null || root.Name != parts[0]) continue;
                if (parts.Length == 1) return root;
                var t = root.Transform.Find(parts[1]);
                if (t != null) return t.GameObject;
            }
            throw new Xunit.Sdk.XunitException($"No object '{path}'.");
        }

        public void Dispose() => Log.RouteWorld(World, null);
    }

    /// <summary>
    /// State 1 is closed and 2 is open. Both cupboard leaves hang on state 4 and answer the
    /// cupboard's event, not their own names, so those rows pass the name to press. They turn 110
    /// degrees in opposite directions: 270 down to 160, and 270 up through 360 to 20.
    /// </summary>
    [Theory]
    [InlineData("house_doorways/k0_door1Frame/k0_door1", 0, 90f, -10f)]
    [InlineData("house_doorways/g_door3Frame/g_door3", 13, 0f, -100f)]
    [InlineData("house_doorways/k7_door9Frame/k7_door9", 31, 90f, -10f)]
    [InlineData("house_doorways/g_door16Frame/g_door16", 104, 90f, -10f)]
    [InlineData("house_doorways/l_door22Frame/l_door22", 52, 0f, -100f)]
    [InlineData("k1_cupboard/doorLeft", 4, 270f, 160f, "k1_cupboard")]
    [InlineData("k1_cupboard/doorRight", 4, 270f, 20f, "k1_cupboard")]
    public void A_pressed_door_swings_open_and_written_closed_swings_back(string path, int state, float closedYaw, float openYaw, string? pressed = null)
    {
        var leaf = house.Get(path);
        Assert.True(MathEx.Angle(leaf.Transform.Rotation, MathEx.Euler(new Vector3(0, closedYaw, 0))) < 1f, $"{path} does not start closed");
        Assert.Equal(1, GameStates.Instance!.getGameStateValue(state));

        house.Press(pressed ?? leaf.Name, 1.5f);
        Assert.Equal(2, GameStates.Instance!.getGameStateValue(state));
        Assert.True(MathEx.Angle(leaf.Transform.Rotation, MathEx.Euler(new Vector3(0, openYaw, 0))) < 1f, $"{path} did not swing open");

        // Writing the state back is both the second half of the check and the reset: the other
        // cupboard row expects to find state 4 at 1 again.
        house.Run(0.6f, () => GameStates.Instance!.setGameStateValue(state, 1, true, false));
        Assert.True(MathEx.Angle(leaf.Transform.Rotation, MathEx.Euler(new Vector3(0, closedYaw, 0))) < 1f, $"{path} did not swing back");
    }

    [Fact]
    public void Either_of_the_paired_doors_11_and_12_opens_both()
    {
        var door11 = house.Get("house_doorways/g_door11Frame/g_door11");
        var door12 = house.Get("house_doorways/g_door12Frame/g_door12");
        // Only door 12 is pressed; one state, 40, has to bring both leaves round. The doors are
        // left open, which no other test here depends on.
        house.Press("g_door12", 1.5f);
        Assert.Equal(2, GameStates.Instance!.getGameStateValue(40));
        Assert.True(MathEx.Angle(door11.Transform.Rotation, MathEx.Euler(new Vector3(0, -100, 0))) < 1f, "door 11 stayed shut");
        Assert.True(MathEx.Angle(door12.Transform.Rotation, MathEx.Euler(new Vector3(0, -100, 0))) < 1f, "door 12 stayed shut");
    }

    /// <summary>
    /// Each row gives the door's state, the item that opens it and one that must not. Item 3 is the
    /// wrong key in the first row and the right one in the second.
    /// </summary>
    [Theory]
    [InlineData("house_doorways/g_door14Frame/g_door14", 59, 2, 3)]
    [InlineData("house_doorways/ug_door27Frame/ug_door27", 82, 3, 5)]
    public void A_locked_door_opens_only_with_its_key_in_hand_and_takes_the_key(string path, int state, int key, int otherKey)
    {
        var leaf = house.Get(path);
        var inventory = InventoryManager.Instance!;
        house.Run(0.2f, () =>
        {
            inventory.addItemToInventory(key, 0f);
            inventory.addItemToInventory(otherKey, 0f);
        });

        // The first press comes before either item is chosen, so merely carrying the key must not
        // open the door.
        house.Press(leaf.Name, 0.5f);
        Assert.Equal(1, GameStates.Instance!.getGameStateValue(state));

        // itemPrecced is given a cell, not an item, so IndexOf finds the cell that holds the item;
        // an item not carried would give -1. The check of inHandItemInd that follows matters,
        // because a door that stays shut proves nothing unless the wrong key is really in hand.
        house.Run(0.1f, () => inventory.itemPrecced(Array.IndexOf(inventory.cellState, otherKey)));
        Assert.Equal(otherKey, inventory.inHandItemInd);
        house.Press(leaf.Name, 0.5f);
        Assert.Equal(1, GameStates.Instance!.getGameStateValue(state));

        house.Run(0.1f, () => inventory.itemPrecced(Array.IndexOf(inventory.cellState, key)));
        Assert.Equal(key, inventory.inHandItemInd);
        house.Press(leaf.Name, 1.5f);
        Assert.Equal(2, GameStates.Instance!.getGameStateValue(state));
        Assert.Equal(0, inventory.getItemAmount(key));
        Assert.Equal(1, inventory.getItemAmount(otherKey));
        Assert.True(MathEx.Angle(leaf.Transform.Rotation, MathEx.Euler(new Vector3(0, -100, 0))) < 1f, $"{path} did not swing open");
        // Takes the unused key out of the shared inventory. A leftover item 3 from the first row
        // would upset the second, which expects none of it once its door has opened.
        house.Run(0.1f, () => inventory.removeItemFromInventory(otherKey, true));
    }

    /// <summary>
    /// The object that is pressed and the mesh that is seen can be two objects, as with the hearts,
    /// and both must hide; the matchbox is one object in both roles.
    /// </summary>
    [Theory]
    [InlineData("k1_matchbox", "k1_matchbox", 3, 20)]
    [InlineData("k9_altar/k9_heart1", "k9_altar/heart", 20, 9)]
    [InlineData("k25_plinth/k25_heart4", "k25_plinth/heart", 105, 12)]
    public void A_pressed_pick_up_goes_into_the_inventory_and_hides(string path, string meshPath, int state, int item)
    {
        var thing = house.Get(path);
        var mesh = house.Get(meshPath);
        Assert.True(thing.ActiveInHierarchy && mesh.ActiveInHierarchy);
        // Needs an inventory without this item, so the items listed here must differ from those
        // the locked-door test handles.
        Assert.Equal(0, InventoryManager.Instance!.getItemAmount(item));

        house.Press(thing.Name, 0.5f);

        Assert.Equal(2, GameStates.Instance!.getGameStateValue(state));
        Assert.Equal(1, InventoryManager.Instance!.getItemAmount(item));
        Assert.False(thing.ActiveInHierarchy, $"{path} still answers the hand");
        Assert.False(mesh.ActiveInHierarchy, $"{meshPath} is still seen");
    }

    [Theory]
    [InlineData("k0_pedestals", 209)]
    [InlineData("k6_leverPlaque", 203)]
    [InlineData("k22_leverPlate", 205)]
    [InlineData("k16_painting", 200)]
    public void A_pressed_clue_has_the_hero_say_its_line(string name, int line)
    {
        // The sink keeps its entries from test to test, so the count taken before the press marks
        // where this test's own lines begin.
        int before = house.Sink.Errors.Count();
        house.Press(name, 0.1f);
        var said = house.Sink.Errors.Skip(before).Where(e => e.Category == "Monolog").Select(e => e.Message).ToList();
        // Exactly one line must be spoken, naming the object and the number. The colon closes the
        // number, so an expected 200 does not match 2001.
        Assert.True(said.Count == 1 && said[0].Contains($"'{name}'", StringComparison.Ordinal) && said[0].Contains($"monologue {line}:", StringComparison.Ordinal),
            string.Join("\n", said));
    }

    [Fact]
    public void The_house_wiring_builds_without_a_content_error()
    {
        var mine = house.Report.Errors.Concat(house.Report.Warnings)
            .Where(e => Path.GetFileName(e.File).StartsWith("90_wiring_house_", StringComparison.Ordinal))
            .ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine.Take(30)));
        // No errors would also be reported if the wiring files were absent, so one door leaf must
        // be there as well; Get throws if it is not.
        Assert.True(house.Get("house_doorways/k0_door1Frame/k0_door1").ActiveInHierarchy, "the wiring's door leaves did not load");
    }
}
