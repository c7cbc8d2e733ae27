/*
 * Plays the mirror puzzle through a PuzzleRig, partly with simulated clicks and drags and partly
 * by calling the panel's pointer methods directly. The tests that move pieces start from
 * OpenWithShardsIn, because a piece can be used only once the full set of shards is in the frame.
 * From there a piece is taken, dragged and released: near its target it snaps in and is complete,
 * further off it slides back to its side place and blocks the others until it arrives. Each test
 * builds its own rig, so inventory, states and sound counts start afresh.
 */
using System.Numerics;
using LanternVault.Engine.UI;
using LanternVault.Game.Puzzles;

namespace LanternVault.Game.Tests.Puzzles;

public class CompleteMirrorPanelTests
{
    private const int Shard = CompleteMirrorMiniGameScript.shardItemInd;
    private const int Mirror = CompleteMirrorMiniGameScript.zerkaloStateInd;

    /// <summary>
    /// The shards must be held before the click, since the button refuses fewer than 15. Afterwards
    /// the mirror state is 2 and the pieces can be dragged.
    /// </summary>
    private static CompleteMirrorMiniGameScript OpenWithShardsIn(PuzzleRig rig)
    {
        rig.Hold(Shard, 15);
        var panel = rig.Open<CompleteMirrorMiniGameScript>("panels/mirror");
        rig.Click(panel, "btnAddOskolki");
        return panel;
    }

    /// <summary>
    /// Gives the place in the panel's space, the one piece.position is compared in, so objects
    /// under different parents can be measured against each other.
    /// </summary>
    private static Vector3 PlaceOf(CompleteMirrorMiniGameScript panel, string place)
        => LanternVault.Game.Puzzles.PanelSpace.PositionIn(panel.GameObject, PuzzleRig.Part(panel, place));

    /// <summary>
    /// 14 is one short of a set, 15 is exactly one, and 16 shows that a surplus is accepted too.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    public void The_shards_go_into_the_frame_only_as_a_full_set(int shards, bool accepted)
    {
        using var rig = new PuzzleRig();
        rig.Hold(Shard, shards);
        var panel = rig.Open<CompleteMirrorMiniGameScript>("panels/mirror");
        Assert.Equal(1, rig.State(Mirror));
        Assert.All(panel.elementsContGO, p => Assert.False(p!.ActiveSelf));

        rig.Click(panel, "btnAddOskolki");
        // An accepted set takes all the shards held: 16 falls to 0, not to 1, while a refused 14
        // stays 14.
        Assert.Equal(accepted ? 0 : shards, rig.Inventory.getItemAmount(Shard));
        Assert.Equal(accepted ? 2 : 1, rig.State(Mirror));
        Assert.Equal(accepted ? 1 : 0, rig.Sounds.Count(95));
        Assert.Equal(!accepted, PuzzleRig.Part(panel, "btnAddOskolki").ActiveSelf);
        Assert.All(panel.elementsContGO, p => Assert.Equal(accepted, p!.ActiveSelf));
        if (!accepted) return;
        // The new state is also written to the preferences under its variable name, not just kept
        // in memory.
        Assert.Equal(2, rig.T.Prefs.GetInt(rig.States.getVarName(Mirror)));
        for (int i = 0; i < 15; i++)
        {
            var piece = panel.Pieces[i]!;
            Assert.True(piece.canUse);
            // Pieces count from 0 and side places from 01, so Pieces[14] must lie at side15.
            Assert.True(Vector3.Distance(piece.position, PlaceOf(panel, $"sidePlaces/side{i + 1:00}")) < 0.01f);
        }
    }

    [Fact]
    public void Dragging_every_piece_into_its_place_mends_the_mirror_once_and_closes()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithShardsIn(rig);
        for (int i = 0; i < 15; i++)
        {
            var piece = PuzzleRig.Part(panel, $"pieces/piece{i + 1:00}");
            var from = PuzzleRig.ScreenOf(piece);
            var to = PuzzleRig.ScreenOf(PuzzleRig.Part(panel, $"framePlaces/place{i + 1:00}"));
            // The drop is about 7.8 pixels off the place, so the distance check below passes only
            // if the panel moved the piece onto it exactly.
            rig.Drag(from, to + new Vector2(6, -5));
            var item = piece.GetComponent<CompleteMirrorMiniGameScriptItem>()!;
            Assert.True(item.IsComplete, $"piece {i + 1} did not snap into its place");
            // A placed piece changes parent, which is why it is looked up under inPlace further
            // down.
            Assert.Same(PuzzleRig.Part(panel, "inPlace").Transform, piece.Transform.Parent);
            Assert.True(Vector2.Distance(PuzzleRig.ScreenOf(piece), to) < 0.01f);
            // Only the last piece, i == 14, completes the puzzle; the fourteen before it must
            // leave the count at 0.
            Assert.Equal(i == 14 ? 1 : 0, rig.Completions);
        }
        // Sound 97 goes with each snap, 98 with the finished mirror, and 96 with a piece sliding
        // back, which never happens here.
        Assert.Equal(15, rig.Sounds.Count(97));
        Assert.Equal(1, rig.Sounds.Count(98));
        Assert.Equal(0, rig.Sounds.Count(96));

        // A placed piece is no longer taken.
        var placed = PuzzleRig.Part(panel, "inPlace/piece01");
        rig.Drag(PuzzleRig.ScreenOf(placed), new Vector2(40, 40));
        Assert.True(Vector2.Distance(PuzzleRig.ScreenOf(placed), PuzzleRig.ScreenOf(PuzzleRig.Part(panel, "framePlaces/place01"))) < 0.01f);

