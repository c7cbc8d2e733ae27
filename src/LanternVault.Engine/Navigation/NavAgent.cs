using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// Walks its object over the <see cref="NavigationSystem"/>'s grid: <see cref="SetDestination"/>
/// plans a path at once (there is never a pending path), then every frame the agent moves its
/// Transform along the path's corners at <see cref="Speed"/>, turns toward where it goes at
/// <see cref="AngularSpeed"/>, keeps its feet on the floor height of the grid and halts once
/// <see cref="RemainingDistance"/> is within <see cref="StoppingDistance"/>. It keeps the path after
/// arriving (<see cref="HasPath"/> stays true) until a new destination, <see cref="ResetPath"/>,
/// <see cref="Warp"/> or disabling the agent.
/// Re-planning: when the grid changes (a door closes or opens, an obstacle comes or goes, a new
/// grid is set) or something else moves the object, the agent plans again from where it stands to
/// the same destination; when the way is closed it walks to the nearest reachable point instead.
/// Distances are world units, times seconds, angles degrees.
/// </summary>
public sealed class NavAgent : Component
{
    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float acceleration = 8f;
    private float stoppingDistance;
    private NavigationSystem? system;

    private Vector3[] corners = Array.Empty<Vector3>();
    private float[] segmentLength = Array.Empty<float>();      // 3-D length of segment k (corner k to k + 1)
    private float[] segmentHorizontal = Array.Empty<float>();  // its length on the floor plan
    private float[] lengthAfter = Array.Empty<float>();        // sum of segment lengths from corner k to the end
    private int nextCorner;
    private NavGrid? pathGrid;
    private int pathVersion;
    private Vector3 lastPosition;
    private float currentSpeed;

    /// <summary>Top speed along the path (world units per second).</summary>
    public float Speed
    {
        get => speed;
        set => speed = Checked(value, speed, v => v >= 0f, nameof(Speed));
    }

