using System.Collections;
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Online;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>
/// The hero's first-person movement: walking the capsule body by joystick and keys, turning the view
/// by a dragged finger or the captured mouse, the hand ray that picks pressable objects, the ground
/// probe, posture (person or mouse), ladders, spawning, portal teleports and the saved position.
/// Walking, looking and the hand ray act only while the control manager gives the hero control.
/// </summary>
/// <remarks>
/// The rig: the body (this object: the capsule, yaw only) and a separate chain that follows it,
/// <see cref="posContGO"/> → <see cref="sitUpContGO"/> (eye height) → <see cref="rotateContYGO"/> (yaw)
/// → <see cref="rotateContXGO"/> (pitch) → <see cref="mainCamera"/>. Positions are the body's feet.
/// </remarks>
public sealed class HeroMoveController : Component, IHeroControlForms, LanternVault.Game.Portals.IPortalMover
{
    private const string Category = "Hero";

    public const string posHeroXKey = "posHeroX";
    public const string posHeroYKey = "posHeroY";
    public const string posHeroZKey = "posHeroZ";
    /// <summary>The hero's facing (yaw, degrees 0..360) beside the saved position, under the same space suffix.</summary>
    public const string rotHeroYKey = "rotHeroY";
    public const string floorKamenTag = "floorKamen";

    // ---- the rig (set in the scene) ----

    public GameObject? sitUpContGO;
    public GameObject? rotateContYGO;
    public GameObject? rotateContXGO;
    public GameObject? posContGO;
    public CharacterBody? heroFpsCapsuleGORigitBody;
    public GameObject? mainCamera;
    public Animator? sitUpAnimator;
    public Animator? heroGoAnimator;
    public GameObject? fireStartPointGO;
    [TemplateName] public string frozeBallTemplate = "";
    public GameObject? gunStartPointGO;
    [TemplateName] public string gunShotTemplate = "";

    // ---- working fields ----

    public Vector3 prevPos;
    public Vector3 currPos;
    public float currSpeed;
    public float posHeroX;
    public float posHeroY;
    public float posHeroZ;
    public int savePosInc;
    public int layerMask;
    public Vector2 targetRotShift;
    public int fingerIdMove = -1;
    public float limitUp = 300f;
    public float limitDown = 60f;
    public Vector2 targetRot;
    public RaycastHit InfoLuchHand;
    public float speedUpState = 3f;
    public float speed;
    public bool isLestnicaMove;
    public Vector3 locVel;
    public bool heroCanUp = true;
    public bool isGrounded = true;

    /// <summary>1 while the last ground ray that hit found a floor tagged "floorKamen" (stone), else 0.</summary>
    public int floorType;

    /// <summary>Walk animation speed: 1.0 at full walking speed.</summary>
    public float heroGoAnimMult;

    // ---- tuning of the rig ----

    /// <summary>Reach of the hand, in world units.</summary>
    public float handRayLength = 2.5f;

    /// <summary>Length of each ground ray, in world units.</summary>
    public float groundRayLength = 0.8f;

    /// <summary>
    /// How far above the feet the ground rays start (world units). They start inside the capsule,
    /// which they ignore, so the floor the body rests a little into is still hit from above.
    /// </summary>
    public float groundRayLift = 0.5f;

    /// <summary>Eye height over the feet when standing and in the mouse form (world units).</summary>
    public float upEyeHeight = 1.6f;
    public float downEyeHeight = 0.4f;

    /// <summary>How fast the eye moves between postures when no posture animation is authored (units per second).</summary>
    public float postureSpeed = 2.5f;

    /// <summary>Pitch of a spawn, in degrees (0: a spawn levels the view).</summary>
    public float spawnPitch;

    /// <summary>
    /// Degrees the captured mouse turns the view per pixel of travel at sensitivity 1. The turn is
    /// applied whole in the frame the mouse moved, so the same travel turns the same at any frame rate.
    /// </summary>
    public float mouseDegreesPerPixel = 1f / 9f;

