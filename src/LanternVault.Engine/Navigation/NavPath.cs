using System.Numerics;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// A smoothed path over a <see cref="NavGrid"/>: its corners in world units, from the start (put on
/// the floor) to the goal, or to the nearest reachable point when the status is <see cref="NavPathStatus.Partial"/>.
/// </summary>
public sealed class NavPath
{
    private readonly Vector3[] corners;

    internal NavPath(NavPathStatus status, Vector3[] corners)
    {
        Status = status;
        this.corners = corners;
        float length = 0f;
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Length = length;
    }

    /// <summary>The failed search's result: no corners.</summary>
    public static NavPath Invalid { get; } = new(NavPathStatus.Invalid, Array.Empty<Vector3>());

    public NavPathStatus Status { get; }

    /// <summary>True for a complete or partial path (one with corners to walk).</summary>
    public bool Found => Status != NavPathStatus.Invalid;

    /// <summary>Corner points on the floor (world units); the first is the start, the last the end.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Length along the corners (world units).</summary>
    public float Length { get; }

    /// <summary>The end point (the goal, or the nearest reachable point); the zero vector for an invalid path.</summary>
    public Vector3 End => corners.Length > 0 ? corners[^1] : Vector3.Zero;

    public override string ToString() => $"{Status} path, {corners.Length} corners, {Length:0.##} long";
}
