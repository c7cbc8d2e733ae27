/*
 * Pins how GameStates keeps the numbered states of the current space in memory, in the preference
 * store and in step with events. StartSpace has to run first, as it chooses the set of states and
 * fills it from the store. A write takes an index, a value, whether to save it and a flag passed
 * on to listeners; the event's name is the index in decimal. A second host on the same store, or
 * starting the space again, shows what was really saved.
 */
using System.Globalization;
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Core.GameSettings;

namespace LanternVault.Game.Tests.Core;

public class GameStatesTests
{
    private static int S1(GameStates.gameStatesSpace1 s) => (int)s;

    [Fact]
    public void Never_saved_state_reads_one_and_a_saved_write_survives_a_restart_under_its_key()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        int door = S1(GameStates.gameStatesSpace1.doorRoom1);
        // 1 is the value of a state without a saved key, for the current and the previous value
        // alike.
        Assert.Equal(1, t.States.getGameStateValue(door));
        Assert.Equal(1, t.States.getPrevGameStateValue(door));
        Assert.Equal(80, t.States.getGameStatesCount());

        t.States.setGameStateValue(door, 2, true, true);
        // The key is the state's name followed by its space and scene, so renaming an enum member
        // would lose what players have saved under it.
        Assert.Equal(2, t.Prefs.GetInt("doorRoom1space1scene3"));
        Assert.Equal("doorRoom1space1scene3", t.States.getVarName(door));

        using var restarted = new GameTestHost(t.Prefs);
        restarted.StartSpace(gameSpacesInd.space1);
        Assert.Equal(2, restarted.States.getGameStateValue(door));
    }

    [Fact]
    public void Every_write_raises_the_decimal_state_event_even_when_unchanged()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space0);
        var heard = new List<(string, bool, int)>();
        // Reads the state from inside the handler, which shows that the new value is stored before
        // the event goes out.
        EventManager.StartListening("172", (n, h) => heard.Add((n, h, t.States.getGameStateValue(172))));
        var wrong = 0;
        // Listens under a padded name to make sure the index is written without leading zeros.
        EventManager.StartListening("0172", (n, h) => wrong++);

        t.States.setGameStateValue(172, 3, false, true);
        // Writes the same 3 again; listeners must still hear it, now with the flag false.
        t.States.setGameStateValue(172, 3, false, false);
        Assert.Equal(new[] { ("172", true, 3), ("172", false, 3) }, heard);
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void Unsaved_write_is_lost_on_restart_of_the_space_and_load_brings_back_the_saved_value()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        t.States.setGameStateValue(7, 2, true, true);
        // Overlays the saved 2 with an unsaved 3. Loading brings state 7 back to 2, while state 8
        // has no key to load from.
        t.States.setGameStateValue(7, 3, false, true);
        t.States.setGameStateValue(8, 4, false, true);
        Assert.Equal(3, t.States.getGameStateValue(7));

        t.States.loadGameStateValue(7);
        t.States.loadGameStateValue(8);
        Assert.Equal(2, t.States.getGameStateValue(7));
        Assert.Equal(4, t.States.getGameStateValue(8)); // never saved: the unsaved value stays

        t.States.setGameStateValue(8, 4, false, true);
        // Starting the space again rebuilds memory from the store, so the unsaved 4 gives way to
        // 1.
        t.StartSpace(gameSpacesInd.space1);
        Assert.Equal(1, t.States.getGameStateValue(8));
    }

    [Fact]
    public void Temporary_value_keeps_the_real_one_silently_and_restores_it()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        t.States.setGameStateValue(9, 2, true, true);
        int events = 0;
        EventManager.StartListening("9", (n, h) => events++);

        t.States.setTempGameStateValue(9);
        // The second call must not take the temporary -1 for the real value: the previous value
        // has to stay 2, or the restore below would bring back -1.
        t.States.setTempGameStateValue(9);
        Assert.Equal(-1, t.States.getGameStateValue(9));
        Assert.Equal(2, t.States.getPrevGameStateValue(9));
        Assert.Equal(2, t.Prefs.GetInt("doorRoom1space1scene3"));

        t.States.setPrevGameStateValue(9);
        Assert.Equal(2, t.States.getGameStateValue(9));
        // Neither setting nor restoring the temporary value may raise an event, so listeners never
        // react to -1.
        Assert.Equal(0, events);
    }

    [Fact]
    public void Deleting_one_space_leaves_the_other_spaces_keys()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        t.States.setGameStateValue(9, 2, true, true);
        t.StartSpace(gameSpacesInd.space0);
        t.States.setGameStateValue(0, 2, true, true);

        // Deletes space 1 while space 0 is current. Only the saved keys of the given space go.
        t.States.deleteProgress(1);
        Assert.False(t.Prefs.HasKey("doorRoom1space1scene3"));
        Assert.True(t.Prefs.HasKey("doorStete1space0scene2"));
        Assert.Equal(2, t.States.getGameStateValue(0)); // memory untouched until the space restarts
    }

    /// <summary>
    /// Space 1 has 80 states, valid from 0 to 79, so -1 and 80 are the nearest indexes outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(80)]
    [InlineData(100000)]
    public void An_out_of_range_index_is_a_logged_error_and_changes_nothing(int index)
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        int events = 0;
        EventManager.StartListening(index.ToString(CultureInfo.InvariantCulture), (n, h) => events++);
        t.States.setGameStateValue(index, 2, true, true);
        // An invalid index reads as 0, which differs from the 1 of a valid state that was never
        // saved.
        Assert.Equal(0, t.States.getGameStateValue(index));
        t.States.setTempGameStateValue(index);
        t.States.loadGameStateValue(index);
        Assert.Equal(0, events);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains($"state {index}", StringComparison.Ordinal));
    }

    [Fact]
    public void Change_game_states_writes_its_value_saved_and_hero_made()
    {
        using var t = new GameTestHost();
        t.StartSpace(gameSpacesInd.space1);
        var c = t.World.CreateObject("lever").AddComponent<ChangeGameStates>(x => { x.actionID = 27; x.targetState = 3; });
        // Nullable so that an event that never came (null) fails the last check just as a false
        // flag does.
        bool? flag = null;
        EventManager.StartListening("27", (n, h) => flag = h);
        c.setNewState();
        Assert.Equal(3, t.Prefs.GetInt("doorRoom3space1scene3"));
        Assert.True(flag);
    }
}
