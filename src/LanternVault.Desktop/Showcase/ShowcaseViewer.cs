using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Desktop.Showcase;

/// <summary>
/// The showcase's eyes: drag with the mouse (or move it in captured mode) to look, WASD or the arrows
/// to walk, and a slow breathing sway so the room never feels quite still.
/// </summary>
public sealed class ShowcaseViewer : Component
{
    public float Yaw { get; set; }
    public float Pitch { get; set; }
    public float WalkSpeed { get; set; } = 1.4f;

    /// <summary>Degrees turned per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.15f;

    /// <summary>Walls the viewer may not pass (the room's inner extent, minus a margin).</summary>
    public Vector2 Bounds { get; set; } = new(2.6f, 3.1f);

    /// <summary>Whether finger 0 started over the UI and so does not turn the view.</summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    private bool dragging;
    private Vector3 basePosition;

    protected override void Start() => basePosition = Transform.Position;

    protected override void Update()
    {
        var look = Input.LookDelta;
        var finger = Input.FindTouch(0);
        if (finger is { } f)
        {
            if (f.Phase == TouchPhase.Began) dragging = IsOverUi?.Invoke(f.Position) != true;
            if (dragging && f.Phase == TouchPhase.Moved) look += f.DeltaPosition;
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) dragging = false;
        }
        Yaw += look.X * LookSensitivity;
        Pitch = Math.Clamp(Pitch - look.Y * LookSensitivity, -70f, 70f);

        var flatForward = new Vector3(MathF.Sin(Yaw * MathF.PI / 180f), 0, MathF.Cos(Yaw * MathF.PI / 180f));
        var flatRight = new Vector3(flatForward.Z, 0, -flatForward.X);
        var move = flatForward * Input.GetAxis("Vertical") + flatRight * Input.GetAxis("Horizontal");
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        basePosition += move * WalkSpeed * Time.DeltaTime;
        basePosition = new Vector3(Math.Clamp(basePosition.X, -Bounds.X, Bounds.X), basePosition.Y, Math.Clamp(basePosition.Z, -Bounds.Y, Bounds.Y));

        float t = Time.Time;
        var sway = new Vector3(0.012f * MathF.Sin(t * 0.7f), 0.01f * MathF.Sin(t * 1.3f), 0);
        Transform.Position = basePosition + sway;
        Transform.EulerAngles = new Vector3(Pitch + 0.4f * MathF.Sin(t * 0.9f), Yaw + 0.3f * MathF.Sin(t * 0.5f), 0);
    }
}
