/*
 * Tests the sliding-block panel by dragging its blocks with touches and reading back their cells,
 * pictures, sounds and solved reports. OpenWithLevel opens the shipped panel, with its own level
 * or one built by Level, and Slide turns a distance in cells into a drag. One test writes its own
 * templates to check blocks whose pictures are offset from their cells. ShortestSolution searches
 * the shipped level independently of the panel's movement code, so the number of slides in the
 * design is checked as well as the slides themselves.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Content;
using LanternVault.Game.Core;
using LanternVault.Game.Puzzles;

namespace LanternVault.Game.Tests.Puzzles;

public class UnblockPanelTests
{
    /// <summary>
    /// Screen pixels from one cell to the next; drags and expected picture positions are both
    /// worked out from it.
    /// </summary>
    private const float Step = 78f;

    // The level design's shortest solution: block letter, slide in cells (+ is right or down).
    private static readonly (char Block, int Cells)[] Solution =
    {
        ('C', -1), ('T', 1), ('A', 3), ('T', -1), ('C', 1), ('B', -4), ('C', -1), ('D', -1), ('L', -1), ('F', 1), ('T', 4),
    };

    // Blocks in the order the level's cells name them (row by row from the top left).
    private const string Letters = "ABCDTFGHIJKL";

    /// <summary>
    /// Sets the level and its index before the first step, because the panel reads them as it
    /// starts. The listener and its zeroed count also come before that step, so a level solved on
    /// opening is counted. Without a level the panel keeps its shipped data.
    /// </summary>
    private static UnblockMiniGameScript OpenWithLevel(PuzzleRig rig, UnblockMiniGameDataItem? level = null, int index = 0)
    {
        var go = rig.Ui.Ui.createCanvasPanel("panels/slidingBolts")!;
        var panel = go.GetComponent<UnblockMiniGameScript>()!;
        if (level != null) panel.data = new UnblockMiniGameData { states = { level } };
        panel.currGameInd = index;
        panel.CanvasGameCompleteDelegateFunc += () => Completions[rig]++;
        Completions[rig] = 0;
        rig.Step();
        rig.Sounds.Clear();
        return panel;
    }

    /// <summary>
    /// Solved reports by rig. Panels opened by OpenWithLevel bypass the rig's own Open, so the
    /// rig's counter stays at 0 for them.
    /// </summary>
    private static readonly Dictionary<PuzzleRig, int> Completions = new();

    /// <summary>
    /// Drags a block by its picture's pivot. Rows count downwards but screen y grows upwards, hence
    /// the minus for upright blocks. A single move covers at most half a cell: 4 cells take 8
    /// moves, and 1.4 cells are rounded up to 2 and take 4.
    /// </summary>
    private static void Slide(PuzzleRig rig, UnblockMiniGameScript panel, int block, float cells)
    {
        var b = panel.items[block];
        var from = PuzzleRig.ScreenOf(b.skinGO!);
        var by = b.isHorizontal ? new Vector2(cells * Step, 0) : new Vector2(0, -cells * Step);
        rig.Drag(from, from + by, moves: Math.Max(2, (int)MathF.Ceiling(MathF.Abs(cells)) * 2));
    }

    /// <summary>
    /// Builds a level from block types written row by row; extra spaces only set the rows apart.
    /// The height follows from the cell count, so 18 numbers at width 6 make 3 rows. By default the
    /// target starts at column 0 of row 2 and the exit is column 5 of that row.
    /// </summary>
    private static UnblockMiniGameDataItem Level(string rows, int tx = 0, int ty = 2, int fx = 5, int fy = 2, int width = 6)
    {
        var cells = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        return new UnblockMiniGameDataItem { gameWidth = width, gameHeight = cells.Count / width, levelData = cells, targetItemX = tx, targetItemY = ty, finishX = fx, finishY = fy };
    }

    [Fact]
    public void The_shipped_level_is_won_in_eleven_slides_and_no_fewer()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithLevel(rig);
        var level = panel.data!.states[panel.currGameInd];
        Assert.Empty(level.findProblems());
        // Equals the number of entries in Solution, so the design's slides are also the fewest
        // possible.
        Assert.Equal(11, ShortestSolution(level));
    }

    [Fact]
    public void Sliding_the_bolts_as_the_design_says_draws_the_handle_out_reports_once_and_closes()
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithLevel(rig);
        Assert.Equal(12, panel.itemCount);
        Assert.Equal(Letters.IndexOf('T', StringComparison.Ordinal), panel.targetItemInd);
        int cellsPassed = 0;
        foreach (var (letter, cells) in Solution)
        {
            // Checked before each slide, so only the last one may solve the panel.
            Assert.Equal(0, Completions[rig]);
            Slide(rig, panel, Letters.IndexOf(letter, StringComparison.Ordinal), cells);
            cellsPassed += Math.Abs(cells);
        }
        var target = panel.items[panel.targetItemInd];
        Assert.Equal((4, 2), (target.posX, target.posY));
        Assert.Equal(1, Completions[rig]);
        Assert.False(target.skinGO!.ActiveSelf);
        Assert.Equal(1, panel.lockContAnimator!.GetInteger("intPar"));
        Assert.Equal("open", panel.lockContAnimator.CurrentStateName);
        // Sound 93 is heard once for each cell passed, 19 over the whole solution, and sound 94
        // twice for each slide, 22 in all.
        Assert.Equal(cellsPassed, rig.Sounds.Count(93));
        Assert.Equal(2 * Solution.Length, rig.Sounds.Count(94));

        // Solved: the blocks no longer move.
        var a = panel.items[0];
        Slide(rig, panel, 0, -3);
        // A went from row 0 to row 3 during the solution and must stay there, although the drag
        // asks for row 0.
        Assert.Equal((0, 3), (a.posX, a.posY));
        rig.Run(2.1f);
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
        Assert.Equal(1, Completions[rig]);
    }

    [Theory]
    [InlineData(-4f, 1)]   // B, in row 0 at column 4, is stopped by A at column 0
    [InlineData(-1.4f, 3)] // dropped less than half a cell past column 3: the nearer cell
    [InlineData(-1.6f, 2)]
    [InlineData(2f, 4)]    // the edge of the grid
    public void A_block_stops_at_its_neighbour_or_the_edge_and_is_dropped_on_the_nearer_cell(float cells, int column)
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithLevel(rig);
        int k = Letters.IndexOf('B', StringComparison.Ordinal);
        // B starts at column 4, so -1.4 cells drops it at 2.6, nearer to column 3, and -1.6 at
        // 2.4, nearer to column 2. At two cells long in a grid of six, it can go no further right
        // than column 4.
        Slide(rig, panel, k, cells);
        var b = panel.items[k];
        Assert.Equal((column, 0), (b.posX, b.posY));
        Assert.True(Vector3.Distance(PanelSpace.PositionIn(panel.itemContainerGO, b.skinGO), panel.CellPosition(b, column, 0)) < 0.01f);
        Assert.Equal(1, panel.fieldState[column, 0]);
        Assert.Equal(1, panel.fieldState[column + 1, 0]);
        // The cell to the left must be free again after the move. With B at column 1 that cell
        // belongs to A, so it is not checked.
        if (column > 1) Assert.Equal(0, panel.fieldState[column - 1, 0]);
    }

    [Fact]
    public void Blocks_whose_pictures_stand_off_their_container_are_put_down_where_they_were_picked_up()
    {
        using var rig = new PuzzleRig();
        // The container's pivot is its top-left corner and the block pictures are drawn from their own
        // offsets: cells are read back from the same origin they are laid out from.
        rig.T.WriteTemplate("panels/offsetBolts", """
            { "name": "offsetBolts",
              "components": [ { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "UnblockMiniGameScript", "itemContainerGO": "@offsetBolts/blocks",
                  "simpleItemTemplates": ["panels/v2", "", "", "panels/h2", "", ""], "targetItemTemplates": ["", "", "", "panels/h2", "", ""],
                  "data": { "states": [ { "gameWidth": 4, "gameHeight": 4, "targetItemX": 0, "targetItemY": 1, "finishX": 3, "finishY": 1,
                                          "levelData": [0, 0, 1, 0,  4, 0, 0, 0,  0, 0, 0, 0,  0, 0, 0, 0] } ] } } ],
              "children": [ { "name": "blocks", "components": [ { "type": "UiRect", "AnchorMin": [0.2, 0.7], "AnchorMax": [0.2, 0.7], "Pivot": [0, 1], "AnchoredPosition": [31, -17], "SizeDelta": [312, 234] } ] } ] }
            """);
        rig.T.WriteTemplate("panels/h2", """{ "name": "h2", "components": [ { "type": "UiRect", "AnchoredPosition": [13, -7], "SizeDelta": [146, 68], "Pivot": [0.2, 0.5] }, { "type": "UiImage" } ] }""");
        rig.T.WriteTemplate("panels/v2", """{ "name": "v2", "components": [ { "type": "UiRect", "AnchoredPosition": [-9, 21], "SizeDelta": [68, 146], "Pivot": [0.5, 0.8] }, { "type": "UiImage" } ] }""");
        // The rig's constructor set a loader of its own; this one reads the rig's content folder,
        // where the templates above were written, and has to be in place before the panel opens.
        GameContent.Shared = new ContentLoader(GameContent.CreateRegistry(), rig.T.ContentRoot);
        var panel = rig.Open<UnblockMiniGameScript>("panels/offsetBolts");
        Assert.False(panel.levelRefused);
        var target = panel.items[panel.targetItemInd];
        // The level has just two blocks, so 1 minus the target's index is the other one, whichever
        // order the panel lists them in.
        var column = panel.items[1 - panel.targetItemInd];
        var before = PuzzleRig.ScreenOf(target.skinGO!);

        // A press and release without a move: any mismatch between laying out a cell and reading
        // it back would shift the block here.
        rig.Tap(before);
        Assert.Equal((0, 1), (target.posX, target.posY));
        Assert.True(Vector2.Distance(before, PuzzleRig.ScreenOf(target.skinGO!)) < 0.01f);

        // Barred by the column block: it is put back exactly where it was.
        Slide(rig, panel, panel.targetItemInd, 1);
        Assert.Equal((0, 1), (target.posX, target.posY));
        Assert.True(Vector2.Distance(before, PuzzleRig.ScreenOf(target.skinGO!)) < 0.01f);

        // While held, a block moves along its own direction only.
        var columnTop = PuzzleRig.ScreenOf(column.skinGO!);
        rig.Step(1, PuzzleRig.Touch(LanternVault.Engine.TouchPhase.Began, columnTop));
        rig.Step(1, PuzzleRig.Touch(LanternVault.Engine.TouchPhase.Moved, columnTop + new Vector2(25, -30)));
        Assert.True(Vector2.Distance(columnTop + new Vector2(0, -30), PuzzleRig.ScreenOf(column.skinGO!)) < 0.01f);
        rig.Step(1, PuzzleRig.Touch(LanternVault.Engine.TouchPhase.Ended, columnTop + new Vector2(25, -30)));
        // Thirty pixels is less than half of the 78 to the next cell, so the release puts the
        // block back at its start.
        Assert.True(Vector2.Distance(columnTop, PuzzleRig.ScreenOf(column.skinGO!)) < 0.01f);

        // The column block covers rows 0 and 1 of column 2. Two cells down it covers rows 2 and 3
        // and clears the target's row.
        Slide(rig, panel, 1 - panel.targetItemInd, 2);
        Assert.Equal((2, 2), (column.posX, column.posY));
        Assert.True(Vector2.Distance(columnTop - new Vector2(0, 2 * Step), PuzzleRig.ScreenOf(column.skinGO!)) < 0.01f);

        Slide(rig, panel, panel.targetItemInd, 1);
        Assert.Equal((1, 1), (target.posX, target.posY));
        Assert.True(Vector2.Distance(before + new Vector2(Step, 0), PuzzleRig.ScreenOf(target.skinGO!)) < 0.01f);
        // The target now covers columns 1 and 2 and the exit is column 3, so one more slide is
        // needed.
        Assert.Equal(0, rig.Completions);
        Slide(rig, panel, panel.targetItemInd, 1);
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// Each row gives a name for the failure text, the level, the index to play and a part of the
    /// expected log message. In the overlap case, for example, the upright block at the top left
    /// reaches into row 1, where another block starts. The last row has a playable level but asks
    /// for index 3 in a list of one.
    /// </summary>
    public static TheoryData<string, UnblockMiniGameDataItem, int, string> BadLevels => new()
    {
        { "short", new UnblockMiniGameDataItem { gameWidth = 6, gameHeight = 6, levelData = Enumerable.Repeat(0, 35).ToList(), targetItemY = 2 }, 0, "holds 35 cells" },
        { "past the edge", Level("0 0 0 0 6 0  0 0 0 0 0 0  4 0 0 0 0 0"), 0, "past the grid" },
        { "overlap", Level("1 0 0 0 0 0  4 0 0 0 0 0  4 0 0 0 0 0", ty: 2), 0, "lies over" },
        { "no target", Level("0 0 0 0 0 0  0 0 0 0 0 0  0 0 4 0 0 0"), 0, "no block starts in the target cell" },
        { "upright target", Level("0 0 0 0 0 0  0 0 0 0 0 0  1 0 0 0 0 0  0 0 0 0 0 0"), 0, "must slide sideways" },
        { "unknown type", Level("0 0 7 0 0 0  0 0 0 0 0 0  4 0 0 0 0 0"), 0, "block type 7" },
        { "exit elsewhere", Level("0 0 0 0 0 0  0 0 0 0 0 0  4 0 0 0 0 0", fy: 1), 0, "can never get there" },
        { "level index", Level("0 0 0 0 0 0  0 0 0 0 0 0  4 0 0 0 0 0"), 3, "plays level 3" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_that_cannot_be_played_is_reported_when_the_panel_opens_and_nothing_is_laid_out(string why, UnblockMiniGameDataItem level, int index, string message)
    {
        using var rig = new PuzzleRig();
        var panel = OpenWithLevel(rig, level, index);
        Assert.True(panel.levelRefused, why);
        Assert.True(rig.Logged("Sliding-block panel", "slidingBolts", message), $"{why}: nothing logged with '{message}'");
        Assert.Empty(panel.items);
        Assert.Empty(PuzzleRig.Part(panel, "blocks").Transform.Children);
        Assert.Equal(0, Completions[rig]);
        // A refused panel must still let the player out, so its close button is tried too.
        rig.Click(panel, "closeBtn");
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
    }

    [Fact]
    public void A_level_whose_handle_already_reaches_the_slot_is_solved_as_the_panel_opens()
    {
        using var rig = new PuzzleRig();
        // The handle starts at column 4 and is two cells long, so its right end is already on exit
        // column 5.
        var panel = OpenWithLevel(rig, Level("0 0 0 0 0 0  0 0 0 0 0 0  0 0 0 0 4 0", tx: 4));
        Assert.Equal(1, Completions[rig]);
        Assert.True(panel.isCompleteMiniGame);
        rig.Run(2.1f);
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
    }

    /// <summary>Fewest slides (one block, any distance, one way) that bring the target's right end to the exit.</summary>
    private static int ShortestSolution(UnblockMiniGameDataItem level)
    {
        // Blocks holds what a slide cannot change: Fixed is the row of a sideways block or the
        // column of an upright one. The start list holds the one coordinate that does change,
        // under the same index, so a list of ints describes a whole position.
        var blocks = new List<(int Type, bool Horizontal, int Length, int Fixed)>();
        var start = new List<int>();
        // Stays -1 when no block starts in the target cell, and the search below would then fail
        // on its index; the caller checks the level with findProblems first.
        int target = -1;
        for (int k = 0; k < level.levelData.Count; k++)
        {
            int type = level.levelData[k];
            if (type == 0) continue;
            UnblockMiniGameDataItem.TryDescribe(type, out var dir, out var len);
            // Cells are stored row by row: at width 6, index 14 is column 2 of row 2.
            int x = k % level.gameWidth, y = k / level.gameWidth;
            bool h = dir == UnblockMiniGameScript.itemDerection.horizontal;
            if (x == level.targetItemX && y == level.targetItemY) target = blocks.Count;
            blocks.Add((type, h, len, h ? y : x));
            start.Add(h ? x : y);
        }
        // Lists compare by reference, so positions are turned into text for the set to recognise
        // one it has met before.
        string Key(List<int> s) => string.Join(",", s);
        var seen = new HashSet<string> { Key(start) };
        var frontier = new List<List<int>> { start };
        // Goes breadth first: the frontier holds the positions first reached after depth slides,
        // so the first one with the target at the exit gives the fewest.
        for (int depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<List<int>>();
            foreach (var s in frontier)
            {
                // Left end plus length is the cell just past the right end: 4 + 2 = 6 matches an
                // exit at column 5.
                if (s[target] + blocks[target].Length == level.finishX + 1) return depth;
                var grid = new bool[level.gameWidth, level.gameHeight];
                for (int b = 0; b < blocks.Count; b++)
                    for (int j = 0; j < blocks[b].Length; j++)
                        if (blocks[b].Horizontal) grid[s[b] + j, blocks[b].Fixed] = true;
                        else grid[blocks[b].Fixed, s[b] + j] = true;
                for (int b = 0; b < blocks.Count; b++)
                {
                    int limit = blocks[b].Horizontal ? level.gameWidth : level.gameHeight;
                    bool Free(int p) => blocks[b].Horizontal ? !grid[p, blocks[b].Fixed] : !grid[blocks[b].Fixed, p];
                    // Walks outwards cell by cell and stops at the first taken one, so a block
                    // cannot jump another. Each cell reached counts as a single slide, whatever
                    // its distance. Starting just beyond the block keeps its own cells from
                    // barring it.
                    for (int p = s[b] - 1; p >= 0 && Free(p); p--) Add(b, p);
                    // Here p is the cell the far end reaches, so the position is counted back from
                    // it: for a block of length 2 at 0, p = 2 gives position 1.
                    for (int p = s[b] + blocks[b].Length; p < limit && Free(p); p++) Add(b, p - blocks[b].Length + 1);

                    void Add(int block, int pos)
                    {
                        // Copies the position so that its siblings start from the same one, and
                        // keeps it only if no earlier slide led there.
                        var n = new List<int>(s) { [block] = pos };
                        if (seen.Add(Key(n))) next.Add(n);
                    }
                }
            }
            frontier = next;
        }
        // The frontier ran empty: no reachable position brings the target to the exit.
        return -1;
    }
}
