/*
 * Plants damaged door states and inventory cells in a preference store, starts space 1 on a
 * GameTestHost over it, then compares what was loaded, what was logged and what the store holds.
 * Loading happens inside StartSpace, so the bad value has to be in the store, and an
 * InventoryManager on the managers object, before that call. Several tests then open a second host
 * on the same store and expect no errors, because a value that is really repaired gives nothing to
 * report at the next start. Each test makes its own store, so they share only the constants and
 * helpers here.
 */
using System.Globalization;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Core.GameSettings;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Tests.Core;

/// <summary>Saves edited by hand, written by an older build or damaged: each bad value is named in the log and repaired.</summary>
public class SavedValueRepairTests
{
    // doorRoom1 of space 1: 1 closed, 2 open.
    private const int Door = (int)GameStates.gameStatesSpace1.doorRoom1;
    /// <summary>
    /// The state's name followed by the space and scene under which it is saved. It must match the
    /// key the game builds, or the planted value is not the one the game loads. Inventory keys put
    /// the same "space1scene3" in front instead.
    /// </summary>
    private const string DoorKey = "doorRoom1space1scene3";
    private const int Shard = (int)gameItemsSpace1.oskolok;
    private const int Lom = (int)gameItemsSpace1.lom;

    /// <summary>
    /// Columns: label, saved value, value expected after loading, and the log text after the key,
    /// where null means no error. Integers go to the nearest end of 1..2, so 99 becomes 2 and 0
    /// becomes 1. A whole number of the wrong type keeps its value but is still logged, as with 2f
    /// and "2", while NaN and a word fall back to 1.
    /// </summary>
    public static TheoryData<string, object, int, string?> BadStateValues => new()
    {
        { "an open door", 2, 2, null },
        { "past the last value", 99, 2, "holds 99, past the last value 2" },
        { "the integer limit", int.MaxValue, 2, "holds 2147483647, past the last value 2" },
        { "a moving object's hold", -1, 1, "holds -1, the temporary value of a moving object" },
        { "the unused value 0", 0, 1, "holds 0, below the first value 1" },
        { "the lowest integer", int.MinValue, 1, "holds -2147483648, below the first value 1" },
        { "a NaN float", float.NaN, 1, "holds the float NaN, which is not a whole number" },
        { "a whole float", 2f, 2, "holds the float 2, not saved as an integer" },
        { "a number as text", "2", 2, "holds the text \"2\", not saved as an integer" },
        { "a word", "open", 1, "holds the text \"open\", which is not a whole number" },
    };

