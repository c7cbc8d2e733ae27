using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>
/// The life cycle both game spaces share: the death view, spawning after a death, waking scenes,
/// resuming play and the animated portal jump. The space's own script decides what a death costs
/// and how the hero comes back.
/// </summary>
/// <remarks>
/// Every death takes a new token. Steps that were scheduled for an earlier death (its finishing step,
/// its continue, its wake-up's end, a jump under way) compare their token and do nothing once a newer
/// death has begun, so a second death never gets revived or has its death view destroyed by the first.
/// </remarks>
public abstract class HeroLifeScript : Component
{
    protected const string Category = "Hero";

    [TemplateName] public string cameraDeadTemplate = "";
    public GameObject? cameraDeadGO;
    [TemplateName] public string startWakeUpTemplate = "";
    public GameObject? cameraWakeUpGO;

    /// <summary>The level script's object: the wake-up scenes are made under it.</summary>
    public GameObject? currLocationGO;

    /// <summary>Where the hero is put after the current death.</summary>
    public Transform? spawnTransformAfterKillHero;

    /// <summary>Monologue line shown when play resumes after the current death; 0 = none.</summary>
    public int showMonologMsgAfterKillInd;

    /// <summary>The camera's portal-jump animation ("intPar" 1 jump, 2 end).</summary>
    public Animator? heroCameraJumpPortalAnimator;

    /// <summary>The level's start point (a new game, and the place to continue when nothing was saved).</summary>
    public GameObject? heroSpawnPositionOnStartGO;

    public HeroMoveController? heroMoveController;

    /// <summary>Seconds from a portal jump to the spawn at its target, and again to control.</summary>
    public float jumpHalfSeconds = 0.4f;

    public HeroLifeState lifeState = HeroLifeState.waking;

    private int deathToken;
    private Routine? deathSteps;
    private Routine? jumpSteps;

    protected static LocationManager? Location => LocationManager.HasLiveInstance ? LocationManager.Instance : null;
    protected static InGameUiManager? Ui => InGameUiManager.HasLiveInstance ? InGameUiManager.Instance : null;
    protected HeroMoveController? Mover => heroMoveController ??= GetComponent<HeroMoveController>() ?? World.FindObjectOfType<HeroMoveController>();

    /// <summary>The token of the death under way (or the last one).</summary>
    public int DeathToken => deathToken;

    private Action<string, bool>? continueListener;
    private Action<string, bool>? energyListener;
    private bool replayOffered;

    protected override void Start() => StartRoutine(heroStart());

    /// <summary>Whether the damage panel's replay resumes play here (the first space: after an energy-over death).</summary>
    protected virtual bool resumesOnContinueEvent => false;

    protected override void OnEnable()
    {
        if (!resumesOnContinueEvent) return;
        continueListener ??= continueGameAfterEnergyOverListener;
        EventManager.StartListening(MyEventsNames.CONTINUE_GAME_ENERGYOVER, continueListener);
    }

    protected override void OnDisable()
    {
        if (continueListener != null) EventManager.StopListening(MyEventsNames.CONTINUE_GAME_ENERGYOVER, continueListener);
        StopWatchingEnergy();
    }

    /// <summary>The hero's start: a new game's wake-up, or the continued game.</summary>
    protected abstract IEnumerator heroStart();

    // ---------------------------------------------------------------- deaths

    /// <summary>
    /// Begins a death: a new token, the steps of an earlier death or jump stopped, its leftovers
    /// cleared. The hero counts as dead from here on.
    /// </summary>
    protected int beginDeath(Transform? spawnTransform, int monologInd)
    {
        deathToken++;
        deathSteps?.Stop();
        deathSteps = null;
        jumpSteps?.Stop();
        jumpSteps = null;
        destroyDeathCamera();
        DestroyWakeUp();
        if (spawnTransform != null) spawnTransformAfterKillHero = spawnTransform;
        showMonologMsgAfterKillInd = monologInd;
        lifeState = HeroLifeState.dying;
        var location = Location;
        if (location != null) location.IsHeroAlive = false;
        return deathToken;
    }

    protected bool isCurrentDeath(int token) => token == deathToken;

    /// <summary>Runs the steps of the death with <paramref name="token"/>; a newer death stops them.</summary>
    protected void runDeathSteps(IEnumerator steps) => deathSteps = StartRoutine(steps);

