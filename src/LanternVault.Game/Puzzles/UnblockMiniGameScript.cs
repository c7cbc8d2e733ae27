/*
 * Builds a sliding-block level from authored data and runs it by dragging. The start step
 * validates the level, creates a block and picture per non-zero cell, then fills the occupancy
 * grid. Pressing a picture measures the free cells on both sides of its block, dragging moves only
 * the picture within those limits, and releasing snaps it to a cell, rebuilds the grid and tests
 * for the win. Block cells and fieldState therefore change only on release, and one block at a
 * time can be held.
 */
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// Sliding blocks on a grid: each slides along its own direction until it meets another block or
/// the edge; solved when the target block's right end reaches the exit column of its row.
/// Block (x, y) stands at origin + (x × <see cref="fieldStep"/>, −y × <see cref="fieldStep"/>): rows grow downward.
/// </summary>
public sealed class UnblockMiniGameScript : CanvasPanelBasic
{
    public enum itemDerection
    {
        vertical = 0,
        horizontal = 1,
    }

    private const int soundOpen = 79;
    private const int soundCellClick = 93;
    private const int soundTakeDrop = 94;

    public UnblockMiniGameData? data;
    public int currGameInd;
    public int gameWidth = 6;
    public int gameHeight = 6;
    public float fieldStep = 78f;
    /// <summary>
    /// Indexed [x, y] with y growing downward; 1 is covered, 0 is free. It is rebuilt from the
    /// blocks' cells, so during a drag it still shows the held block where it was picked up.
    /// </summary>
    public int[,] fieldState = new int[0, 0];
    public int finishPointX;
    public int finishPointY;
    public blockItem[] items = Array.Empty<blockItem>();
    public int itemCount;
    public int targetItemInd = -1;

    /// <summary>Pictures of the target block by type (entry type − 1); only sideways types can be targets.</summary>
    [TemplateName] public string[] targetItemTemplates = Array.Empty<string>();

    /// <summary>Pictures of the other blocks by type (entry type − 1).</summary>
    [TemplateName] public string[] simpleItemTemplates = Array.Empty<string>();

    public GameObject? itemContainerGO;
    public bool isMoveItem;
    public int movableItemInd = -1;
    /// <summary>
    /// Keeps its last value after a release; isMoveItem tells whether a block is held.
    /// </summary>
    public int mavableFingerID = -1;
    /// <summary>
    /// Distance from the block's resting place to the pointer at the press, kept through the drag
    /// so the block does not jump to the pointer.
    /// </summary>
    public float startMoveHorOffset;
    public float startMoveVertOffset;
    /// <summary>
    /// Limits of the picture's position in container units. A press sets only the pair for the held
    /// block's direction, so the other pair may be left from an earlier drag.
    /// </summary>
    public float movItemHorBorderLeft;
    public float movItemHorBorderRight;
    public float movItemVertBorderUp;
    public float movItemVertBorderDown;
    /// <summary>
    /// The cell nearest to the dragged picture; compared with the previous one to click once per
    /// cell change.
    /// </summary>
    public int posXCurr;
    public int posYCurr;
    public int posXPrev;
    public int posYPrev;
    public Animator? lockContAnimator;

    public int CurrGameInd
    {
        set => currGameInd = value;
    }

    /// <summary>The level could not be played (its faults were logged when the panel opened).</summary>
    public bool levelRefused { get; private set; }

    // This panel is never a get-energy panel.
    public override void setAsGetEnergyPanel() { }

    protected override void myStart()
    {
        SoundManager.PlaySound(soundOpen);
        var level = LoadLevel();
        if (level == null)
        {
            levelRefused = true;
            return;
        }
        gameWidth = level.gameWidth;
        gameHeight = level.gameHeight;
        finishPointX = level.finishX;
        finishPointY = level.finishY;
        fieldState = new int[gameWidth, gameHeight];
        var built = new List<blockItem>();
        for (int k = 0; k < level.levelData.Count; k++)
        {
            int type = level.levelData[k];
            if (type == 0) continue;
            // The result can be ignored because LoadLevel has already refused levels with unknown
            // types.
            UnblockMiniGameDataItem.TryDescribe(type, out var dir, out var len);
            var b = new blockItem
            {
                type = type,
                posX = k % gameWidth,
                posY = k / gameWidth,
                length = len,
                direction = dir,
            };
            // Must be known before MakeSkin, which picks the target or plain picture by it.
            b.isTarget = b.posX == level.targetItemX && b.posY == level.targetItemY;
            if (b.isTarget) targetItemInd = built.Count;
            b.skinGO = MakeSkin(b, built.Count);
            built.Add(b);
        }
        items = built.ToArray();
        itemCount = items.Length;
        // Needs items and targetItemInd in place: it marks the covered cells that the first press
        // will measure against.
        checkFieldState();
    }

