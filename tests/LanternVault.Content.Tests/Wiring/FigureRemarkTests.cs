/*
 * Presses the two figures in a new world for each case and compares the line numbers collected in
 * p.Lines with the expected ones. Lines is cleared after the setup and before the press, so only
 * remarks caused by the press count. The right stone shows itself by three things together: no
 * line, a step of the figure's state, and the stone gone from the inventory.
 */
namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// What the hero says when he presses the caged girl and sorcerer 2 with something, or nothing, in his hand,
/// and that the right soul stone is given without a word.
/// </summary>
public class FigureRemarkTests
{
    private const int DevkaState = 42, KoldunState = 49;
    private const int Crowbar = 1, EmptyStone = 9, StoneWithGirl = 10, StoneWithMage = 11;

    // The figure, the states written first (index, value, in order), the item in hand (0: none), the lines.
    public static TheoryData<string, int[], int, int[]> Remarks => new()
    {
        { "cell_girl", new int[0], 0, new[] { 114 } },
        { "cell_girl", new int[0], Crowbar, new[] { 114 } },
        { "cell_girl", new int[0], EmptyStone, new[] { 115 } },
        { "cell_girl", new int[0], StoneWithMage, new[] { 115 } },
        { "koldun2", new[] { KoldunState, 2 }, 0, new[] { 143 } },
        { "koldun2", new[] { KoldunState, 2 }, Crowbar, new[] { 143 } },
        { "koldun2", new[] { KoldunState, 2 }, StoneWithGirl, new[] { 115 } },
        { "koldun2", new[] { KoldunState, 2, KoldunState, 3 }, 0, new[] { 144 } },
    };

    [Theory]
    [MemberData(nameof(Remarks))]
    public void Pressing_a_figure_with_the_wrong_thing_in_hand_says_why_it_does_not_help(string figure, int[] states, int item, int[] lines)
    {
        using var p = new PlayWorld();
        // The array holds index and value in turn, so its length must be even. {49, 2, 49, 3}
        // writes 2 and then 3 to the same state, taking sorcerer 2 through both steps in order.
        for (int i = 0; i < states.Length; i += 2) p.States.setGameStateValue(states[i], states[i + 1], true, true);
        // Item 0 means an empty hand, so nothing is added or held.
        if (item != 0)
        {
            p.Inventory.addItemToInventory(item, 0f);
            p.Hold(item);
        }
        p.Step(2);
        p.Lines.Clear();
        p.Press(figure);
        // The full list is compared: a second remark from the same press would fail as much as a
        // wrong one.
        Assert.Equal(lines, p.Lines);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_stone_with_her_soul_is_given_to_the_girl_without_a_remark()
    {
        using var p = new PlayWorld();
        p.Inventory.addItemToInventory(StoneWithGirl, 0f);
        p.Hold(StoneWithGirl);
        p.Lines.Clear();
        p.Press("cell_girl");
        Assert.Empty(p.Lines);
        Assert.Equal(2, p.State(DevkaState));
        Assert.Equal(0, p.Amount(StoneWithGirl));
    }

    [Fact]
    public void The_mages_stone_frightens_sorcerer_2_without_a_remark_and_pressed_again_he_points_the_hero_to_the_gun()
    {
        using var p = new PlayWorld();
        p.States.setGameStateValue(KoldunState, 2, true, true);
        p.Step();
        Assert.Equal("koldun2", p.Aimed(new(27.2f, 1.6f, 1.25f), new(29.2f, 1.3f, 1.25f)));
        p.Inventory.addItemToInventory(StoneWithMage, 0f);
        p.Hold(StoneWithMage);
        p.Lines.Clear();
        p.Press("koldun2");
        Assert.Empty(p.Lines);
        Assert.Equal(3, p.State(KoldunState));
        Assert.Equal(0, p.Amount(StoneWithMage));

        p.Run(1.5f);
        Assert.Equal("koldun2", p.Aimed(new(27.2f, 1.6f, 1.25f), new(29.2f, 1.3f, 1.25f)));
        p.Press("koldun2");
        Assert.Equal(new[] { 144 }, p.Lines);
        Assert.Empty(p.UnexpectedErrors());
    }
}