    /// <summary>Fastest turn toward the direction of travel (degrees per second).</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Checked(value, angularSpeed, v => v >= 0f, nameof(AngularSpeed));
    }

    /// <summary>Speed gained or lost per second (world units per second²); positive infinity changes speed at once.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Checked(value, acceleration, v => v > 0f, nameof(Acceleration), allowInfinity: true);
    }

    /// <summary>The agent halts when the rest of its path is this short (world units).</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Checked(value, stoppingDistance, v => v >= 0f, nameof(StoppingDistance));
    }

    /// <summary>Slow down before the end so as to halt there without overshooting (with a finite <see cref="Acceleration"/>).</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its Transform toward its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts the agent where it is while true; the path is kept and walking resumes when set false.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point last passed to <see cref="SetDestination"/> (world units).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Whether the agent has a path (complete or partial), also after arriving on it.</summary>
    public bool HasPath => corners.Length > 0;

    /// <summary>Always false: paths are computed at once inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>What the last plan found; <see cref="NavPathStatus.Invalid"/> with no path.</summary>
    public NavPathStatus PathStatus { get; private set; }

    /// <summary>The corners of the current path, from where the agent set out to its end (world units).</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>The corner the agent is heading for now, or its own position with no path or after arriving.</summary>
    public Vector3 SteeringTarget => nextCorner < corners.Length ? corners[nextCorner] : Transform.Position;

    /// <summary>Movement of the last frame (world units per second); zero while halted.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Distance left along the path (world units): zero with no path and at its end, never infinite.
    /// It only shrinks while the agent walks one path, and is at most <see cref="StoppingDistance"/> once the agent halts there.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (nextCorner >= corners.Length) return 0f;
            return SegmentLeft(Transform.Position) + lengthAfter[nextCorner];
        }
    }

    private NavigationSystem? System => system ??= World.GetSystem<NavigationSystem>();

    protected internal override void OnEnable()
    {
        if (System is { } s) s.Register(this);
        else Log.Error(NavGrid.LogCategory, $"{this}: the world has no NavigationSystem, so the agent cannot move.");
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        ResetPath();
    }

    /// <summary>
    /// Plans a path from where the agent stands to <paramref name="target"/> (world units) and starts
    /// walking it. True when a path was found: complete, or partial to the nearest reachable point
    /// when the target cannot be reached. False (logged) when the agent is disabled, there is no
    /// grid, or the agent is not on or near the grid; the old path is dropped then.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!IsActiveAndEnabled)
        {
            Log.Error(NavGrid.LogCategory, $"SetDestination({target}) on {this}, which is disabled or on an inactive object; ignored.");
            return false;
        }
        var grid = GridOrError("SetDestination");
        if (grid == null)
        {
            ClearPath();
            return false;
        }
        return Plan(grid);
    }

    /// <summary>Drops the path: the agent halts, <see cref="HasPath"/> is false and <see cref="RemainingDistance"/> zero.</summary>
    public void ResetPath()
    {
        ClearPath();
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>
    /// Puts the agent at <paramref name="position"/> (world units), moved onto the nearest open
    /// floor within the grid's snap distance, and drops its path. False (logged, agent left where
    /// it was) when there is no grid or no open floor near the point.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        var grid = GridOrError("Warp");
        if (grid == null) return false;
        if (!grid.SamplePosition(position, grid.Settings.SnapDistance, out var onGrid))
        {
            Log.Warning(NavGrid.LogCategory, $"Warp of {this} to {position}: no open floor within {grid.Settings.SnapDistance}; the agent stays where it is.");
            return false;
        }
        ResetPath();
        Transform.Position = onGrid;
        lastPosition = Transform.Position;
        return true;
    }

    /// <summary>One frame of walking; called by the <see cref="NavigationSystem"/> after Update.</summary>
    internal void Move(float dt)
    {
        if (HasPath)
        {
            var grid = System?.Grid;
            if (grid != pathGrid || grid!.Version != pathVersion || Transform.Position != lastPosition)
            {
                if (grid == null) ClearPath();
                else Plan(grid);
            }
        }
        if (!HasPath || IsStopped || dt <= 0f)
        {
            Halt();
            return;
        }
        float toGo = RemainingDistance - stoppingDistance;
        if (toGo <= 0f)
        {
            Halt();
            return;
        }

        float desired = speed;
        bool gradual = float.IsFinite(acceleration);
        if (gradual && AutoBraking) desired = MathF.Min(desired, MathF.Sqrt(2f * acceleration * toGo));
        currentSpeed = gradual ? MathEx.MoveTowards(currentSpeed, desired, acceleration * dt) : desired;
        float travel = MathF.Min(currentSpeed * dt, toGo);

        var start = Transform.Position;
        var p = start;
        while (travel > 0f && nextCorner < corners.Length)
        {
            var corner = corners[nextCorner];
            float left = SegmentLeft(p);
            if (travel >= left)
            {
                p = new Vector3(corner.X, p.Y, corner.Z);
                travel -= left;
                nextCorner++;
            }
            else
            {
                int k = nextCorner - 1;
                float horizontal = travel * segmentHorizontal[k] / segmentLength[k];
                var flat = new Vector2(corner.X - p.X, corner.Z - p.Z);
                float flatLength = flat.Length();
                if (flatLength > 0f) flat *= horizontal / flatLength;
                p = new Vector3(p.X + flat.X, p.Y, p.Z + flat.Y);
                travel = 0f;
            }
        }
        if (pathGrid!.TryGetFloorHeight(p, out float floor)) p.Y = floor;

        var moved = p - start;
        Velocity = moved / dt;
        var flatMove = new Vector3(moved.X, 0f, moved.Z);
        if (UpdateRotation && flatMove.LengthSquared() > 1e-12f)
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(flatMove), angularSpeed * dt);
        Transform.Position = p;
        lastPosition = Transform.Position;
    }

    private void Halt()
    {
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>Path length left on the current segment from <paramref name="p"/>, by the share of its floor-plan length still ahead.</summary>
    private float SegmentLeft(Vector3 p)
    {
        int k = nextCorner - 1;
        var corner = corners[nextCorner];
        float flat = new Vector2(corner.X - p.X, corner.Z - p.Z).Length();
        if (segmentHorizontal[k] <= 1e-6f) return flat;
        return segmentLength[k] * flat / segmentHorizontal[k];
    }

    private bool Plan(NavGrid grid)
    {
        var position = Transform.Position;
        var path = grid.FindPath(position, Destination);
        pathGrid = grid;
        pathVersion = grid.Version;
        lastPosition = position;
        if (!path.Found)
        {
            Log.Warning(NavGrid.LogCategory,
                $"{this} at {position} found no path to {Destination}: it is not on or near the open floor of the grid.");
            ClearPath();
            return false;
        }

        var found = path.Corners;
        var list = new List<Vector3>(found.Count + 1);
        // Set out from where the agent really stands; when it was snapped onto the grid from off it, walk to the snapped point first.
        var first = found[0];
        if (new Vector2(first.X - position.X, first.Z - position.Z).LengthSquared() > 1e-8f)
            list.Add(new Vector3(position.X, first.Y, position.Z));
        list.AddRange(found);
        corners = list.ToArray();
        int segments = corners.Length - 1;
        segmentLength = new float[segments];
        segmentHorizontal = new float[segments];
        lengthAfter = new float[corners.Length];
        for (int k = 0; k < segments; k++)
        {
            segmentLength[k] = Vector3.Distance(corners[k], corners[k + 1]);
            segmentHorizontal[k] = new Vector2(corners[k + 1].X - corners[k].X, corners[k + 1].Z - corners[k].Z).Length();
        }
        for (int k = corners.Length - 2; k >= 0; k--) lengthAfter[k] = lengthAfter[k + 1] + segmentLength[k];
        // lengthAfter[k] holds the length from corner k to the end, which is what follows once corner k is reached.
        nextCorner = 1;
        PathStatus = path.Status;
        return true;
    }

    private void ClearPath()
    {
        corners = Array.Empty<Vector3>();
        segmentLength = segmentHorizontal = lengthAfter = Array.Empty<float>();
        nextCorner = 0;
        PathStatus = NavPathStatus.Invalid;
    }

    private NavGrid? GridOrError(string what)
    {
        var s = System;
        if (s == null)
        {
            Log.Error(NavGrid.LogCategory, $"{what} on {this}: the world has no NavigationSystem.");
            return null;
        }
        if (IsActiveAndEnabled) s.Register(this); // the system was added after this agent was enabled
        if (s.Grid == null) Log.Error(NavGrid.LogCategory, $"{what} on {this}: the NavigationSystem has no grid yet.");
        return s.Grid;
    }

    private float Checked(float value, float current, Func<float, bool> ok, string name, bool allowInfinity = false)
    {
        if ((float.IsFinite(value) || (allowInfinity && float.IsPositiveInfinity(value))) && ok(value)) return value;
        Log.Error(NavGrid.LogCategory, $"NavAgent.{name} = {value} on '{GameObject?.Path ?? "?"}' is out of range; it stays {current}.");
        return current;
    }
}
