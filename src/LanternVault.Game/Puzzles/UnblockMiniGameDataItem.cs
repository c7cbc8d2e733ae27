using System.Globalization;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// One sliding-block level: the grid, each block's type in the cell of its top-left end (row by
/// row from the top left, 0 elsewhere), the target block and the exit.
/// </summary>
public sealed class UnblockMiniGameDataItem
{
    /// <summary>Larger grids are refused: they do not fit a panel and are surely a typing slip.</summary>
    public const int maxGridSize = 16;

    public int gameWidth;
    public int gameHeight;
    public List<int> levelData = new();
    public int targetItemX;
    public int targetItemY;
    public int finishX = 5;
    public int finishY = 2;
    public int defaultInd;

    /// <summary>Direction and length in cells of a block type (1–3 vertical 2–4, 4–6 horizontal 2–4); false for other types.</summary>
    public static bool TryDescribe(int type, out UnblockMiniGameScript.itemDerection direction, out int length)
    {
        direction = type >= 4 ? UnblockMiniGameScript.itemDerection.horizontal : UnblockMiniGameScript.itemDerection.vertical;
        length = type >= 4 ? type - 2 : type + 1;
        return type >= 1 && type <= 6;
    }

    /// <summary>
    /// Everything that would make the level crash, overlap or be unwinnable: a wrong cell count, an
    /// unknown block type, a block past the grid or over another, no horizontal target block at the
    /// target cell, or an exit the target cannot reach. Empty when the level can be played.
    /// </summary>
    public List<string> findProblems()
    {
        var problems = new List<string>();
        if (gameWidth < 1 || gameHeight < 1 || gameWidth > maxGridSize || gameHeight > maxGridSize)
        {
            problems.Add(F($"the grid is {gameWidth} × {gameHeight} cells (1 to {maxGridSize} each way)"));
            return problems;
        }
        if (levelData.Count != gameWidth * gameHeight)
        {
            problems.Add(F($"levelData holds {levelData.Count} cells where a {gameWidth} × {gameHeight} grid has {gameWidth * gameHeight}"));
            return problems;
        }
        var covered = new int[gameWidth, gameHeight];
        for (int k = 0; k < levelData.Count; k++)
        {
            int type = levelData[k];
            if (type == 0) continue;
            int x = k % gameWidth, y = k / gameWidth;
            if (!TryDescribe(type, out var dir, out var len))
            {
                problems.Add(F($"cell ({x}, {y}) holds block type {type}; the types are 1 to 6"));
                continue;
            }
            bool horizontal = dir == UnblockMiniGameScript.itemDerection.horizontal;
            int endX = horizontal ? x + len - 1 : x, endY = horizontal ? y : y + len - 1;
            if (endX >= gameWidth || endY >= gameHeight)
            {
                problems.Add(F($"the block of type {type} at ({x}, {y}) reaches ({endX}, {endY}), past the grid"));
                continue;
            }
            for (int j = 0; j < len; j++)
            {
                int cx = horizontal ? x + j : x, cy = horizontal ? y : y + j;
                if (covered[cx, cy] != 0) problems.Add(F($"the block at ({x}, {y}) lies over the block that starts in cell {covered[cx, cy] - 1} at ({cx}, {cy})"));
                covered[cx, cy] = k + 1;
            }
        }
        if (targetItemX < 0 || targetItemX >= gameWidth || targetItemY < 0 || targetItemY >= gameHeight)
        {
            problems.Add(F($"the target cell ({targetItemX}, {targetItemY}) is outside the grid"));
        }
        else
        {
            int t = levelData[targetItemY * gameWidth + targetItemX];
            if (t == 0) problems.Add(F($"no block starts in the target cell ({targetItemX}, {targetItemY})"));
            else if (t < 4 || t > 6) problems.Add(F($"the target block at ({targetItemX}, {targetItemY}) has type {t}; it must slide sideways (type 4 to 6) to reach the exit"));
            else if (targetItemY != finishY) problems.Add(F($"the target block lies in row {targetItemY} but the exit is in row {finishY}; it can never get there"));
        }
        if (finishX < 0 || finishX >= gameWidth || finishY < 0 || finishY >= gameHeight)
            problems.Add(F($"the exit ({finishX}, {finishY}) is outside the grid"));
        return problems;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