    /// <summary>Creates the death view at the hero's head with the main camera's rotation.</summary>
    protected void createDeathCamera(Vector3? lookAt)
    {
        destroyDeathCamera();
        var at = (Mover?.HeroPosition ?? Transform.Position) + Vector3.UnitY;
        var rotation = Location?.mainCameraRotation ?? Quaternion.Identity;
        cameraDeadGO = HeroTemplates.Instantiate(World, cameraDeadTemplate, at, rotation, null, "death camera");
        var view = DeathCamera;
        if (cameraDeadGO != null && view == null)
            Log.Error(Category, $"The death camera template '{cameraDeadTemplate}' has no CameraAnimDeadScript: the death is not staged.");
        if (view == null) return;
        if (lookAt.HasValue) view.initOnStart(lookAt.Value);
        else view.initOnStart();
    }

    protected CameraAnimDeadScript? DeathCamera => cameraDeadGO != null && cameraDeadGO.IsAlive ? cameraDeadGO.GetComponent<CameraAnimDeadScript>() : null;

    /// <summary>Destroys the death view, if there still is one (a continue may come after it is gone).</summary>
    protected void destroyDeathCamera()
    {
        if (cameraDeadGO != null && cameraDeadGO.IsAlive)
        {
            var view = cameraDeadGO.GetComponent<CameraAnimDeadScript>();
            if (view != null) view.destroyMe();
            else World.Destroy(cameraDeadGO);
        }
        cameraDeadGO = null;
    }

    /// <summary>The spawn point of this death, or the level's start point when none was given.</summary>
    protected Transform? spawnPointOfDeath()
    {
        if (spawnTransformAfterKillHero != null && spawnTransformAfterKillHero.GameObject.IsAlive) return spawnTransformAfterKillHero;
        Log.Error(Category, "The hero was killed without a spawn point; it comes back at the level's start point.");
        return heroSpawnPositionOnStartGO?.Transform;
    }

    protected void spawnHero(Transform? at)
    {
        var mover = Mover;
        if (mover == null)
        {
            Log.Error(Category, $"'{GameObject.Path}' has no hero controller to spawn.");
            return;
        }
        if (at != null) mover.spawnOnPosition(at.Position, at.Rotation);
        else mover.spawnOnPosition(mover.HeroPosition, Quaternion.Identity);
    }

    /// <summary>Play goes on: control, the main camera and the game controls are back, and the hero lives.</summary>
    protected void resumePlay(bool clearLook)
    {
        var location = Location;
        location?.setControlModeToHero();
        location?.showMainCamera();
        Ui?.showGameControl();
        if (clearLook) Mover?.resetControlFinger();
        if (location != null) location.IsHeroAlive = true;
        lifeState = HeroLifeState.alive;
    }

    // ---------------------------------------------------------------- down for want of energy

    /// <summary>
    /// The hero stays down, with no step pending, until the player continues. The replay button is
    /// offered as soon as there is energy again (the refill runs while the hero lies there), so an
    /// energy-over death is never a dead end.
    /// </summary>
    protected void goDownEnergyOver()
    {
        deathSteps?.Stop();
        deathSteps = null;
        lifeState = HeroLifeState.downEnergyOver;
        replayOffered = false;
        if (EnergyLeft() > 0f)
        {
            OfferReplay();
            return;
        }
        energyListener ??= (_, _) => { if (lifeState == HeroLifeState.downEnergyOver && EnergyLeft() > 0f) OfferReplay(); };
        EventManager.StartListening(MyEventsNames.ENERGY_COUNT_CHANGE, energyListener);
    }

    private void OfferReplay()
    {
        StopWatchingEnergy();
        if (replayOffered) return;
        replayOffered = true;
        var panel = Ui?.PanelDamageGO?.GetComponent<PanelDamageScript>();
        if (panel != null) panel.showReplay();
        else Log.Error(Category, "Energy is back but there is no damage panel to offer the replay on.");
    }

    private void StopWatchingEnergy()
    {
        if (energyListener != null) EventManager.StopListening(MyEventsNames.ENERGY_COUNT_CHANGE, energyListener);
    }

    protected static float EnergyLeft() => LanternVault.Game.Economy.EnergyManager.HasLiveInstance ? LanternVault.Game.Economy.EnergyManager.Instance!.GetCurrEnergy() : 0f;