    /// <summary>The level to play, or null (logged) when the panel's level data cannot be played.</summary>
    private UnblockMiniGameDataItem? LoadLevel()
    {
        var where = $"Sliding-block panel '{GameObject.Path}'";
        if (data == null || data.states.Count == 0)
        {
            Log.Error("Puzzles", $"{where} has no levels (data.states is empty); nothing to play.");
            return null;
        }
        if (currGameInd < 0 || currGameInd >= data.states.Count)
        {
            Log.Error("Puzzles", $"{where} plays level {currGameInd}, but its data has levels 0..{data.states.Count - 1}.");
            return null;
        }
        var level = data.states[currGameInd];
        if (level == null)
        {
            Log.Error("Puzzles", $"{where}: level {currGameInd} is empty.");
            return null;
        }
        var problems = level.findProblems();
        if (problems.Count > 0)
        {
            foreach (var p in problems) Log.Error("Puzzles", $"{where}, level {currGameInd}: {p}.");
            Log.Error("Puzzles", $"{where}: level {currGameInd} is not laid out; the panel can only be closed.");
            return null;
        }
        if (itemContainerGO == null)
        {
            Log.Error("Puzzles", $"{where} has no itemContainerGO to put its blocks in.");
            return null;
        }
        // Written as a negation so that NaN is refused too.
        if (!(fieldStep > 0f))
        {
            Log.Error("Puzzles", $"{where} has a cell size (fieldStep) of {fieldStep.ToString(CultureInfo.InvariantCulture)}; it must be above 0.");
            return null;
        }
        return level;
    }

    /// <summary>
    /// Returns null when no picture can be made. The block still joins items and covers its cells,
    /// so it blocks others but cannot be picked up.
    /// </summary>
    private GameObject? MakeSkin(blockItem b, int ind)
    {
        var list = b.isTarget ? targetItemTemplates : simpleItemTemplates;
        // Type 4 reads entry 3; a list with only three entries gives the empty name, which is
        // logged below.
        var template = b.type - 1 < list.Length ? list[b.type - 1] : "";
        if (string.IsNullOrEmpty(template))
        {
            Log.Error("Puzzles", $"Sliding-block panel '{GameObject.Path}' has no {(b.isTarget ? "target" : "plain")} block picture for type {b.type}; that block is not shown.");
            return null;
        }
        var skin = GameContent.Instantiate(template, itemContainerGO!.Transform);
        if (skin == null) return null;
        // Taken before the picture is moved: where the template lands on creation serves as the
        // position for cell (0, 0), and all later cell positions are offsets from it.
        b.origin = PanelSpace.PositionIn(itemContainerGO, skin);
        var script = skin.GetComponent<UnblockItemScript>() ?? skin.AddComponent<UnblockItemScript>();
        script.gameScript = this;
        script.itemInd = ind;
        PanelSpace.PlaceIn(itemContainerGO, skin, CellPosition(b, b.posX, b.posY));
        return skin;
    }

    /// <summary>Where a block's picture stands when its top-left end is in cell (x, y).</summary>
    public Vector3 CellPosition(blockItem b, int x, int y) => b.origin + new Vector3(x * fieldStep, -y * fieldStep, 0f);

    /// <summary>The cell nearest to where the block's picture is now, kept inside the cells the block can reach.</summary>
    public (int X, int Y) NearestCell(blockItem b)
    {
        var p = PanelSpace.PositionIn(itemContainerGO, b.skinGO) - b.origin;
        // Adding half a step before the floor rounds to the nearest cell: with a step of 78, an
        // offset of 120 gives floor(159 / 78) = 2.
        int x = (int)MathF.Floor((p.X + fieldStep / 2f) / fieldStep);
        // Y is negated because rows grow downward: an offset of -100 gives floor(0.5 + 1.28) = 1.
        int y = (int)MathF.Floor(0.5f - p.Y / fieldStep);
        // The last start cell leaves room for the whole block: a length of 3 in a width of 6
        // allows x up to 3.
        int maxX = b.isHorizontal ? gameWidth - b.length : gameWidth - 1;
        int maxY = b.isHorizontal ? gameHeight - 1 : gameHeight - b.length;
        return (Math.Clamp(x, 0, Math.Max(maxX, 0)), Math.Clamp(y, 0, Math.Max(maxY, 0)));
    }

