using LanternVault.Engine;

namespace LanternVault.Game.Puzzles;

/// <summary>One drawn segment of the line drawing, in drawing order.</summary>
public sealed class Line
{
    public int startPoint;
    public int endPoint;
    public int ind;
    public GameObject? skin;
}