    /// <summary>
    /// The damage panel's replay: play resumes where the hero lies, at no cost. It also cuts short the
    /// wait of an ordinary death; the wait's own continue then never comes. Any other time it does nothing.
    /// </summary>
    public void continueGameAfterEnergyOverListener(string _s, bool isHeroMadeEvent)
    {
        if (!resumesOnContinueEvent) return;
        if (lifeState is not (HeroLifeState.downEnergyOver or HeroLifeState.down)) return;
        deathSteps?.Stop();
        deathSteps = null;
        StopWatchingEnergy();
        Mover?.resetControlFinger();
        destroyDeathCamera();
        resumePlay(clearLook: true);
    }

    // ---------------------------------------------------------------- wake-up scenes

    /// <summary>
    /// Creates the wake-up scene at <paramref name="at"/> under the level object. If it cannot be made
    /// the callback runs at once: a missing scene must not leave the hero without control for good.
    /// </summary>
    protected void createWakeUp(Transform? at, Action callBack) => createWakeUp(at, callBack, startWakeUpTemplate);

    /// <summary>As <see cref="createWakeUp(Transform?, Action)"/>, from another wake-up template.</summary>
    protected void createWakeUp(Transform? at, Action callBack, string template)
    {
        DestroyWakeUp();
        var position = at?.Position ?? Mover?.HeroPosition ?? Vector3.Zero;
        var rotation = at?.Rotation ?? Quaternion.Identity;
        cameraWakeUpGO = HeroTemplates.Instantiate(World, template, position, rotation, currLocationGO?.Transform, "wake-up scene");
        var scene = cameraWakeUpGO?.GetComponent<animOnStartGameScript>();
        if (scene == null)
        {
            Log.Error(Category, $"The wake-up scene '{template}' has no animOnStartGameScript; play resumes without it.");
            if (cameraWakeUpGO != null && cameraWakeUpGO.IsAlive) World.Destroy(cameraWakeUpGO);
            cameraWakeUpGO = null;
            callBack();
            return;
        }
        scene.initCalBack(callBack);
    }

    private void DestroyWakeUp()
    {
        if (cameraWakeUpGO != null && cameraWakeUpGO.IsAlive)
        {
            // Destroyed without its end: the callback of a superseded scene must not run.
            var scene = cameraWakeUpGO.GetComponent<animOnStartGameScript>();
            if (scene != null) scene.CallBack = null;
            World.Destroy(cameraWakeUpGO);
        }
        cameraWakeUpGO = null;
    }

    /// <summary>A wait until play time <paramref name="time"/> (seconds).</summary>
    protected WaitInstruction Until(double time) => Wait.Seconds((float)Math.Max(time - Time.TimeExact, 0.0) - 1e-4f);

    // ---------------------------------------------------------------- animated portal jump

    /// <summary>
    /// An animated jump to <paramref name="jumpTargetTransform"/>: control is off, the camera plays its
    /// jump, the hero lands at the target after <see cref="jumpHalfSeconds"/> and has control again the
    /// same time later, unless it died meanwhile.
    /// </summary>
    public void jumpToPortal(Transform? jumpTargetTransform)
    {
        if (jumpTargetTransform == null)
        {
            Log.Error(Category, "A portal jump was asked for without a target; the hero stays.");
            return;
        }
        var location = Location;
        if (location != null && !location.IsHeroAlive)
        {
            Log.Warning(Category, $"A portal jump to '{jumpTargetTransform.GameObject.Path}' was asked for while the hero is dead; ignored.");
            return;
        }
        location?.setControlModeToDisable();
        Ui?.hideGameControl();
        if (heroCameraJumpPortalAnimator != null) heroCameraJumpPortalAnimator.SetInteger(IntPar.Name, 1);
        lifeState = HeroLifeState.jumping;
        jumpSteps?.Stop();
        jumpSteps = StartRoutine(Jump(jumpTargetTransform, deathToken));
    }

    private IEnumerator Jump(Transform target, int token)
    {
        // Both steps are timed from the start of the jump, so the second does not inherit the
        // first one's lateness of up to a frame.
        double start = Time.TimeExact;
        yield return Until(start + jumpHalfSeconds);
        if (!isCurrentDeath(token)) yield break;
        if (target.GameObject.IsAlive) spawnHero(target);
        yield return Until(start + 2.0 * jumpHalfSeconds);
        jumpSteps = null;
        // Control goes back only to a living hero that no death has claimed since the jump began.
        if (!isCurrentDeath(token) || !(Location?.IsHeroAlive ?? true)) yield break;
        Location?.setControlModeToHero();
        Ui?.showGameControl();
        lifeState = HeroLifeState.alive;
    }
}