    /// <summary>
    /// Starts a drag unless the puzzle is solved or another block is held. A block without a
    /// picture is turned away before any drag state is set.
    /// </summary>
    public void itemPointerDown(int itemInd, Vector3 pos, int fingerID)
    {
        if (isCompleteMiniGame || isMoveItem) return;
        var b = BlockAt(itemInd);
        if (b?.skinGO == null) return;
        isMoveItem = true;
        movableItemInd = itemInd;
        mavableFingerID = fingerID;
        var here = CellPosition(b, b.posX, b.posY);
        if (b.isHorizontal)
        {
            startMoveHorOffset = pos.X - here.X;
            // Counts free cells outward until a block or the edge. A block of length 2 at x = 2
            // with cells 0, 1 and 4 free and 5 covered gets left 2 and right 1, so with a step of
            // 78 it may move 156 left and 78 right.
            int left = 0;
            for (int x = b.posX - 1; x >= 0 && fieldState[x, b.posY] == 0; x--) left++;
            int right = 0;
            for (int x = b.posX + b.length; x < gameWidth && fieldState[x, b.posY] == 0; x++) right++;
            movItemHorBorderLeft = here.X - fieldStep * left;
            movItemHorBorderRight = here.X + fieldStep * right;
        }
        else
        {
            startMoveVertOffset = pos.Y - here.Y;
            int up = 0;
            for (int y = b.posY - 1; y >= 0 && fieldState[b.posX, y] == 0; y--) up++;
            int down = 0;
            for (int y = b.posY + b.length; y < gameHeight && fieldState[b.posX, y] == 0; y++) down++;
            // Container Y grows upward while rows grow downward, so free cells above add to Y and
            // those below subtract.
            movItemVertBorderUp = here.Y + fieldStep * up;
            movItemVertBorderDown = here.Y - fieldStep * down;
        }
        SoundManager.PlaySound(soundTakeDrop);
        (posXCurr, posYCurr) = (b.posX, b.posY);
        (posXPrev, posYPrev) = (posXCurr, posYCurr);
    }

    /// <summary>
    /// Moves the picture along the block's own axis only; the block's cell stays as it was until
    /// the release.
    /// </summary>
    public void dragPointer(Vector3 pos, int fingerID)
    {
        if (!isMoveItem || fingerID != mavableFingerID) return;
        var b = BlockAt(movableItemInd);
        if (b?.skinGO == null) return;
        var p = PanelSpace.PositionIn(itemContainerGO, b.skinGO);
        if (b.isHorizontal) p.X = Math.Clamp(pos.X - startMoveHorOffset, movItemHorBorderLeft, movItemHorBorderRight);
        else p.Y = Math.Clamp(pos.Y - startMoveVertOffset, movItemVertBorderDown, movItemVertBorderUp);
        PanelSpace.PlaceIn(itemContainerGO, b.skinGO, p);
        (posXCurr, posYCurr) = NearestCell(b);
        if (posXCurr != posXPrev || posYCurr != posYPrev)
        {
            (posXPrev, posYPrev) = (posXCurr, posYCurr);
            SoundManager.PlaySound(soundCellClick);
        }
    }

    /// <summary>The release of the finger that holds the block; another finger's release does not drop it.</summary>
    public void itemPointerUp(int fingerID)
    {
        if (fingerID != mavableFingerID) return;
        itemPointerUp();
    }

    /// <summary>
    /// Ends the drag whichever finger holds the block; does nothing when none is held.
    /// </summary>
    public void itemPointerUp()
    {
        if (!isMoveItem) return;
        // Cleared before the block is looked up, so the panel is free for the next press even if
        // the early return is taken.
        isMoveItem = false;
        var b = BlockAt(movableItemInd);
        if (b?.skinGO == null) return;
        (b.posX, b.posY) = NearestCell(b);
        // Puts the picture exactly on the cell, since a drag can end between two.
        PanelSpace.PlaceIn(itemContainerGO, b.skinGO, CellPosition(b, b.posX, b.posY));
        checkFieldState();
        SoundManager.PlaySound(soundTakeDrop);
    }

    /// <summary>
    /// Rebuilds the grid from scratch, which also frees the cells a moved block has left, then
    /// tests for the win.
    /// </summary>
    public void checkFieldState()
    {
        fieldState = new int[gameWidth, gameHeight];
        foreach (var b in items)
            for (int j = 0; j < b.length; j++)
            {
                int x = b.isHorizontal ? b.posX + j : b.posX, y = b.isHorizontal ? b.posY : b.posY + j;
                if (x < gameWidth && y < gameHeight) fieldState[x, y] = 1;
            }
        // A solved puzzle stops here, so completion is not reported twice.
        if (isCompleteMiniGame || targetItemInd < 0 || targetItemInd >= items.Length) return;
        var target = items[targetItemInd];
        // Compares the column just past the target's right end: with the exit at x = 5, a target
        // of length 2 wins at x = 4, as 4 + 2 = 5 + 1.
        if (target.posY != finishPointY || target.posX + target.length != finishPointX + 1) return;
        showCompleteEffect();
        target.skinGO?.SetActive(false);
        // From here on itemPointerDown refuses new drags.
        isCompleteMiniGame = true;
        reportComplete();
        clozePanel(2f);
    }

    /// <summary>
    /// A missing animator costs only the animation; the caller still completes the puzzle.
    /// </summary>
    public void showCompleteEffect()
    {
        if (lockContAnimator == null)
        {
            Log.Warning("Puzzles", $"Sliding-block panel '{GameObject.Path}' has no lock animation (lockContAnimator) to open.");
            return;
        }
        IntPar.Set(lockContAnimator, 1);
    }

    /// <summary>
    /// Logs an index outside items and returns null, which callers treat as nothing to move.
    /// </summary>
    private blockItem? BlockAt(int ind)
    {
        if (ind >= 0 && ind < items.Length) return items[ind];
        Log.Error("Puzzles", $"Sliding-block panel '{GameObject.Path}' has no block {ind} (0..{items.Length - 1}).");
        return null;
    }
}
