using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Enemies;

/// <summary>
/// The shrouded corpse on the mirror bed: while the hero is near and in front of it (along the corpse's
/// own up axis) its body and head turn to follow him, the body no farther than a limit; otherwise both
/// turn back to where they started. Entering and leaving its attention plays one of its sounds.
/// </summary>
public sealed class SavanTrupScript : Component
{
    /// <summary>Dot products this close to 1 count as the same orientation.</summary>
    private const float SameRotationTolerance = 1e-6f;

    public Transform? heroTransform;
    public GameObject? headGO;
    public GameObject? bodyGo;

    /// <summary>Distance below which the corpse attends to the hero (world units).</summary>
    public float activationDist = 10f;

    /// <summary>Angle in degrees, from the corpse's up axis, below which it attends.</summary>
    public float activationAngle = 120f;

    public float angleToTarget;
    public float distToTarget;
    public bool isInActivateZone;
    public bool isInActivateZonePrev;
    public Quaternion startRotHead = Quaternion.Identity;
    public Quaternion startRotBody = Quaternion.Identity;

    // Euler offsets (degrees) turning a plain look rotation into the part's own pose.
    public float _xOffsetRotHead;
    public float _yOffsetRotHead = -90f;
    public float _zOffsetRotHead = -90f;
    public float _xOffsetRotBody;
    public float _yOffsetRotBody = -90f;
    public float _zOffsetRotBody = -90f;

    /// <summary>Turn speeds, degrees per second.</summary>
    public float speedRotateHead = 60f;
    public float speedRotateBody = 30f;

    /// <summary>Largest horizontal angle (degrees) between the corpse's up axis and the body's.</summary>
    public float angleLimitBody = 75f;

    /// <summary>Below this angle (degrees) a part snaps onto its target.</summary>
    public float d = 0.01f;

    public Quaternion targetRotationHead = Quaternion.Identity;
    public Quaternion prevRotHead = Quaternion.Identity;
    public Vector3 heroTargetPosHead;
    public float angleHead;
    public Quaternion targetRotationBody = Quaternion.Identity;
    public Quaternion prevRotBody = Quaternion.Identity;
    public Vector3 heroTargetPosBody;
    public float angleBody;

    [SoundId]
    public int[] actSounds = { 76, 77, 78 };

    private bool ready;

    protected override void Start()
    {
        heroTransform ??= HeroLookup.findHero(World, null)?.Transform;
        if (heroTransform == null) Log.Error("Enemies", $"{this} has no hero to follow (heroTransform); it lies still.");
        if (headGO == null || bodyGo == null) Log.Error("Enemies", $"{this} is missing its head or body (headGO, bodyGo); it lies still.");
        if (heroTransform == null || headGO == null || bodyGo == null) return;
        startRotHead = headGO.Transform.Rotation;
        startRotBody = bodyGo.Transform.Rotation;
        ready = true;
    }

    protected override void Update()
    {
        if (!ready || heroTransform == null || !heroTransform.GameObject.IsAlive) return;
        float dt = Time.DeltaTime;
        updateAttention();
        updateBody(dt);
        updateHead(dt);
    }

    private void updateAttention()
    {
        var own = Transform.Position;
        var hero = heroTransform!.Position;
        var flat = new Vector3(hero.X, own.Y, hero.Z) - own;
        angleToTarget = vectorAngle(Transform.Up, flat);
        distToTarget = Vector3.Distance(own, hero);
        isInActivateZone = distToTarget < activationDist && angleToTarget < activationAngle;
        if (isInActivateZone != isInActivateZonePrev && actSounds.Length > 0)
            SoundManager.PlaySound(actSounds[World.Random.Next(actSounds.Length)]);
        isInActivateZonePrev = isInActivateZone;
    }

    private void updateBody(float dt)
    {
        var body = bodyGo!.Transform;
        var hero = heroTransform!.Position;
        heroTargetPosBody = new Vector3(hero.X, body.Position.Y, hero.Z);
        targetRotationBody = isInActivateZone
            ? lookWithOffsets(heroTargetPosBody - body.Position, _xOffsetRotBody, _yOffsetRotBody, _zOffsetRotBody)
            : startRotBody;
        prevRotBody = body.Rotation;
        angleBody = rotationAngle(prevRotBody, targetRotationBody);
        if (angleBody < d)
        {
            body.Rotation = targetRotationBody;
            return;
        }
        var candidate = MathEx.RotateTowards(prevRotBody, targetRotationBody, speedRotateBody * dt);
        if (horizontalAngle(Transform.Up, Vector3.Transform(Vector3.UnitY, candidate)) < angleLimitBody) body.Rotation = candidate;
    }

    private void updateHead(float dt)
    {
        var head = headGO!.Transform;
        heroTargetPosHead = heroTransform!.Position + Vector3.UnitY;
        targetRotationHead = isInActivateZone
            ? lookWithOffsets(heroTargetPosHead - head.Position, _xOffsetRotHead, _yOffsetRotHead, _zOffsetRotHead)
            : startRotHead;
        prevRotHead = head.Rotation;
        angleHead = rotationAngle(prevRotHead, targetRotationHead);
        head.Rotation = angleHead < d ? targetRotationHead : MathEx.RotateTowards(prevRotHead, targetRotationHead, speedRotateHead * dt);
    }

    private static Quaternion lookWithOffsets(Vector3 direction, float x, float y, float z)
        => MathEx.LookRotation(direction) * MathEx.Euler(x, y, z);

    /// <summary>2·acos(|dot|) in degrees; 0 for orientations equal within the dot-product tolerance.</summary>
    public static float rotationAngle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - SameRotationTolerance ? 0f : 2f * MathF.Acos(dot) * MathEx.Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions (0 when either has no length).</summary>
    public static float vectorAngle(Vector3 a, Vector3 b)
    {
        float len = a.Length() * b.Length();
        if (len < 1e-12f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / len, -1f, 1f)) * MathEx.Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions seen from above (projected onto the floor plane).</summary>
    public static float horizontalAngle(Vector3 a, Vector3 b)
        => vectorAngle(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));
}
