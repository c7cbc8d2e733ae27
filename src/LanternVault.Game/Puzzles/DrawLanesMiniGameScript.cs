/*
 * Keeps a path of points as an ordered list of lines and redraws it as points are pressed. Each
 * DrawLineMiniGamePoint passes its index to pointPressed, which extends, cuts or clears the path
 * and then has checkComplete compare the lines with the two target arrays. The list, pointsState
 * and currPoint describe the same path and must change together. myStart has to run first, since
 * it sizes the state array, links the points to this panel and puts point 0 on the path.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// The line drawing: numbered points joined by taps, each tap drawing a line from the path's last
/// point. Tapping a point already on the path cuts the path back to it; tapping the start clears it.
/// Solved by the path 0 → 1 → … → 6. It does not close itself.
/// </summary>
public sealed class DrawLanesMiniGameScript : CanvasPanelBasic
{
    public GameObject?[] pointsGO = Array.Empty<GameObject?>();
    public int[] pointsState = Array.Empty<int>();
    public List<Line> lines = new();
    public int currPoint;
    /// <summary>
    /// Read in pairs with endLineTargets: entry i of both gives the line that must be drawn i-th,
    /// so the arrays need equal lengths.
    /// </summary>
    public int[] startLineTargets = { 0, 1, 2, 3, 4, 5 };
    public int[] endLineTargets = { 1, 2, 3, 4, 5, 6 };
    [TemplateName] public string lineTemplate = "";
    public GameObject? lineContainerGO;
    public float basicLineWidth = 314f;

    private DrawLineMiniGamePoint?[] points = Array.Empty<DrawLineMiniGamePoint?>();

    protected override void myStart()
    {
        if (startLineTargets.Length != endLineTargets.Length)
            Log.Error("Puzzles", $"Line panel '{GameObject.Path}' has {startLineTargets.Length} line starts and {endLineTargets.Length} line ends; it can never be solved.");
        points = new DrawLineMiniGamePoint?[pointsGO.Length];
        for (int i = 0; i < pointsGO.Length; i++)
        {
            points[i] = pointsGO[i]?.GetComponent<DrawLineMiniGamePoint>();
            if (points[i] == null) Log.Error("Puzzles", $"Line panel '{GameObject.Path}': point {i} ('{pointsGO[i]?.Path}') has no DrawLineMiniGamePoint.");
            else
            {
                points[i]!.ind = i;
                points[i]!.gameScript = this;
            }
        }
        pointsState = new int[pointsGO.Length];
        lines.Clear();
        currPoint = 0;
        for (int i = 0; i < points.Length; i++) SetOnPath(i, i == 0);
    }

    public void pointPressed(int pointInd)
    {
        if (isCompleteMiniGame) return;
        if (pointInd < 0 || pointInd >= pointsState.Length)
        {
            Log.Error("Puzzles", $"Line panel '{GameObject.Path}' has no point {pointInd} (0..{pointsState.Length - 1}).");
            return;
        }
        // State 1 means the point is on the path. Only a point off it can be added, so a point
        // ends at most one line, which the search below relies on.
        if (pointsState[pointInd] != 1)
        {
            AddLine(currPoint, pointInd);
            SetOnPath(pointInd, true);
            currPoint = pointInd;
        }
        else if (pointInd != 0)
        {
            int cut = lines.FindIndex(l => l.endPoint == pointInd);
            RemoveLinesFrom(cut + 1);
            currPoint = pointInd;
        }
        else
        {
            RemoveLinesFrom(0);
            currPoint = 0;
        }
        checkComplete();
    }

    public void checkComplete()
    {
        if (isCompleteMiniGame) return;
        // Extra lines fail as well as missing ones, and the loop below can index both target
        // arrays without running past their ends.
        if (lines.Count != startLineTargets.Length || lines.Count != endLineTargets.Length) return;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].startPoint != startLineTargets[i] || lines[i].endPoint != endLineTargets[i]) return;
        isCompleteMiniGame = true;
        reportComplete();
    }

    private void AddLine(int from, int to)
    {
        var line = new Line { startPoint = from, endPoint = to, ind = lines.Count };
        // The line is counted before its picture is made, so a missing template or container
        // doesn't stop the path from growing.
        lines.Add(line);
        if (string.IsNullOrEmpty(lineTemplate) || lineContainerGO == null)
        {
            Log.Error("Puzzles", $"Line panel '{GameObject.Path}' has no line picture (lineTemplate) or no lineContainerGO; the line is counted but not drawn.");
            return;
        }
        var skin = GameContent.Instantiate(lineTemplate, lineContainerGO.Transform);
        if (skin == null) return;
        line.skin = skin;
        var a = PanelSpace.PositionIn(lineContainerGO, pointsGO[from]);
        var b = PanelSpace.PositionIn(lineContainerGO, pointsGO[to]);
        var d = b - a;
        PanelSpace.PlaceIn(lineContainerGO, skin, a);
        var rect = skin.GetComponent<UiRect>();
        if (rect == null) return;
        // The picture starts at the first point and is turned toward the second: d = (0, 100)
        // gives 90 degrees.
        rect.Rotation = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        // The X scale stretches the picture from its basic width to the gap: 157 units at width
        // 314 gives 0.5. A width of zero or less becomes 1 to avoid dividing by zero.
        float width = basicLineWidth > 0f ? basicLineWidth : 1f;
        rect.Scale = new Vector2(d.Length() / width, rect.Scale.Y);
    }

    private void RemoveLinesFrom(int first)
    {
        // Going backwards keeps the indexes still to visit valid after RemoveAt. Each removed line
        // takes its end point off the path; point 0 ends no line, so it stays lit even when all
        // are removed.
        for (int i = lines.Count - 1; i >= first && i >= 0; i--)
        {
            var line = lines[i];
            if (line.skin != null && line.skin.IsAlive) World.Destroy(line.skin);
            SetOnPath(line.endPoint, false);
            lines.RemoveAt(i);
        }
    }

    private void SetOnPath(int pointInd, bool on)
    {
        pointsState[pointInd] = on ? 1 : 0;
        if (pointInd < points.Length) points[pointInd]?.setOnPath(on);
    }
}
