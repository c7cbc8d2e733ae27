/*
 * Checks the star drawing panel, where tapping points adds lines to a path that starts at point 0.
 * A new point extends the path, a point already on it cuts the path back to there, and the order 0
 * to 6 solves the puzzle. The helpers read the outcome from the panel's line list and from the lit
 * points, so the two can be compared after the same taps. The last test calls pointPressed
 * directly, because it looks only at where a line is drawn.
 */
using System.Numerics;
using LanternVault.Engine.UI;
using LanternVault.Game.Puzzles;

namespace LanternVault.Game.Tests.Puzzles;

public class DrawLanesPanelTests
{
    private static void TapPoint(PuzzleRig rig, DrawLanesMiniGameScript panel, int p)
        => rig.Tap(PuzzleRig.ScreenOf(PuzzleRig.Part(panel, $"points/point{p}")));

    private static int[] Path(DrawLanesMiniGameScript panel)
        => panel.lines.Count == 0 ? new[] { 0 } : new[] { panel.lines[0].startPoint }.Concat(panel.lines.Select(l => l.endPoint)).ToArray();

    private static int[] Lit(DrawLanesMiniGameScript panel)
        => Enumerable.Range(0, 7).Where(p => PuzzleRig.Part(panel, $"points/point{p}/on").ActiveSelf).ToArray();

    [Fact]
    public void Joining_the_stars_in_order_solves_it_once_and_only_the_close_button_closes_it()
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<DrawLanesMiniGameScript>("panels/starDrawing");
        Assert.Equal(new[] { 0 }, Lit(panel));
        for (int p = 1; p <= 6; p++) TapPoint(rig, panel, p);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, Path(panel));
        Assert.Equal(1, rig.Completions);

        // Before the solution a tap on the start would clear the path; once solved it must leave
        // all six lines and the count alone.
        TapPoint(rig, panel, 0);
        Assert.Equal(6, panel.lines.Count);
        Assert.Equal(1, rig.Completions);

        rig.Run(3f);
        Assert.True(rig.Ui.Ui.isInCanvasPanel);
        rig.Click(panel, "closeBtn");
        Assert.Equal(1, rig.Sounds.Count(79));
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
    }

    [Fact]
    public void A_tap_on_a_point_of_the_path_cuts_it_back_and_the_start_clears_it()
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<DrawLanesMiniGameScript>("panels/starDrawing");
        foreach (var p in new[] { 1, 2, 3, 4 }) TapPoint(rig, panel, p);
        // The line object is kept here because the cut removes its entry from the list, and its
        // end is checked afterwards.
        var cut = panel.lines[3].skin!;
        TapPoint(rig, panel, 3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Path(panel));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Lit(panel));
        Assert.Equal(3, panel.currPoint);
        Assert.False(cut.IsAlive);
        Assert.Equal(3, PuzzleRig.Part(panel, "lines").Transform.Children.Count());

        // Any point may follow any other; a wrong order is drawn but does not open the chest.
        foreach (var p in new[] { 5, 4, 6 }) TapPoint(rig, panel, p);
        Assert.Equal(new[] { 0, 1, 2, 3, 5, 4, 6 }, Path(panel));
        Assert.Equal(0, rig.Completions);

        TapPoint(rig, panel, 0);
        Assert.Empty(panel.lines);
        Assert.Equal(new[] { 0 }, Lit(panel));
        Assert.Equal(0, panel.currPoint);
        rig.Step();
        Assert.Empty(PuzzleRig.Part(panel, "lines").Transform.Children);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 5)]
    [InlineData(0, 6)]
    public void A_line_runs_from_one_star_to_the_other(int from, int to)
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<DrawLanesMiniGameScript>("panels/starDrawing");
        // Walks up to the starting point, so that the last line begins there: for 3 and 5 it
        // presses 1, 2, 3 and then 5. From 0 the loop does nothing, as the path already starts
        // there.
        for (int p = 1; p <= from; p++) panel.pointPressed(p);
        panel.pointPressed(to);
        var line = panel.lines[^1].skin!.GetComponent<UiRect>()!;
        var corners = line.ScreenCorners;
        // The middle of the left edge is where the line starts and the middle of the right edge is
        // where it ends, whatever its rotation.
        var start = (corners.BottomLeft + corners.TopLeft) / 2;
        var end = (corners.BottomRight + corners.TopRight) / 2;
        Assert.True(Vector2.Distance(start, PuzzleRig.ScreenOf(PuzzleRig.Part(panel, $"points/point{from}"))) < 0.5f);
        Assert.True(Vector2.Distance(end, PuzzleRig.ScreenOf(PuzzleRig.Part(panel, $"points/point{to}"))) < 0.5f);
        // A line that took pointer rays could catch taps meant for the points it runs across.
        Assert.False(line.GetComponent<UiImage>()!.RaycastTarget);
    }
}
