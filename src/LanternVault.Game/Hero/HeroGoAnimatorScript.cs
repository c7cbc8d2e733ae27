using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Hero;

/// <summary>
/// The hero's walk cycle: a step every <see cref="stepDistance"/> of walking on the ground, with a
/// step sound of the floor underfoot (stone or ordinary), and the head bob of the camera that goes
/// with it (off when the player turned head bob off).
/// </summary>
public sealed class HeroGoAnimatorScript : Component
{
    public HeroMoveController? heroMoveCobtrollerComp;

    /// <summary>Step sounds on ordinary floor.</summary>
    [SoundId] public int[] soundsAr0 = { 4, 5, 6, 7 };

    /// <summary>Step sounds on stone floor (tagged "floorKamen").</summary>
    [SoundId] public int[] soundsAr1 = { 8, 9, 10, 11 };

    /// <summary>Distance walked per step, world units.</summary>
    public float stepDistance = 0.8f;

    /// <summary>How far the camera dips at the middle of a step at full walking speed (world units).</summary>
    public float bobAmplitude = 0.04f;

    /// <summary>How far the camera sways sideways over a step at full walking speed (world units).</summary>
    public float bobSway = 0.025f;

    /// <summary>Where the walk cycle is: whole steps taken plus the part of the current one.</summary>
    public float stepPhase;

    /// <summary>The random source of the step sounds (the world's unless a test fixes one).</summary>
    public Random? random;

    private Vector3 cameraRest;
    private bool hasRest;
    private float bobWeight;

    private HeroMoveController? Controller => heroMoveCobtrollerComp ??= GetComponent<HeroMoveController>();

    protected override void Start()
    {
        var cam = Controller?.mainCamera;
        if (cam != null)
        {
            cameraRest = cam.Transform.LocalPosition;
            hasRest = true;
        }
    }

    protected override void FixedUpdate()
    {
        var c = Controller;
        if (c == null || !c.isGrounded || !(stepDistance > 0f)) return;
        int before = (int)MathF.Floor(stepPhase);
        stepPhase += c.currSpeed / stepDistance;
        // Kept small so float precision holds over hours of walking.
        if (stepPhase > 1000f) stepPhase -= 1000f;
        if ((int)MathF.Floor(stepPhase) != before) playStepSound();
    }

    protected override void LateUpdate()
    {
        var c = Controller;
        if (c == null || !hasRest || c.mainCamera == null) return;
        float target = DesktopSettings.Current.headBob && c.isGrounded ? MathF.Min(c.heroGoAnimMult, 1.2f) : 0f;
        bobWeight = MathEx.MoveTowards(bobWeight, target, 4f * Time.DeltaTime);
        float s = MathF.Sin(MathF.PI * stepPhase);
        var offset = new Vector3(bobSway * s, -bobAmplitude * MathF.Abs(s), 0f) * bobWeight;
        c.mainCamera.Transform.LocalPosition = cameraRest + offset;
    }

    /// <summary>One step: a random step sound of the floor underfoot, only while on the ground.</summary>
    public void playStepSound()
    {
        var c = Controller;
        if (c == null || !c.isGrounded) return;
        var sounds = c.floorType == 1 ? soundsAr1 : soundsAr0;
        if (sounds.Length == 0) return;
        SoundManager.PlaySound(sounds[(random ?? World.Random).Next(sounds.Length)]);
    }
}
