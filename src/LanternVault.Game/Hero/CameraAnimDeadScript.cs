using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Physics;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>
/// The death view: a camera with a body that is held in place while the death is staged (turning to
/// the killer when there is one) and then let go, so it drops and tumbles to the floor.
/// </summary>
public sealed class CameraAnimDeadScript : Component
{
    public Rigidbody? capsRB;
    public Vector3 loockAtOnDeadPos;
    public int speedRotateToEnemie = 5;
    public bool needRotate;
    public Animator? cameraAnimator;

    /// <summary>Spin given when the camera is let go, in degrees per second about its own right axis.</summary>
    public float tumbleDegreesPerSecond = 60f;

    protected override void Awake()
    {
        capsRB ??= GetComponent<Rigidbody>();
        cameraAnimator ??= GetComponent<Animator>();
    }

    /// <summary>Staged with the killer in view: the camera turns toward <paramref name="_loockAtPos"/>.</summary>
    public void initOnStart(Vector3 _loockAtPos)
    {
        loockAtOnDeadPos = _loockAtPos;
        needRotate = true;
        if (capsRB != null) capsRB.IsKinematic = true;
        SetIntPar(1);
    }

    /// <summary>Staged without a killer.</summary>
    public void initOnStart()
    {
        if (capsRB != null) capsRB.IsKinematic = true;
    }

    protected override void Update()
    {
        if (!needRotate) return;
        var dir = loockAtOnDeadPos - Transform.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathEx.LookRotation(dir), MathEx.Clamp01(Time.DeltaTime * speedRotateToEnemie));
    }

    /// <summary>Lets the camera fall.</summary>
    public void enableRB(bool isKilledByEnemy)
    {
        if (capsRB != null)
        {
            capsRB.IsKinematic = false;
            capsRB.AngularVelocity = Transform.Right * tumbleDegreesPerSecond;
        }
        needRotate = false;
        if (isKilledByEnemy) SetIntPar(2);
    }

    public void destroyMe() => World.Destroy(GameObject);

    private void SetIntPar(int value)
    {
        if (cameraAnimator != null && cameraAnimator.HasParameter(IntPar.Name)) cameraAnimator.SetInteger(IntPar.Name, value);
    }
}