    // ---- state ----

    private int groundMask;
    private bool pendingStand;
    private bool hasAnimSpeedParameter;
    private bool warnedNoBody;
    private Routine? speedRoutine;

    private static readonly Vector3[] GroundRays =
    {
        new(0f, -1f, 0f), new(0.2f, -1f, 0f), new(-0.2f, -1f, 0f), new(0f, -1f, 0.2f), new(0f, -1f, -0.2f),
    };

    private LocationManager? Location => LocationManager.HasLiveInstance ? LocationManager.Instance : null;
    private static InGameUiManager? Ui => InGameUiManager.HasLiveInstance ? InGameUiManager.Instance : null;
    private bool InControl => Location?.isControlModeHero() ?? false;
    private CharacterBody? Body => heroFpsCapsuleGORigitBody;
    private PhysicsWorld? physicsWorld;
    private PhysicsWorld? Physics => physicsWorld ??= PhysicsWorld.Of(World);

    /// <summary>The hero's feet.</summary>
    public Vector3 HeroPosition => Body != null ? Body.Transform.Position : Transform.Position;

    /// <summary>The eye (the camera), or the feet when there is no camera.</summary>
    public Transform? CameraTransform => mainCamera?.Transform;

    /// <summary>False inside a zone where the hero may not stand up, and under anything too low to stand in.</summary>
    public bool HeroCanUp => heroCanUp && (Body?.CanStand() ?? true);

    protected override void Awake()
    {
        HeroLayers.EnsureDefined();
        heroFpsCapsuleGORigitBody ??= GetComponent<CharacterBody>();
        if (Body != null)
        {
            // The rays skip the hero by its layer: on the default layer it would hide the whole world instead.
            if (Body.GameObject.Layer == Layers.Default) Body.GameObject.Layer = HeroLayers.hero;
            if (Body.GameObject.Tag == "Untagged") Body.GameObject.Tag = HeroLayers.heroName;
        }
        speed = speedUpState;
    }

    protected override void Start()
    {
        layerMask = HeroLayers.HandRayMask;
        groundMask = HeroLayers.GroundMask;
        if (Body != null && Body.GameObject.Layer != HeroLayers.hero)
        {
            // Rays skip the body's own layer as well, unless that would skip the world's default layer.
            if (Body.GameObject.Layer != Layers.Default)
            {
                layerMask &= ~(1 << Body.GameObject.Layer);
                groundMask &= ~(1 << Body.GameObject.Layer);
            }
        }
        hasAnimSpeedParameter = heroGoAnimator != null && heroGoAnimator.HasParameter("sppedMult");
        targetRotShift = Vector2.Zero;
        fingerIdMove = -1;
        prevPos = currPos = HeroPosition;
        speedRoutine = StartRoutine(MeasureSpeed());

        var location = Location;
        if (location != null && location.heroController == null)
        {
            // The manager took its start type before it knew this body: give the body that form now.
            location.heroController = this;
            if (location.currGameControlType == GameControlType.mouse) setControlToMouseFast();
            else setControlToBasicFast();
        }
        if (Body == null)
        {
            Log.Error(Category, $"The hero controller on '{GameObject.Path}' has no character body: the hero cannot walk.");
            warnedNoBody = true;
        }
    }

    protected override void OnEnable()
    {
        if (speedRoutine != null && !speedRoutine.IsRunning) speedRoutine = StartRoutine(MeasureSpeed());
    }

    // ---------------------------------------------------------------- physics step

    protected override void FixedUpdate()
    {
        if (Body == null)
        {
            if (!warnedNoBody) Log.Error(Category, $"The hero controller on '{GameObject.Path}' has no character body.");
            warnedNoBody = true;
            return;
        }
        prevPos = HeroPosition;
        CountToSave();
        if (pendingStand && Body.TryStand()) pendingStand = false;
        if (InControl) Walk();
        else Hold();
        if (InControl) HandRay();
        ProbeGround();
        heroGoAnimMult = currSpeed / speedUpState / Time.FixedDeltaTime;
        if (hasAnimSpeedParameter) heroGoAnimator!.SetFloat("sppedMult", heroGoAnimMult);
    }