        // The finished panel closes by itself after a delay, so time has to run before the check.
        rig.Run(2.1f);
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
        Assert.Equal(1, rig.Completions);
    }

    [Fact]
    public void A_piece_dropped_19_units_away_snaps_in_and_one_dropped_21_away_slides_back_holding_the_others_meanwhile()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithShardsIn(rig);
        var first = panel.Pieces[0]!;
        // The last argument is the finger. Taking the piece at its own position leaves no grab
        // offset, so it is released exactly 19 units from its target.
        panel.itemPointerDown(0, first.position, 0);
        panel.dragPointer(first.targetPos + new Vector3(19f, 0f, 0f), 0);
        panel.itemPointerUp(0);
        Assert.True(first.IsComplete);
        Assert.False(panel.isMoveItem);
        Assert.True(Vector3.Distance(first.position, first.targetPos) < 0.01f);

        var second = panel.Pieces[1]!;
        var third = panel.Pieces[2]!;
        panel.itemPointerDown(1, second.position, 0);
        panel.dragPointer(second.targetPos + new Vector3(0f, -21f, 0f), 0);
        panel.itemPointerUp(0);
        Assert.False(second.IsComplete);
        // This stops the clock in the middle of the slide, before the piece reaches its side
        // place.
        rig.Run(0.1f);
        Assert.Equal(1, rig.Sounds.Count(96));
        var halfway = second.position;
        // The piece was let go 21 units from its target, so being over 25 away shows it has moved,
        // and being over 5 from its side place shows it has not arrived.
        Assert.True(Vector3.Distance(halfway, second.sidePos) > 5f && Vector3.Distance(halfway, second.targetPos) > 25f);
        // A second finger tries to take the third piece during the slide; the index staying at 1
        // shows the attempt is ignored.
        panel.itemPointerDown(2, third.position, 1);
        Assert.Equal(1, panel.movableItemInd);
        // With the 0.1 seconds above this makes 0.25 in all, enough for the slide to end and for
        // the same attempt to succeed.
        rig.Run(0.15f);
        Assert.True(Vector3.Distance(second.position, second.sidePos) < 0.01f);
        Assert.False(panel.isMoveItem);
        panel.itemPointerDown(2, third.position, 1);
        Assert.True(panel.isMoveItem);
        Assert.Equal(2, panel.movableItemInd);
    }

    [Fact]
    public void Another_fingers_release_does_not_drop_the_piece_in_hand()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithShardsIn(rig);
        var piece = panel.Pieces[3]!;
        panel.itemPointerDown(3, piece.position, 0);
        panel.itemPointerUp(1);
        Assert.True(panel.isMoveItem);
        // Moves are matched to the finger as well: finger 1 cannot bring the piece to its target,
        // but finger 0, which took it, can.
        panel.dragPointer(piece.targetPos, 1);
        Assert.False(Vector3.Distance(piece.position, piece.targetPos) < 1f);
        panel.dragPointer(piece.targetPos, 0);
        panel.itemPointerUp(0);
        Assert.True(piece.IsComplete);
    }

    [Fact]
    public void Shards_put_in_and_the_panel_closed_unsolved_stay_in_the_frame_and_out_of_the_inventory()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithShardsIn(rig);
        rig.Click(panel, "closeBtn");
        // Closing takes a moment, and the panel object is gone only after it.
        rig.Run(0.6f);
        Assert.False(panel.IsAlive);
        Assert.Equal(0, rig.Inventory.getItemAmount(Shard));
        Assert.Equal(0, rig.Completions);

        // The second panel builds itself from the saved state 2, so the add button is hidden and
        // the pieces are usable without another click.
        var again = rig.Open<CompleteMirrorMiniGameScript>("panels/mirror");
        Assert.False(PuzzleRig.Part(again, "btnAddOskolki").ActiveSelf);
        Assert.All(again.Pieces, p => Assert.True(p!.canUse && p.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_side_places_hold_every_piece_apart_and_on_the_board()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithShardsIn(rig);
        var board = PuzzleRig.Part(panel, "board").GetComponent<UiRect>()!.ScreenCorners;
        var boxes = panel.Pieces.Select(p => p!.GetComponent<UiRect>()!.ScreenCorners).ToArray();
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(boxes[i].BottomLeft.X >= board.BottomLeft.X && boxes[i].TopRight.X <= board.TopRight.X, $"piece {i + 1} leaves the board");
            Assert.True(boxes[i].BottomLeft.Y >= board.BottomLeft.Y && boxes[i].TopRight.Y <= board.TopRight.Y, $"piece {i + 1} leaves the board");
            // Starting at i + 1 compares each pair once and keeps a piece from being compared with
            // itself.
            for (int j = i + 1; j < boxes.Length; j++)
            {
                // Two boxes are apart if one ends before the other begins on either axis; edges
                // that just touch count as apart.
                bool apart = boxes[i].TopRight.X <= boxes[j].BottomLeft.X || boxes[j].TopRight.X <= boxes[i].BottomLeft.X
                          || boxes[i].TopRight.Y <= boxes[j].BottomLeft.Y || boxes[j].TopRight.Y <= boxes[i].BottomLeft.Y;
                Assert.True(apart, $"pieces {i + 1} and {j + 1} overlap at their side places");
            }
        }
    }
}
