/*
 * Turns mouse or drag movement into Yaw and Pitch each Update, rebuilds the rotation from them and
 * then moves along the new heading, so a caller aims the camera through those two and not through
 * the rotation.
 */
using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Desktop;

/// <summary>A camera that flies through a level for looking around before there is a hero to walk it.</summary>
public sealed class FreeFlyCamera : Component
{
    public float Yaw { get; set; }
    public float Pitch { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.15f;

    /// <summary>
    /// Set only when a touch begins, so movement of a finger first seen midway is ignored.
    /// </summary>
    private bool dragging;

    protected override void Update()
    {
        var look = Input.LookDelta;
        var finger = Input.FindTouch(0);
        if (finger is { } f)
        {
            if (f.Phase == TouchPhase.Began) dragging = true;
            if (dragging && f.Phase == TouchPhase.Moved) look += f.DeltaPosition;
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) dragging = false;
        }
        Yaw = MathEx.Wrap360(Yaw + look.X * LookSensitivity);
        // Stops short of straight up or down, where the heading would become ambiguous.
        Pitch = Math.Clamp(Pitch - look.Y * LookSensitivity, -85f, 85f);
        Transform.Rotation = MathEx.Euler(Pitch, Yaw, 0);

        var move = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
        if (Input.GetButton("jump")) move.Y += 1;
        if (Input.GetButton("crouch")) move.Y -= 1;
        // Keeps diagonals from being faster: (1, 0, 1) has length 1.41 and is cut to 1, while
        // smaller inputs stay as they are.
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        // Only yaw turns the movement, so looking down does not sink the camera.
        var flat = MathEx.Euler(0, Yaw, 0);
        var world = Vector3.Transform(new Vector3(move.X, 0, move.Z), flat) + new Vector3(0, move.Y, 0);
        Transform.Position += world * Speed * Time.DeltaTime;
    }
}