    private IEnumerator MeasureSpeed()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            currPos = HeroPosition;
            currSpeed = Vector3.Distance(currPos, prevPos);
        }
    }

    private void CountToSave()
    {
        if (!(Location?.IsHeroAlive ?? true)) return;
        if (savePosInc == 29)
        {
            savePosInc = 0;
            saveHeroPosToPrefs();
        }
        else savePosInc++;
    }

    private void Walk()
    {
        var body = Body!;
        speed = speedUpState;
        FollowBody();
        var yaw = YawRotation();
        if (body.Transform.Rotation != yaw) body.Transform.Rotation = yaw;

        // Joystick and keys add up, but never beyond full deflection: diagonals and both at once
        // must not outrun the walking speed.
        var move = (Ui?.getInputVector() ?? Vector2.Zero) + new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);

        var velocity = body.Body.Velocity;
        var local = Vector3.Transform(velocity, Quaternion.Inverse(yaw));
        locVel.X = move.X * speed;
        if (!isLestnicaMove)
        {
            locVel.Y = local.Y; // gravity keeps acting
            locVel.Z = move.Y * speed;
        }
        else
        {
            // On a ladder forward climbs; nothing else may carry the hero along while gravity is off.
            locVel.Y = move.Y * speed;
            locVel.Z = 0f;
        }
        var world = Vector3.Transform(locVel, yaw);
        if (isGrounded || isLestnicaMove) body.MoveVelocity = world;
        else body.MoveVelocity = velocity; // airborne: the fall goes on as the physics has it
    }

    /// <summary>Out of control the body is not steered; a frictionless body must still come to rest on the floor.</summary>
    private void Hold()
    {
        var body = Body!;
        if (isGrounded || isLestnicaMove) body.MoveVelocity = Vector3.Zero;
        else body.MoveVelocity = body.Body.Velocity;
    }

    private void HandRay()
    {
        var ui = Ui;
        var physics = Physics;
        var cam = CameraTransform;
        if (physics == null || cam == null)
        {
            ui?.listenForHandRay3d("", null);
            return;
        }
        IPressable? found = null;
        if (physics.Raycast(cam.Position, cam.Forward, handRayLength, layerMask, QueryTriggers.Ignore, out var hit))
        {
            InfoLuchHand = hit;
            found = FindPressable(hit.GameObject);
        }
        if (found != null) ui?.listenForHandRay3d(found.pressName, found as Component);
        else ui?.listenForHandRay3d("", null);
    }

    /// <summary>The enabled pressable component on the object hit or one of its parents.</summary>
    public static IPressable? FindPressable(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPressable p && components[i].IsActiveAndEnabled) return p;
        }
        return null;
    }

    private void ProbeGround()
    {
        isGrounded = false;
        var physics = Physics;
        if (physics == null) return;
        var origin = HeroPosition + Vector3.UnitY * groundRayLift;
        foreach (var dir in GroundRays)
        {
            // Triggers and the hero's own capsule are not floor.
            if (!physics.Raycast(origin, dir, groundRayLength, groundMask, QueryTriggers.Ignore, out var hit)) continue;
            isGrounded = true;
            floorType = hit.GameObject.CompareTag(floorKamenTag) ? 1 : 0;
        }
    }

    // ---------------------------------------------------------------- frame

    protected override void Update()
    {
        Look();
    }

    protected override void LateUpdate()
    {
        if (sitUpAnimator != null || sitUpContGO == null || Body == null) return;
        float target = Body.IsCrouching ? downEyeHeight : upEyeHeight;
        var p = sitUpContGO.Transform.LocalPosition;
        if (p.Y == target) return;
        p.Y = MathEx.MoveTowards(p.Y, target, postureSpeed * Time.DeltaTime);
        sitUpContGO.Transform.LocalPosition = p;
    }

    private void Look()
    {
        var touches = Input.Touches;
        // The look finger ends with its touch whatever the mode: lifted, cancelled or gone from the
        // frame. Otherwise a touch cancelled (or lifted during a panel) turns the view later.
        if (fingerIdMove != -1)
        {
            bool seen = false;
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].FingerId != fingerIdMove) continue;
                seen = true;
                if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) fingerIdMove = -1;
                break;
            }
            if (!seen) fingerIdMove = -1;
        }
        if (!InControl) return;

        if (fingerIdMove == -1)
        {
            var uiSystem = World.GetSystem<UiSystem>();
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Phase != TouchPhase.Began) continue;
                // Touches on the joystick, buttons and panels are theirs, not the look's.
                if (uiSystem != null && uiSystem.IsPointerOverUi(t.FingerId)) continue;
                fingerIdMove = t.FingerId;
                break;
            }
        }
        if (fingerIdMove != -1)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.FingerId != fingerIdMove || t.Phase != TouchPhase.Moved) continue;
                normalizeTargetRotShift(t.DeltaPosition);
                rotateCamera();
                break;
            }
        }
        // Captured mouse-look on the desktop: the whole turn at once, never eased, so nothing of a
        // movement is lost or carried over whatever the frame rate.
        var look = Input.LookDelta;
        if (look != Vector2.Zero) turnByMouse(look);
    }

    /// <summary>Turns the view by a captured mouse (or gamepad stick) movement of <paramref name="pixels"/> (x right, y up).</summary>
    public void turnByMouse(Vector2 pixels)
    {
        float sensitivity = GameSettings.HasLiveInstance ? GameSettings.Instance!.sensitivityControl : 2f;
        float invert = DesktopSettings.Current.invertLook ? -1f : 1f;
        float k = sensitivity * mouseDegreesPerPixel;
        targetRotShift = new Vector2(-pixels.Y * k * invert, pixels.X * k);
        rotateCamera(1f);
    }

    /// <summary>The look shift of a finger or mouse movement (pixels) in degrees: x pitch, y yaw.</summary>
    public void normalizeTargetRotShift(Vector2 delta)
    {
        // Pixels to reference units, so the same finger travel turns the same on every screen.
        float screenK = UiScreen.UnitsPerPixel(World.ScreenSize);
        var v = delta * screenK / 3f;
        if (v.Length() > 30f) v = Vector2.Normalize(v) * 30f;
        float sensitivity = GameSettings.HasLiveInstance ? GameSettings.Instance!.sensitivityControl : 2f;
        float invert = DesktopSettings.Current.invertLook ? -1f : 1f;
        targetRotShift = new Vector2(-v.Y * sensitivity * invert, v.X * sensitivity);
    }

    /// <summary>Turns the yaw and pitch containers toward the current angles plus <see cref="targetRotShift"/>.</summary>
    public void rotateCamera() => rotateCamera(MathEx.Clamp01(Time.DeltaTime * 20f));

    /// <summary>As <see cref="rotateCamera()"/>, going the fraction <paramref name="t"/> (0..1) of the way.</summary>
    private void rotateCamera(float t)
    {
        if (rotateContYGO == null || rotateContXGO == null) return;
        var yawT = rotateContYGO.Transform;
        var pitchT = rotateContXGO.Transform;
        // Pitch as a signed angle, so that no single turn, however large, can jump past a limit
        // by wrapping round the circle.
        float pitch = MathEx.Wrap180(pitchT.LocalEulerAngles.X) + targetRotShift.X;
        float yaw = yawT.EulerAngles.Y + targetRotShift.Y;
        pitch = Math.Clamp(pitch, limitUp - 360f, limitDown);
        targetRot = new Vector2(MathEx.Wrap360(pitch), MathEx.Wrap360(yaw));

        yawT.Rotation = Quaternion.Slerp(yawT.Rotation, MathEx.Euler(0f, yaw, 0f), t);
        pitchT.LocalRotation = Quaternion.Slerp(pitchT.LocalRotation, MathEx.Euler(pitch, 0f, 0f), t);
    }

    private Quaternion YawRotation()
        => rotateContYGO != null ? MathEx.Euler(0f, rotateContYGO.Transform.EulerAngles.Y, 0f) : Quaternion.Identity;

    private void FollowBody()
    {
        if (posContGO != null) posContGO.Transform.Position = HeroPosition;
    }

    // ---------------------------------------------------------------- spawning and saving

    public void spawnOnPosition(Transform spawnTransform) => spawnOnPosition(spawnTransform.Position, spawnTransform.Rotation);

    /// <summary>Puts the hero at <paramref name="spawnPosition"/> (feet) facing the yaw of <paramref name="spawnRotation"/>, level, at rest.</summary>
    public void spawnOnPosition(Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if (!IsFinite(spawnPosition))
        {
            Log.Error(Category, $"A spawn of the hero at {spawnPosition} is not a place; the hero stays at {HeroPosition}.");
            return;
        }
        float yaw = MathEx.ToEuler(spawnRotation).Y;
        PlaceBody(spawnPosition, yaw);
        if (Body != null && Body.Body != null)
        {
            // A spawn is a fresh start: the fall or walk of the dead hero does not carry over.
            Body.MoveVelocity = Vector3.Zero;
            Body.Body.Velocity = Vector3.Zero;
        }
        if (rotateContYGO != null) rotateContYGO.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        if (rotateContXGO != null) rotateContXGO.Transform.LocalRotation = MathEx.Euler(spawnPitch, 0f, 0f);
        targetRot = new Vector2(MathEx.Wrap360(spawnPitch), MathEx.Wrap360(yaw));
        Ui?.resetJoystick();
        speed = speedUpState;
        saveHeroPosToPrefs();
        prevPos = currPos = spawnPosition;
    }

    /// <summary>
    /// Moves the hero to the far side of a see-through portal, keeping the pitch and the velocity;
    /// the camera rig goes with the body in the same step, so the view does not pop.
    /// </summary>
    public void Teleport1(Transform? fromPortal, Transform? toPortal, Vector3 pos, Quaternion rot)
    {
        if (!IsFinite(pos))
        {
            Log.Error(Category, $"A portal teleport of the hero to {pos} is not a place; the hero stays.");
            return;
        }
        float yaw = MathEx.ToEuler(rot).Y;
        PlaceBody(pos, yaw);
        prevPos = currPos = pos;
        if (rotateContYGO != null) rotateContYGO.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        targetRot.Y = MathEx.Wrap360(yaw);
        saveHeroPosToPrefs(); // after the turn, so the saved facing is the new one
    }

    private void PlaceBody(Vector3 position, float yaw)
    {
        var bodyTransform = Body?.Transform ?? Transform;
        bodyTransform.SetPositionAndRotation(position, MathEx.Euler(0f, yaw, 0f));
        FollowBody();
    }

    /// <summary>
    /// Continues where the last game of this space left the hero. With no saved position, or one that
    /// is no place in this level (not a number, far outside the level, over no floor), the hero starts
    /// at <paramref name="startPoint"/> rather than at the origin of the house; the spawn saves the
    /// start point over the bad position, so the next start does not meet it again.
    /// </summary>
    public void jumpOnSavedPosOnLoadGame(Transform? startPoint = null)
    {
        var prefs = World.Preferences;
        string space = GameSettings.getCurrSpaceName();
        string kx = posHeroXKey + space, ky = posHeroYKey + space, kz = posHeroZKey + space;
        if (prefs.HasKey(kx) || prefs.HasKey(ky) || prefs.HasKey(kz))
        {
            var problem = SavedPositionProblem(prefs, [kx, ky, kz], out var saved);
            if (problem == null)
            {
                (posHeroX, posHeroY, posHeroZ) = (saved.X, saved.Y, saved.Z);
                spawnOnPosition(saved, MathEx.Euler(0f, SavedFacing(prefs, space), 0f));
                return;
            }
            Log.Error(Category, $"The saved hero position of {space} {problem}; the hero starts at the start point, which is saved in its place.");
        }
        if (startPoint != null) spawnOnPosition(startPoint.Position, startPoint.Rotation);
        else
        {
            Log.Warning(Category, $"No saved hero position for {space} and no start point: the hero starts where it stands.");
            spawnOnPosition(HeroPosition, Quaternion.Identity);
        }
    }

    /// <summary>Metres a saved position may lie beyond the box around the level's solid colliders.</summary>
    private const float levelBoundsMargin = 5f;

    /// <summary>Why the saved position under <paramref name="keys"/> (x, y, z) is no place to stand, or null when it is one.</summary>
    private string? SavedPositionProblem(LanternVault.Engine.Preferences.IPreferenceStore prefs, string[] keys, out Vector3 position)
    {
        position = default;
        var values = new float[3];
        for (int i = 0; i < 3; i++)
        {
            var v = LanternVault.Engine.Preferences.SavedValue.Read(prefs, keys[i]);
            if (!v.Exists) return $"has no \"{keys[i]}\" (only part of it was saved)";
            if (!v.IsFloat) return $"has \"{keys[i]}\" = {v}, not saved as a float";
            if (!float.IsFinite(v.Float)) return $"has \"{keys[i]}\" = {v}, which is no coordinate";
            values[i] = v.Float;
        }
        position = new Vector3(values[0], values[1], values[2]);
        string where = string.Create(CultureInfo.InvariantCulture,
            $"(\"{keys[0]}\" = {values[0]:R}, \"{keys[1]}\" = {values[1]:R}, \"{keys[2]}\" = {values[2]:R})");

        // A level with no solid colliders yet (a scene built in code) cannot say what is inside it.
        if (LevelBounds() is not { } level) return null;
        var margin = new Vector3(levelBoundsMargin);
        var near = Bounds.FromMinMax(level.Min - margin, level.Max + margin);
        if (!near.Contains(position))
            return string.Create(CultureInfo.InvariantCulture,
                $"{where} lies far outside the level ({level.Min.X:0.#}..{level.Max.X:0.#}, {level.Min.Y:0.#}..{level.Max.Y:0.#}, {level.Min.Z:0.#}..{level.Max.Z:0.#})");

        // Over a floor: something solid below the feet (from a little above them, as the ground probe looks).
        var physics = Physics;
        if (physics != null)
        {
            var origin = position + Vector3.UnitY * 0.5f;
            float depth = origin.Y - near.Min.Y;
            if (depth <= 0f || !physics.Raycast(origin, -Vector3.UnitY, depth, groundMask, QueryTriggers.Ignore, out _))
                return $"{where} is over no floor";
        }
        return null;
    }

    /// <summary>The box around every solid collider a hero could stand on; null when there is none.</summary>
    private Bounds? LevelBounds()
    {
        Bounds? all = null;
        foreach (var c in World.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || (groundMask & (1 << c.Layer)) == 0 || c.WorldBounds is not { } b) continue;
            if (!float.IsFinite(b.Min.X + b.Min.Y + b.Min.Z + b.Max.X + b.Max.Y + b.Max.Z)) continue;
            all = all is { } a ? Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        return all;
    }

    /// <summary>The saved yaw of <paramref name="space"/>; 0 (facing +Z) when there is none, and 0 saved in place of one that is not an angle.</summary>
    private static float SavedFacing(LanternVault.Engine.Preferences.IPreferenceStore prefs, string space)
    {
        string key = rotHeroYKey + space;
        var saved = LanternVault.Engine.Preferences.SavedValue.Read(prefs, key);
        if (!saved.Exists) return 0f;
        if (saved.IsFloat && float.IsFinite(saved.Float) && saved.Float >= -360f && saved.Float <= 720f) return saved.Float;
        Log.Error(Category, $"The saved facing of the hero in {space} (\"{key}\" = {saved}) is not an angle; the hero faces the default way, 0, which is saved in its place.");
        prefs.SetFloat(key, 0f);
        return 0f;
    }

    /// <summary>Writes the hero's position and facing under the keys of the current space.</summary>
    public void saveHeroPosToPrefs()
    {
        var p = HeroPosition;
        if (!IsFinite(p))
        {
            Log.Error(Category, $"The hero position {p} is not a place; the saved position is kept.");
            return;
        }
        (posHeroX, posHeroY, posHeroZ) = (p.X, p.Y, p.Z);
        var prefs = World.Preferences;
        string space = GameSettings.getCurrSpaceName();
        prefs.SetFloat(posHeroXKey + space, posHeroX);
        prefs.SetFloat(posHeroYKey + space, posHeroY);
        prefs.SetFloat(posHeroZKey + space, posHeroZ);
        if (rotateContYGO != null)
        {
            float yaw = rotateContYGO.Transform.EulerAngles.Y;
            if (float.IsFinite(yaw)) prefs.SetFloat(rotHeroYKey + space, yaw);
        }
    }

    public void resetControlFinger()
    {
        targetRotShift = Vector2.Zero;
        fingerIdMove = -1;
    }

    // ---------------------------------------------------------------- posture

    public void setControlToMouse() => SetPosture(1, crouch: true, snap: false);

    public void setControlToBasic() => SetPosture(2, crouch: false, snap: false);

    public void setControlToMouseFast() => SetPosture(3, crouch: true, snap: true);

    public void setControlToBasicFast() => SetPosture(4, crouch: false, snap: true);

    private void SetPosture(int intPar, bool crouch, bool snap)
    {
        if (sitUpAnimator != null) sitUpAnimator.SetInteger(IntPar.Name, intPar);
        if (Body != null)
        {
            if (crouch)
            {
                pendingStand = false;
                Body.Crouch();
            }
            else if (!Body.TryStand())
            {
                // No room overhead: stand up as soon as there is.
                pendingStand = true;
            }
        }
        if (snap && sitUpAnimator == null && sitUpContGO != null)
        {
            var p = sitUpContGO.Transform.LocalPosition;
            p.Y = Body != null && Body.IsCrouching ? downEyeHeight : upEyeHeight;
            sitUpContGO.Transform.LocalPosition = p;
        }
    }

    public void heroEneterCantUpZone()
    {
        Ui?.showMouseMagicCantUp();
        heroCanUp = false;
    }

    public void heroExitCantUpZone()
    {
        Ui?.hideMouseMagicCantUp();
        heroCanUp = true;
    }

    /// <summary>Ladder mode: the forward input climbs and gravity is off.</summary>
    public void setLestnicaState(bool state)
    {
        isLestnicaMove = state;
        if (Body == null) return;
        Body.ControlVertical = state;
        if (Body.Body != null) Body.Body.UseGravity = !state;
        if (!state) Body.MoveVelocity = Vector3.Zero;
    }

    public void setHealthToGoAnimator(int currHealthLevel)
    {
        if (heroGoAnimator != null && heroGoAnimator.HasParameter("currHealthLevel")) heroGoAnimator.SetInteger("currHealthLevel", currHealthLevel);
    }

    public float getVelocitiMagnitude() => currSpeed;

    // ---------------------------------------------------------------- projectiles

    public void frozeMagicFire() => Launch(frozeBallTemplate, fireStartPointGO, "frost ball");

    public void gunFire()
    {
        Launch(gunShotTemplate, gunStartPointGO, "gun shot");
        AnalyticsManager.postAnalytics("Gun_Fire");
    }

    private void Launch(string template, GameObject? point, string what)
    {
        if (point == null)
        {
            Log.Error(Category, $"The hero has no spawn point for the {what}; nothing is launched.");
            return;
        }
        HeroTemplates.Instantiate(World, template, point.Transform.Position, point.Transform.Rotation, null, what);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override string ToString() => $"HeroMoveController at {HeroPosition.ToString("0.##", CultureInfo.InvariantCulture)}";
}
