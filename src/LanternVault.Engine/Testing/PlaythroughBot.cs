using System.Globalization;
using System.Numerics;
using LanternVault.Engine.Navigation;

namespace LanternVault.Engine.Testing;

/// <summary>
/// A scripted first-person player for headless runs: it walks a body with the "Horizontal" and
/// "Vertical" axes, turns the view with mouse-look movement (<see cref="InputFrame.LookDelta"/>),
/// presses buttons and taps the screen, one frame at a time through the host, and waits for
/// conditions with a time limit. It only reads transforms and writes input records, as a player would.
/// </summary>
/// <remarks>
/// Walking goes in a straight line to the target; when the body makes no headway for
/// <see cref="StuckSeconds"/> and a <see cref="Grid"/> is given, it follows a path found on the grid
/// instead. Every method answers false when it could not do its job in time and says why in
/// <see cref="LastFailure"/>. Distances are world units; angles degrees; times seconds of real time.
/// </remarks>
public sealed class PlaythroughBot
{
    private readonly List<string> trace = new();

    /// <param name="host">The host whose frames the bot runs.</param>
    /// <param name="body">The walking body (its position is the feet).</param>
    /// <param name="view">The eye: the camera whose forward is the aim.</param>
    public PlaythroughBot(HeadlessHost host, Transform body, Transform view)
    {
        Host = host;
        Body = body;
        View = view;
    }

    public HeadlessHost Host { get; }
    public Transform Body { get; set; }
    public Transform View { get; set; }

    /// <summary>The walkable grid for detours; without one a blocked walk fails.</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>Distance at which a target point counts as reached (horizontal).</summary>
    public float ArriveDistance { get; set; } = 0.2f;

    /// <summary>Within this distance of the last point the bot eases off the stick.</summary>
    public float SlowDownDistance { get; set; } = 0.5f;

    /// <summary>Seconds without getting 5 cm closer after which a walk counts as blocked.</summary>
    public float StuckSeconds { get; set; } = 0.8f;

    /// <summary>Look movement in pixels per degree of aiming error (adapted down if the view overshoots).</summary>
    public float LookPixelsPerDegree { get; set; } = 3f;

    /// <summary>Most look movement per frame, in pixels on either axis.</summary>
    public float MaxLookPixelsPerFrame { get; set; } = 90f;

    /// <summary>Set when the game inverts the vertical look.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Called on every input record the bot builds, to add what a test holds down meanwhile.</summary>
    public Action<InputFrame>? Decorate { get; set; }

    /// <summary>Why the last failed step failed.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>What the bot did, one line a step (for failure messages).</summary>
    public IReadOnlyList<string> Trace => trace;

    public int FramesRun { get; private set; }

    private double Now => Host.Clock.RealSeconds;

    // ---------------------------------------------------------------- frames

    /// <summary>A fresh input record for this frame, of the host world's screen size.</summary>
    public InputFrame NewFrame()
    {
        var f = new InputFrame { ScreenSize = Host.World.ScreenSize, PointerPosition = Host.World.ScreenSize * 0.5f };
        Decorate?.Invoke(f);
        return f;
    }

    /// <summary>Runs one frame with <paramref name="input"/> (a fresh empty record when null).</summary>
    public void Frame(InputFrame? input = null)
    {
        Host.Step(1, input ?? NewFrame());
        FramesRun++;
        AfterFrame?.Invoke();
    }

