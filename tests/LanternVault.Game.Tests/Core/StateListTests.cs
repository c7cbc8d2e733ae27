/*
 * Checks that the authored state lists match the game's enumerations and that the list parser
 * survives bad input. A state is addressed by its position, so order and count matter as much as
 * names: a dropped or shifted entry would make later indexes point at the wrong state. The last
 * test covers how one entry presents its values, where index 0 is a placeholder and real values
 * start at 1.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Core;

public class StateListTests
{
    public static TheoryData<int, Type> Spaces => new() { { 0, typeof(GameStates.gameStatesSpace0) }, { 1, typeof(GameStates.gameStatesSpace1) } };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void Authored_list_has_one_entry_per_enumeration_member_in_order_with_unique_names(int space, Type enumeration)
    {
        using var t = new GameTestHost();
        var list = GameStates.LoadAuthoredLists()[space].states;
        var members = Enum.GetNames(enumeration);
        Assert.Equal(members, list.Select(s => s.stateName));
        // Comparing names alone would miss explicit enumeration values. This requires them to run
        // 0, 1, 2 without gaps, so that a member cast to int is its list position.
        for (int i = 0; i < members.Length; i++) Assert.Equal(i, (int)Enum.Parse(enumeration, members[i]));
        Assert.Equal(list.Count, list.Select(s => s.stateName).Distinct(StringComparer.Ordinal).Count());
        Assert.All(list, s =>
        {
            Assert.Equal("NOT USE", s.stateValue[0]);
            Assert.True(s.stateValue.Count >= 2, $"{s.stateName} names no value");
        });
        Assert.Empty(t.Sink.Errors);
    }

    [Fact]
    public void Broken_list_entries_are_logged_with_file_and_index_and_keep_their_place()
    {
        using var t = new GameTestHost();
        // Entry 1 has no name and is kept as an empty item, so entry 2 stays at index 2. Entry 2
        // earns two errors, for its first value and for its repeated name.
        var list = GameStatesSpase.Parse("""
            [ {"stateName": "a", "stateValue": ["NOT USE", "x"]},
              {"stateValue": ["NOT USE"]},
              {"stateName": "a", "stateValue": ["wrong"]} ]
            """, "test.json");
        Assert.Equal(3, list.states.Count);
        Assert.True(list.states[1].isEmpty());
        var errors = t.Sink.Errors.Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("test.json", StringComparison.Ordinal) && m.Contains("entry 1", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("entry 2", StringComparison.Ordinal) && m.Contains("NOT USE", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("entry 2", StringComparison.Ordinal) && m.Contains("twice", StringComparison.Ordinal));

        // Text that is no JSON at all gives an empty list and a logged error instead of an
        // exception.
        Assert.Empty(GameStatesSpase.Parse("{ not json", "bad.json").states);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("bad.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Value_legend_and_editor_lists_skip_entry_zero()
    {
        var item = new GameStateItem { stateName = "door", stateValue = new() { "NOT USE", "closed", "open" } };
        Assert.Equal("1-closed\n2-open", GameStateItem.setGameStateCommentText(item.stateValue));
        Assert.Equal(new[] { "1 closed", "2 open" }, item.getValuesNamesEditor());
        Assert.Equal(new[] { 1, 2 }, item.getValuesIndsEditor());
        Assert.True(item.IsCorrectState(2));
        // Three entries, counting the placeholder, make 2 the highest valid value, so 3 is
        // refused.
        Assert.False(item.IsCorrectState(3));
        item.setAsNewState(0);
        Assert.Equal("NEW STATE  !!!!!!!!!!!!!!!", item.stateName);
        Assert.Equal(new[] { "NOT USE" }, item.stateValue);
        Assert.True(new GameStateItem().isEmpty());
    }
}
