/*
 * Runs the hint manager over a preference store in which one key holds a good, out-of-range or
 * wrongly typed value, then checks the value in use, the logged error and the value written back.
 * A row of BadKeys goes through Put into the store, Start builds the manager on that store, and
 * Read fetches the manager's value for the key. The same store then serves a second host, so a
 * repair made in memory alone would log its error again and fail the test.
 */
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Hints;

/// <summary>The hint progress saved by hand, by an older build or damaged: each bad key is named, repaired and saved repaired.</summary>
public class SavedHintKeyRepairTests
{
    private const string Space = "space1scene3";

    // Five actions of space 1.
    private static HintDataNew[] Story() => HintRig.Data(1,
        HintRig.Action(8), HintRig.Action(38, part: 2), HintRig.Action(35), HintRig.Action(42, part: 2), HintRig.Action(41, part: 3));

    /// <summary>
    /// The list of five actions is handed over before the space starts, so saved progress is
    /// checked against it: 4 is the last valid index and 5 is already out of range.
    /// </summary>
    private static HintManager Start(GameTestHost t)
    {
        var hints = t.World.CreateObject("hints").AddComponent<HintManager>(h => h.hintSpasesData = Story());
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        return hints;
    }

    /// <summary>
    /// The runtime type of the value picks the setter, so a row also decides the stored type: 1
    /// goes in as an integer, 2f as a float and "1" as text. A value of another type matches no
    /// case and leaves the key unset.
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
    /// A null last column means that no error may name the key. Marks and counts go to the nearest
    /// bound (5 becomes 1, -4 becomes 0), while a current action out of range falls back to -1, not
    /// to the nearest index. A whole number of the wrong type keeps its value.
    /// </summary>
    public static TheoryData<string, object, int, string?> BadKeys => new()
    {
        // The done mark of list index 2: 0 open, 1 done.
        { Space + "ActionCompleteInd2", 1, 1, null },
        { Space + "ActionCompleteInd2", 0, 0, null },
        { Space + "ActionCompleteInd2", 5, 1, "holds 5, past the highest value 1; it is repaired to 1" },
        { Space + "ActionCompleteInd2", -1, 0, "holds -1, below the lowest value 0; it is repaired to 0" },
        { Space + "ActionCompleteInd2", float.NaN, 0, "holds the float NaN, which is not a whole number; it is repaired to 0" },
        { Space + "ActionCompleteInd2", "1", 1, "holds the text \"1\", not saved as an integer; it is repaired to 1" },
        // The current action: −1 (none) or a list index 0..4.
        { Space + "currAction", 3, 3, null },
        { Space + "currAction", 5, -1, "The saved hint action 5 of space 1 (\"space1scene3currAction\") is not one of its 5 actions; it is repaired to -1" },
        { Space + "currAction", int.MinValue, -1, "action -2147483648 of space 1 (\"space1scene3currAction\") is not one of its 5 actions" },
        { Space + "currAction", 2f, 2, "action the float 2 of space 1 (\"space1scene3currAction\") was not saved as an integer; it is repaired to 2" },
        { Space + "currAction", "next", -1, "action the text \"next\" of space 1 (\"space1scene3currAction\") is not a whole number; it is repaired to -1" },
        // Rewards counted towards the next hint: never negative, never at the limit the next one would wrap.
        { "completeRewardCountToHintKey", -4, 0, "holds -4, below the lowest value 0; it is repaired to 0" },
        { "completeRewardCountToHintKey", int.MaxValue, int.MaxValue - 1, "past the highest value 2147483646; it is repaired to 2147483646" },
    };

    /// <summary>
    /// A key without its own case falls through to the reward count, so a row for a new key needs a
    /// case here as well.
    /// </summary>
    private static int Read(HintManager hints, string key) => key switch
    {
        Space + "ActionCompleteInd2" => hints.isActionCompleteList[2],
        Space + "currAction" => hints.currAction,
        _ => hints.CompleteRewardCountToHint,
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_bad_saved_hint_key_is_named_repaired_and_saved_repaired(string key, object saved, int expected, string? logged)
    {
        var prefs = new MemoryPreferenceStore();
        // A valid mark next to the bad key shows later that the repair leaves other progress
        // alone.
        prefs.SetInt(Space + "ActionCompleteInd0", 1);
        Put(prefs, key, saved);
        using (var t = new GameTestHost(prefs))
        {
            var hints = Start(t);
            Assert.Equal(expected, Read(hints, key));
            var named = t.Sink.Errors.Where(e => e.Category == "Hints" && e.Message.Contains($"\"{key}\"", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
            if (logged is null) Assert.Empty(named);
            else Assert.Contains(logged, Assert.Single(named), StringComparison.Ordinal);
            // The other progress is as saved, and the hints play on: the next action is chosen and marked done.
            Assert.Equal(1, hints.isActionCompleteList[0]);
            // Action 41 is the fifth in Story, so its mark is at index 4.
            hints.completeAction(41);
            Assert.Equal(1, hints.isActionCompleteList[4]);
        }
        // No row expects -100, so a key missing from the store fails here.
        Assert.Equal(expected, prefs.GetInt(key, -100));
        using var again = new GameTestHost(prefs);
        Start(again);
        Assert.DoesNotContain(again.Sink.Errors, e => e.Category == "Hints");
    }
}