    /// <summary>Called after each frame the bot runs: what a test watches while the bot plays (deaths, lines, figures).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Idles for <paramref name="seconds"/>.</summary>
    public void Wait(float seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-9) Frame();
    }

    /// <summary>Idles until <paramref name="condition"/> holds; false after <paramref name="timeoutSeconds"/>.</summary>
    public bool WaitUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        double end = Now + timeoutSeconds;
        while (!condition())
        {
            if (Now >= end) return Fail($"waited {timeoutSeconds} s for {what}");
            Frame();
        }
        Note("saw " + what);
        return true;
    }

    /// <summary>Presses a named button for one frame and lets it go the next.</summary>
    public void Press(string button)
    {
        var down = NewFrame();
        down.SetButton(button, true, down: true);
        Frame(down);
        var up = NewFrame();
        up.SetButton(button, false, up: true);
        Frame(up);
        Note("pressed " + button);
    }

    /// <summary>Touches the screen at <paramref name="screenPixels"/> (bottom-left origin) and lifts the finger the next frame.</summary>
    public void Tap(Vector2 screenPixels, int finger = 9)
    {
        Frame(NewFrame().AddTouch(new TouchPoint(finger, TouchPhase.Began, screenPixels, Vector2.Zero)));
        Frame(NewFrame().AddTouch(new TouchPoint(finger, TouchPhase.Ended, screenPixels, Vector2.Zero)));
        Note("tapped " + Format(screenPixels));
    }

    // ---------------------------------------------------------------- walking

    /// <summary>Walks until the feet are within <paramref name="stopDistance"/> (horizontal) of <paramref name="target"/>.</summary>
    public bool WalkTo(Vector3 target, float stopDistance = -1f, float timeoutSeconds = 30f)
    {
        float stop = stopDistance >= 0f ? stopDistance : ArriveDistance;
        double end = Now + timeoutSeconds;
        List<Vector3>? path = null;
        int corner = 0;
        var aim = target;
        float best = Flat(aim - Body.Position).Length();
        double lastHeadway = Now;
        while (true)
        {
            float left = Flat(target - Body.Position).Length();
            if (left <= stop)
            {
                Frame(); // let go of the stick
                Note(FormattableString.Invariant($"walked to {Format(target)} (within {left:0.##})"));
                return true;
            }
            if (Now >= end) return Fail($"walking to {Format(target)}: {left:0.##} left after {timeoutSeconds} s, at {Format(Body.Position)}");

            if (path != null)
            {
                int before = corner;
                while (corner < path.Count - 1 && Flat(path[corner] - Body.Position).Length() <= ArriveDistance) corner++;
                if (corner != before)
                {
                    // Headway now counts toward the next corner.
                    aim = path[corner];
                    best = Flat(aim - Body.Position).Length();
                    lastHeadway = Now;
                }
            }

            float toAim = Flat(aim - Body.Position).Length();
            if (toAim < best - 0.05f)
            {
                best = toAim;
                lastHeadway = Now;
            }
            else if (Now - lastHeadway > StuckSeconds)
            {
                if (path != null || Grid == null)
                    return Fail($"walking to {Format(target)}: blocked at {Format(Body.Position)}, {left:0.##} left{(Grid == null ? " and no grid to go round by" : " even on the grid's path")}");
                var found = Grid.FindPath(Body.Position, target);
                if (!found.Found || found.Corners.Count == 0)
                    return Fail($"walking to {Format(target)}: blocked at {Format(Body.Position)} and the grid has no path ({found})");
                path = found.Corners.ToList();
                path.Add(target);
                corner = 0;
                aim = path[0];
                best = Flat(aim - Body.Position).Length();
                lastHeadway = Now;
                Note(FormattableString.Invariant($"detour by {path.Count} points: {string.Join(" ", path.Select(Format))}"));
                continue;
            }
            Frame(Stick(aim, path == null || corner == path.Count - 1));
        }
    }

    /// <summary>Runs one frame with the stick pushed fully toward <paramref name="point"/>, wherever the body gets to.</summary>
    public void StepToward(Vector3 point) => Frame(Stick(point, easeOff: false));

    /// <summary>One frame's stick: the direction to <paramref name="aim"/> in the view's own axes.</summary>
    private InputFrame Stick(Vector3 aim, bool easeOff)
    {
        var to = Flat(aim - Body.Position);
        float distance = to.Length();
        var forward = Flat(View.Forward);
        if (forward.LengthSquared() < 1e-8f) forward = Flat(Body.Forward);
        forward = Vector2.Normalize(forward);
        var right = new Vector2(forward.Y, -forward.X); // +X is right of +Z
        var dir = distance > 1e-6f ? to / distance : Vector2.Zero;
        float h = Vector2.Dot(dir, right), v = Vector2.Dot(dir, forward);
        float amount = easeOff ? Math.Clamp(distance / SlowDownDistance, 0.25f, 1f) : 1f;
        var f = NewFrame();
        f.SetAxis("Horizontal", h * amount);
        f.SetAxis("Vertical", v * amount);
        return f;
    }

    // ---------------------------------------------------------------- aiming

    /// <summary>Turns the view until it looks at <paramref name="point"/> within <paramref name="toleranceDegrees"/>.</summary>
    public bool AimAt(Vector3 point, float toleranceDegrees = 1f, float timeoutSeconds = 5f)
    {
        double end = Now + timeoutSeconds;
        float gainYaw = LookPixelsPerDegree, gainPitch = LookPixelsPerDegree;
        float lastYaw = float.NaN, lastPitch = float.NaN;
        while (true)
        {
            var (yawError, pitchError) = AimError(point);
            if (MathF.Abs(yawError) <= toleranceDegrees && MathF.Abs(pitchError) <= toleranceDegrees)
            {
                Note("aimed at " + Format(point));
                return true;
            }
            if (Now >= end) return Fail($"aiming at {Format(point)}: still {yawError:0.#}° across and {pitchError:0.#}° up/down after {timeoutSeconds} s");
            // An overshoot that grew means the game turns more per pixel than assumed: halve the gain.
            if (!float.IsNaN(lastYaw) && MathF.Sign(yawError) != MathF.Sign(lastYaw) && MathF.Abs(yawError) > 0.8f * MathF.Abs(lastYaw)) gainYaw *= 0.5f;
            if (!float.IsNaN(lastPitch) && MathF.Sign(pitchError) != MathF.Sign(lastPitch) && MathF.Abs(pitchError) > 0.8f * MathF.Abs(lastPitch)) gainPitch *= 0.5f;
            lastYaw = yawError;
            lastPitch = pitchError;
            float dx = Math.Clamp(yawError * gainYaw, -MaxLookPixelsPerFrame, MaxLookPixelsPerFrame);
            // Moving up looks up; a positive pitch error means the point is below the aim.
            float dy = Math.Clamp(-pitchError * gainPitch, -MaxLookPixelsPerFrame, MaxLookPixelsPerFrame) * (InvertLookY ? -1f : 1f);
            var f = NewFrame();
            f.LookDelta = new Vector2(dx, dy);
            Frame(f);
        }
    }

    /// <summary>How far the aim is off <paramref name="point"/>: degrees to turn right, and degrees to turn down.</summary>
    public (float Yaw, float Pitch) AimError(Vector3 point)
    {
        var eye = View.Position;
        var want = point - eye;
        if (want.LengthSquared() < 1e-8f) return (0f, 0f);
        want = Vector3.Normalize(want);
        var have = View.Forward;
        float yaw = Wrap180(Deg(MathF.Atan2(want.X, want.Z)) - Deg(MathF.Atan2(have.X, have.Z)));
        float pitch = Deg(MathF.Asin(Math.Clamp(-want.Y, -1f, 1f))) - Deg(MathF.Asin(Math.Clamp(-have.Y, -1f, 1f)));
        return (yaw, pitch);
    }

    // ---------------------------------------------------------------- helpers

    private bool Fail(FormattableString why)
    {
        LastFailure = FormattableString.Invariant(why);
        Note("FAILED " + LastFailure);
        return false;
    }

    /// <summary>Adds a line of the caller's own to the trace.</summary>
    public void Log(string line) => Note(line);

    private void Note(string line) => trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Now:0.00}s {line}"));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Deg(float radians) => radians * MathEx.Rad2Deg;

    private static float Wrap180(float degrees) => MathEx.Wrap180(degrees);

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.#}, {v.Y:0.#})");
}
