using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// One two-sided coin: flipped half a turn about the vertical or the horizontal axis, and turning
/// toward its target at <see cref="speed"/> degrees a second. Right side up on both axes is complete.
/// </summary>
public sealed class RotateMonetScript_Item : Component
{
    public int stateVertical = 1;
    public int stateHorisontal = 1;
    public float speed = 600f;

    /// <summary>The Euler angles (degrees) the coin turns to.</summary>
    public Vector3 target;

    /// <summary>The coin's face and back; the one turned toward the player is shown.</summary>
    public GameObject? faceGO;
    public GameObject? backGO;

    protected override void Awake() => target = Transform.LocalEulerAngles;

    /// <summary>A half turn about the vertical axis.</summary>
    public void rotateVertikal()
    {
        stateVertical = -stateVertical;
        // From the stored target, not from where the coin is: a flip asked for mid-turn still ends on a side.
        target = new Vector3(target.X, MathEx.Wrap360(target.Y + 180f), target.Z);
    }

    /// <summary>A half turn about the horizontal axis.</summary>
    public void rotateHorizontal()
    {
        stateHorisontal = -stateHorisontal;
        target = new Vector3(MathEx.Wrap360(target.X + 180f), target.Y, target.Z);
    }

    public void rotateVertikalOnStart()
    {
        rotateVertikal();
        Snap();
    }

    public void rotateHorizontalOnStart()
    {
        rotateHorizontal();
        Snap();
    }

    public bool isComplete() => stateVertical == 1 && stateHorisontal == 1;

    /// <summary>True when the coin has reached its target.</summary>
    public bool isResting => MathEx.Angle(Transform.LocalRotation, MathEx.Euler(target)) < 0.01f;

    protected override void Update()
    {
        Transform.LocalRotation = MathEx.RotateTowards(Transform.LocalRotation, MathEx.Euler(target), speed * Time.DeltaTime);
        ShowSide();
    }

    private void Snap()
    {
        Transform.LocalRotation = MathEx.Euler(target);
        ShowSide();
    }

    private void ShowSide()
    {
        // The face is seen while the coin's front still points at the player.
        bool face = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation).Z >= 0f;
        faceGO?.SetActive(face);
        backGO?.SetActive(!face);
    }
}
