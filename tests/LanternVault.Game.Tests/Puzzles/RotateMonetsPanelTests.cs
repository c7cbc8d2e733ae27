/*
 * Tests the coin puzzle on a freshly opened panel, whose starting sides come from a scramble the
 * tests do not choose. Sides reads the logical state of the coins, Solution works out from the
 * panel's own link rows which pair buttons clear that scramble, and the tests press those buttons
 * through the rig. FaceShownMatchesRotation ties the logical state to what is drawn. The last test
 * drives one coin without a panel, so its turning is checked apart from the pause the panel puts
 * between presses.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Puzzles;

namespace LanternVault.Game.Tests.Puzzles;

public class RotateMonetsPanelTests
{
    /// <summary>
    /// One pair of flip signs per coin in the order of the panel's items, so an index here is the
    /// coin number the link rows use; (1, 1) is the solved side.
    /// </summary>
    private static (int V, int H)[] Sides(RotateMonetsScript_Panel p) => p.items.Select(c => (c!.stateVertical, c.stateHorisontal)).ToArray();

    /// <summary>Which pair buttons undo the scramble: every flip is its own inverse and flips commute, so one press each of a set.</summary>
    private static int[] Solution(RotateMonetsScript_Panel p)
    {
        var now = Sides(p);
        // Tries sets of buttons as a bit mask, bit b standing for button b: mask 5 presses buttons
        // 0 and 2. Twelve links give at most 4096 sets. Mask 0 comes first, so a scramble that is
        // already solved gives an empty array.
        for (int mask = 0; mask < 1 << p.links.Length; mask++)
        {
            // A fresh copy for each mask, or the flips of one trial would carry over into the
            // next.
            var s = now.ToArray();
            for (int b = 0; b < p.links.Length; b++)
            {
                if ((mask & (1 << b)) == 0) continue;
                // A link row holds two coin numbers and a direction: 1 negates the vertical sign
                // of both coins, any other value the horizontal one.
                var row = p.links[b];
                foreach (var c in new[] { row[0], row[1] })
                    s[c] = row[2] == 1 ? (-s[c].V, s[c].H) : (s[c].V, -s[c].H);
            }
            if (s.All(x => x == (1, 1))) return Enumerable.Range(0, p.links.Length).Where(b => (mask & (1 << b)) != 0).ToArray();
        }
        throw new InvalidOperationException("the scramble cannot be undone by the buttons");
    }

    private static void FaceShownMatchesRotation(RotateMonetScript_Item coin)
    {
        bool facing = Vector3.Transform(Vector3.UnitZ, coin.Transform.LocalRotation).Z >= 0f;
        Assert.Equal(facing, coin.faceGO!.ActiveSelf);
        Assert.Equal(!facing, coin.backGO!.ActiveSelf);
        // A coin shows its face exactly when both flips agree.
        Assert.Equal(coin.stateVertical == coin.stateHorisontal, facing);
    }

    [Fact]
    public void The_scramble_is_undone_by_the_pair_buttons_and_the_check_opens_the_lock_once()
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<RotateMonetsScript_Panel>("panels/coinFlips");
        var solution = Solution(panel);
        foreach (var b in solution)
        {
            rig.Click(panel, $"pairs/pair{b}");
            // Outlasts the pause after a press; without it the panel would ignore the next button
            // and the coins would not end solved.
            rig.Run(0.4f);
        }
        Assert.Equal(solution.Length, rig.Sounds.Count(133));
        Assert.All(panel.items, c => Assert.True(c!.isComplete()));
        rig.Run(0.5f);
        Assert.All(panel.items, c =>
        {
            Assert.True(c!.isResting);
            Assert.True(MathEx.Angle(c.Transform.LocalRotation, Quaternion.Identity) < 0.5f);
            FaceShownMatchesRotation(c);
        });

        rig.Click(panel, "checkBtn");
        Assert.Equal(1, rig.Sounds.Count(139));
        Assert.Equal(1, rig.Completions);
        Assert.True(PuzzleRig.Part(panel, "lockLook/open").ActiveSelf);
        rig.Click(panel, "pairs/pair0");
        // The count still equals the presses made before the check, so the solved panel took no
        // further flip.
        Assert.Equal(0, rig.Sounds.Count(133) - solution.Length);
        rig.Run(2.1f);
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
    }

    [Fact]
    public void A_coin_on_its_wrong_side_makes_the_check_refuse()
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<RotateMonetsScript_Panel>("panels/coinFlips");
        var solution = Solution(panel).ToList();
        // Undo all but one flip, or add one when the scramble happened to undo itself.
        if (solution.Count > 0) solution.RemoveAt(0);
        else solution.Add(0);
        // One press too few or too many leaves that button's two coins at (-1, 1) or (1, -1),
        // which is enough for the check to refuse.
        foreach (var b in solution)
        {
            rig.Click(panel, $"pairs/pair{b}");
            rig.Run(0.4f);
        }
        rig.Click(panel, "checkBtn");
        Assert.Equal(1, rig.Sounds.Count(50));
        Assert.Equal(0, rig.Sounds.Count(139));
        Assert.Equal(0, rig.Completions);
        Assert.True(PuzzleRig.Part(panel, "lockLook/closed").ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    public void The_same_button_twice_returns_both_coins_and_a_press_within_the_pause_is_ignored(int button)
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<RotateMonetsScript_Panel>("panels/coinFlips");
        var before = Sides(panel);
        var rotations = panel.items.Select(c => c!.Transform.LocalRotation).ToArray();
        var row = panel.links[button];

        rig.Click(panel, $"pairs/pair{button}");
        // Read without waiting for the turn to end: the signs change with the press, the rotation
        // follows.
        var once = Sides(panel);
        for (int c = 0; c < 9; c++)
        {
            bool flipped = c == row[0] || c == row[1];
            var expected = !flipped ? before[c] : row[2] == 1 ? (-before[c].V, before[c].H) : (before[c].V, -before[c].H);
            Assert.Equal(expected, once[c]);
        }
        // Within the pause after a press another press does nothing.
        rig.Click(panel, $"pairs/pair{(button + 1) % 12}");
        // The second click went to the next button, 11 wrapping round to 0, so an accepted press
        // would show here as changed signs.
        Assert.Equal(once, Sides(panel));
        Assert.Equal(1, rig.Sounds.Count(133));

        rig.Run(0.4f);
        rig.Click(panel, $"pairs/pair{button}");
        rig.Run(0.6f);
        Assert.Equal(before, Sides(panel));
        for (int c = 0; c < 9; c++)
        {
            Assert.True(MathEx.Angle(panel.items[c]!.Transform.LocalRotation, rotations[c]) < 0.5f, $"coin {c} is not back where it was");
            FaceShownMatchesRotation(panel.items[c]!);
        }
    }

    [Fact]
    public void A_flip_asked_for_while_the_coin_still_turns_ends_exactly_on_a_side()
    {
        using var rig = new PuzzleRig();
        var coin = rig.World.CreateObject("coin").AddComponent<RotateMonetScript_Item>();
        rig.Step();
        coin.rotateVertikal();
        rig.Run(0.1f); // about 60 of the 180 degrees
        Assert.False(coin.isResting);
        coin.rotateHorizontal();
        // About 60 degrees in 0.1 seconds makes a half turn last about 0.3, so one second is
        // enough for both turns.
        rig.Run(1f);
        Assert.True(coin.isResting);
        Assert.Equal((-1, -1), (coin.stateVertical, coin.stateHorisontal));
        // Both half turns together: the face is seen again, upside down.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Assert.True(MathEx.Angle(coin.Transform.LocalRotation, expected) < 0.5f);

        // Two vertical flips cancel, the sign going from -1 to 1 and back. The second is asked for
        // early in the first turn, and the coin must still end on the rotation it had before both.
        coin.rotateVertikal();
        rig.Run(0.05f);
        coin.rotateVertikal();
        rig.Run(1f);
        Assert.True(MathEx.Angle(coin.Transform.LocalRotation, expected) < 0.5f);
        Assert.Equal((-1, -1), (coin.stateVertical, coin.stateHorisontal));
    }
}