    /// <summary>
    /// Chooses the setter by the runtime type, so the store records a real int, float or string and
    /// the loader meets the wrong type as such. A value of another type matches no case and writes
    /// nothing, so a new row needs a new case here.
    /// </summary>
    private static void Put(IPreferenceStore prefs, string key, object value)
    {
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case float f: prefs.SetFloat(key, f); break;
            case string s: prefs.SetString(key, s); break;
        }
    }

    /// <summary>
    /// Runs each row through two games on one store: the first loads the bad value and reports it,
    /// the second has to find a clean save.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStateValues))]
    public void A_saved_state_outside_its_values_is_logged_repaired_and_saved_repaired(string what, object saved, int expected, string? logged)
    {
        // Serves only to label the row in the test runner's output.
        _ = what;
        var prefs = new MemoryPreferenceStore();
        Put(prefs, DoorKey, saved);

        using (var t = new GameTestHost(prefs))
        {
            t.StartSpace(gameSpacesInd.space1);
            Assert.Equal(expected, t.States.getGameStateValue(Door));
            var errors = t.Sink.Errors.Where(e => e.Category == "GameStates").Select(e => e.Message).ToArray();
            if (logged is null)
            {
                Assert.Empty(errors);
            }
            else
            {
                var line = Assert.Single(errors);
                // The row's fragment has to follow the quoted key directly, so the error names
                // both the place and the fault: for 99 it reads "doorRoom1space1scene3" holds 99,
                // past the last value 2.
                Assert.Contains($"\"{DoorKey}\" {logged}", line, StringComparison.Ordinal);
                Assert.Contains($"repaired to {expected}", line, StringComparison.Ordinal);
            }
            // The game goes on: the next write works and raises its event.
            var heard = 0;
            EventManager.StartListening(Door.ToString(CultureInfo.InvariantCulture), (_, _) => heard++);
            // The event is named after the state's index in decimal digits. In rows that expect 2
            // the door is already open, so this also shows that writing an unchanged value with
            // these flags still raises the event.
            t.States.setGameStateValue(Door, 2, true, true);
            Assert.Equal(1, heard);
            // The write above left 2 in the save. Putting the expected value back keeps the rows
            // that expect 1 valid for the checks after this block.
            t.States.setGameStateValue(Door, expected, true, true);
        }

        // The repaired value is what the save holds now: the next start reads it without a word.
        Assert.Equal(expected, prefs.GetInt(DoorKey, -100));
        using var again = new GameTestHost(prefs);
        again.StartSpace(gameSpacesInd.space1);
        Assert.Equal(expected, again.States.getGameStateValue(Door));
        Assert.Empty(again.Sink.Errors);
    }

    /// <summary>
    /// The store is damaged after the start here, so the single-state reload meets the text on its
    /// own. It must turn "2" into the integer 2 both in memory and in the store.
    /// </summary>
    [Fact]
    public void Loading_one_state_again_repairs_its_saved_value_the_same_way()
    {
        var prefs = new MemoryPreferenceStore();
        using var t = new GameTestHost(prefs);
        t.StartSpace(gameSpacesInd.space1);
        prefs.SetString(DoorKey, "2");
        t.States.loadGameStateValue(Door);
        Assert.Equal(2, t.States.getGameStateValue(Door));
        Assert.Equal(2, prefs.GetInt(DoorKey));
        Assert.Single(t.Sink.Errors, e => e.Message.Contains($"\"{DoorKey}\" holds the text \"2\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The temporary value -1 may live in memory but must not reach the save. Loading repairs a
    /// saved -1 to 1, so a door left open at 2 would come back closed.
    /// </summary>
    [Fact]
    public void A_state_written_as_the_hold_value_with_save_keeps_its_last_real_value_in_the_save()
    {
        var prefs = new MemoryPreferenceStore();
        using var t = new GameTestHost(prefs);
        t.StartSpace(gameSpacesInd.space1);
        t.States.setGameStateValue(Door, 2, true, true);
        // Although saving is asked for, only the value in memory becomes -1; the store keeps the 2
        // written just before, and a warning names the key.
        t.States.setGameStateValue(Door, GameStates.tempGameStateValue, true, true);
        Assert.Equal(-1, t.States.getGameStateValue(Door));
        Assert.Equal(2, prefs.GetInt(DoorKey));
        Assert.Contains(t.Sink.Warnings, w => w.Message.Contains(DoorKey, StringComparison.Ordinal) && w.Message.Contains("temporary value -1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays two sessions on one SQLite file and compares the whole store before and after, so a
    /// repair that touched or dropped a neighbouring key would show up.
    /// </summary>
    [Fact]
    public void A_save_with_one_bad_value_keeps_every_other_value_in_the_file()
    {
        // Declared ahead of the stores and disposed at the end of the method, when both have
        // closed the database file, so the folder can be deleted.
        using var folder = new TempFolderForTest();
        var path = Path.Combine(folder.Path, "preferences.db");
        Dictionary<string, string> before;
        using (var store = SqlitePreferenceStore.Open(path))
        {
            using var t = new GameTestHost(store);
            t.StartSpace(gameSpacesInd.space1);
            var inv = t.Managers.AddComponent<InventoryManager>();
            // The space was first started without an inventory, so it is started again with the
            // component in place. The second session adds the component first and needs one start.
            t.StartSpace(gameSpacesInd.space1);
            t.States.setGameStateValue((int)GameStates.gameStatesSpace1.sundukRoom1, 2, true, true);
            t.States.setGameStateValue((int)GameStates.gameStatesSpace1.lomRoom1, 2, true, true);
            inv.addItemToInventory(Lom, 0);
            for (int i = 0; i < 3; i++) inv.addItemToInventory(Shard, 0);
            // A float and a text join the integers, so the comparison covers each type Snapshot
            // distinguishes.
            store.SetFloat("SM_SoundVolume", 0.25f);
            store.SetString("some text", "kept");
            // Written straight to the store as the last change, past the running game, so the bad
            // 77 is still there when the file is reopened.
            store.SetInt(DoorKey, 77);
            before = Snapshot(store);
        }

        using (var store = SqlitePreferenceStore.Open(path))
        {
            using var t = new GameTestHost(store);
            var inv = t.Managers.AddComponent<InventoryManager>();
            t.StartSpace(gameSpacesInd.space1);
            Assert.Equal(2, t.States.getGameStateValue(Door));
            Assert.Equal(2, t.States.getGameStateValue((int)GameStates.gameStatesSpace1.sundukRoom1));
            Assert.Equal(3, inv.getItemAmount(Shard));
            var after = Snapshot(store);
            // Two entries may differ: the door, where 77 is past the last value and becomes 2, and
            // the start counter. The counter reaches 2 for two hosts although StartSpace ran three
            // times, so it does not count space starts.
            before[DoorKey] = "Int 2";
            // Every start of the game counts itself.
            before["startGameCounterKey"] = "Int 2";
            // Sorted by key on both sides because the comparison goes pair by pair and a
            // dictionary promises no order.
            Assert.Equal(before.OrderBy(p => p.Key), after.OrderBy(p => p.Key));
        }
    }

    /// <summary>
    /// Puts the stored type in front of each value, so an integer 2 and a text "2" compare as
    /// different. The "R" format and invariant culture keep floats exact and independent of the
    /// machine's locale: 0.25 gives "Float 0.25".
    /// </summary>
    private static Dictionary<string, string> Snapshot(IPreferenceStore store)
        => store.Keys.ToDictionary(k => k, k => SavedValue.Read(store, k) switch
        {
            { IsInt: true } v => "Int " + v.Int,
            { IsFloat: true } v => "Float " + v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            var v => "Text " + v.Text,
        });

    /// <summary>
    /// Columns: label, item, saved amount, expected amount and logged fragment, null for no error.
    /// The amount is held between 1 and the item's target, 15 for Shard and 1 for Lom, so the
    /// integer limit becomes 15 and a Lom amount of 3 becomes 1. Zero becomes 1 because the cell
    /// does hold the item.
    /// </summary>
    public static TheoryData<string, int, object, int, string?> BadAmounts => new()
    {
        { "a sound amount", Shard, 7, 7, null },
        { "a negative amount", Lom, -5, 1, "amount -5" },
        { "no pieces of a held item", Shard, 0, 1, "amount 0" },
        { "the integer limit", Shard, int.MaxValue, 15, "amount 2147483647" },
        { "more than a one-piece item has", Lom, 3, 1, "amount 3" },
        { "a NaN float", Shard, float.NaN, 1, "amount the float NaN" },
        { "a number as text", Shard, "4", 4, "amount the text \"4\"" },
    };

    [Theory]
    [MemberData(nameof(BadAmounts))]
    public void A_saved_amount_outside_one_to_the_target_is_logged_clamped_and_saved(string what, int item, object amount, int expected, string? logged)
    {
        _ = what;
        var prefs = new MemoryPreferenceStore();
        // A cell is saved as two keys ending in its index, one for the item and one for the
        // amount. Only the amount is bad here, so the item must survive.
        prefs.SetInt("space1scene3cellState2", item);
        Put(prefs, "space1scene3itemAmount2", amount);

        using (var t = new GameTestHost(prefs))
        {
            var inv = t.Managers.AddComponent<InventoryManager>();
            t.StartSpace(gameSpacesInd.space1);
            Assert.Equal(item, inv.cellState[2]);
            Assert.Equal(expected, inv.itemAmount[2]);
            var errors = t.Sink.Errors.Where(e => e.Category == "Inventory").Select(e => e.Message).ToArray();
            if (logged is null)
            {
                Assert.Empty(errors);
            }
            else
            {
                var line = Assert.Single(errors);
                Assert.Contains($"cell 2 of space 1 holds item {item} with the {logged}", line, StringComparison.Ordinal);
                Assert.Contains($"repaired to {expected}", line, StringComparison.Ordinal);
            }
            // Play goes on: one more piece adds one, without overflowing.
            inv.addItemToInventory(item, 0);
            // Adding applies no target: a Shard stack at 15 goes to 16 and a single Lom to 2. The
            // limit is enforced at loading.
            Assert.Equal(expected + 1, inv.itemAmount[2]);
            // With false this takes back the one piece just added. Otherwise the save would hold
            // expected + 1, and the checks below would fail.
            inv.removeItemFromInventory(item, false);
        }

        // The fallback -100 matches no expected amount, so a missing key cannot pass as a repaired
        // one.
        Assert.Equal(expected, prefs.GetInt("space1scene3itemAmount2", -100));
        using var again = new GameTestHost(prefs);
        again.Managers.AddComponent<InventoryManager>();
        again.StartSpace(gameSpacesInd.space1);
        Assert.Empty(again.Sink.Errors);
    }

    /// <summary>
    /// The two stacks are added and then held to the target of 15: 4 + 5 gives 9, but 10 + 10 gives
    /// 15, not 20.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 9)]
    [InlineData(10, 10, 15)]
    public void An_item_saved_in_two_cells_is_gathered_into_the_first(int first, int second, int gathered)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("space1scene3cellState0", Shard);
        prefs.SetInt("space1scene3itemAmount0", first);
        // Lom sits between the two Shard cells and cell 2 has no saved keys, so the test also
        // shows that gathering leaves a neighbour alone and closes no gaps.
        prefs.SetInt("space1scene3cellState1", Lom);
        prefs.SetInt("space1scene3itemAmount1", 1);
        prefs.SetInt("space1scene3cellState3", Shard);
        prefs.SetInt("space1scene3itemAmount3", second);

        using var t = new GameTestHost(prefs);
        var inv = t.Managers.AddComponent<InventoryManager>();
        t.StartSpace(gameSpacesInd.space1);
        Assert.Equal(new[] { Shard, Lom, 0, 0 }, inv.cellState.Take(4));
        Assert.Equal(new[] { gathered, 1, 0, 0 }, inv.itemAmount.Take(4));
        var line = Assert.Single(t.Sink.Errors, e => e.Category == "Inventory").Message;
        Assert.Contains($"item {Shard} of space 1 is in cells 0 and 3 ({first} and {second} pieces); cell 0 keeps {gathered}", line, StringComparison.Ordinal);
        // The fallback -1 tells an emptied cell, saved as 0, from a key that is missing.
        Assert.Equal(0, prefs.GetInt("space1scene3cellState3", -1));
        Assert.Equal(gathered, prefs.GetInt("space1scene3itemAmount0"));

        // Taking every piece leaves no hidden second stack behind.
        inv.removeItemFromInventory(Shard, true);
        Assert.False(inv.cellState.Contains(Shard));
    }

    /// <summary>
    /// A word cannot be mapped to an item, so the cell is emptied rather than given a default. Lom
    /// stays in cell 1 and does not move up into the free cell 0.
    /// </summary>
    [Fact]
    public void A_cell_whose_item_is_a_word_is_emptied_and_the_other_cells_load()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("space1scene3cellState0", "lom");
        prefs.SetInt("space1scene3itemAmount0", 1);
        prefs.SetInt("space1scene3cellState1", Lom);
        prefs.SetInt("space1scene3itemAmount1", 1);

        using var t = new GameTestHost(prefs);
        var inv = t.Managers.AddComponent<InventoryManager>();
        t.StartSpace(gameSpacesInd.space1);
        Assert.Equal(new[] { 0, Lom }, inv.cellState.Take(2));
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("\"space1scene3cellState0\" holds the text \"lom\", which is no item index; cell 0 is emptied", StringComparison.Ordinal));
        Assert.Equal(0, prefs.GetInt("space1scene3cellState0", -1));
    }

    /// <summary>
    /// A folder with a random name, so that runs at the same time do not meet. Dispose ignores only
    /// an IOException, such as a file still in use, so leftovers do not fail the test; other
    /// exceptions still come through.
    /// </summary>
    private sealed class TempFolderForTest : IDisposable
    {
        /// <summary>
        /// Inside this class the property hides the framework's Path class, hence the full
        /// System.IO.Path.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lv-repair-" + Guid.NewGuid().ToString("N"));
        public TempFolderForTest() => Directory.CreateDirectory(Path);
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
