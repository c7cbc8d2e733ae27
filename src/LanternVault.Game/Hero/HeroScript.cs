/*
 * Runs the hero's start, deaths and volume reactions for the first space on top of the state and
 * helpers inherited from HeroLifeScript. heroStart picks a wake-up scene, a continued game or a
 * hero already down for want of energy. A timed death takes a token from beginDeath, disables
 * control and hands the rest to a routine, which checks the token after each wait so that a newer
 * death cancels the older one's steps. OnTriggerEnter picks the reaction from the volume's tag,
 * with the level script doing the work that belongs to the space. Location.IsHeroAlive and
 * lifeState are the guards these paths share.
 */
using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Interaction;
using LanternVault.Game.Portals;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Hero;

/// <summary>
/// The hero's life in the first game space: every death costs energy and, with none left, leaves the
/// hero down until the player continues; the zone-0 wardrobe shadow throws the hero back to K0 with a
/// wake-up of its own; the volumes of the space the hero walks into (jumps, the maze, hint marks,
/// fire, ambient zones) act here.
/// </summary>
public sealed class HeroScript : HeroLifeScript
{
    /// <summary>The wake-up after the zone-0 wardrobe shadow.</summary>
    [TemplateName] public string wakeUpOnKillDementorZone0Template = "";

    /// <summary>Seconds the hero lies down after an ordinary death before play resumes.</summary>
    public float downSeconds = 4f;

    /// <summary>Seconds from the zone-0 shadow's grip to the fall.</summary>
    public float dementorZone0FallSeconds = 1.5f;

    /// <summary>Seconds from the end of the zone-0 wake-up to the hero's line about it.</summary>
    public float dementorZone0MonologSeconds = 2f;

    /// <summary>
    /// Both lines have non-zero numbers because continueAfterDeath reads a monologue number of 0 as
    /// "say nothing".
    /// </summary>
    public const int MonologAfterStart = 1;
    public const int MonologAfterDementorZone0 = 5;

    /// <summary>
    /// These two names only fill in Point's error text; the spawn points themselves are read from
    /// the level script's properties.
    /// </summary>
    private const string FireDeathSpawnField = "ognemetSundukSpawnPointGO";
    private const string LeverFireSpawnField = "ognemetTriRichagaSpawnPointGO";

    /// <summary>
    /// When the energy is out, the death paths end at goDownEnergyOver with no timer to resume
    /// play, so the return has to come from the player continuing.
    /// </summary>
    protected override bool resumesOnContinueEvent => true;

    /// <summary>
    /// The script on the hero's current location wins; the search through the world only serves
    /// when that location is missing, destroyed or carries no such script. It is looked up on every
    /// read, so a change of location takes effect at once.
    /// </summary>
    private IHeroLocationScript1? LevelScript
    {
        get
        {
            var script = currLocationGO != null && currLocationGO.IsAlive ? currLocationGO.GetComponent<IHeroLocationScript1>() : null;
            return script ?? World.FindObjectOfType<IHeroLocationScript1>();
        }
    }

    /// <summary>
    /// The level script's start point goes before the hero's own field. A destroyed object counts
    /// as no point, so callers must accept null.
    /// </summary>
    private Transform? StartPoint
    {
        get
        {
            var point = LevelScript?.heroSpawnPositionOnStartGO ?? heroSpawnPositionOnStartGO;
            return point != null && point.IsAlive ? point.Transform : null;
        }
    }

    // ---------------------------------------------------------------- start

    protected override IEnumerator heroStart()
    {
        // One frame: the level script, the controls and the state-driven objects have all started.
        yield return Wait.NextFrame;
        var start = StartPoint;
        // With no live settings the game counts as new, so the hero gets the full wake-up and not
        // a jump to a saved position.
        bool newGame = GameSettings.HasLiveInstance ? GameSettings.Instance!.isStartNewGame : true;
        if (newGame)
        {
            if (start == null) Log.Error(Category, "A new game of the first space has no start point for the hero.");
            // Set before the scene is built, because afterEndStartWakeUpAnim does nothing in any
            // other state.
            lifeState = HeroLifeState.waking;
            createWakeUp(start, afterEndStartWakeUpAnim);
            Ui?.showPanelHeroWakeUpOnStart();
            var level = LevelScript;
            if (level != null) level.initSpirir1OnStart();
            else Log.Error(Category, "A new game of the first space has no level script to bring the first spirit.");
            // The body is placed while the wake-up scene plays, so it is already at the start
            // point when play resumes. Energy is not looked at here but when the scene ends.
            spawnHero(start);
            yield break;
        }

        // In a continued game the mover chooses the position and is handed the start point as
        // well. This comes before the energy check, so a hero without energy lies at the place the
        // mover chose.
        var mover = Mover;
        if (mover != null) mover.jumpOnSavedPosOnLoadGame(start);
        else Log.Error(Category, $"'{GameObject.Path}' has no hero controller to continue the game with.");
        if (hasEnergy()) resumePlay(clearLook: false);
        else startDead();
    }

    /// <summary>
    /// End of the opening wake-up, passed to createWakeUp as its callback. The state check makes a
    /// late call harmless once the hero has left the waking state.
    /// </summary>
    public void afterEndStartWakeUpAnim()
    {
        if (lifeState != HeroLifeState.waking) return;
        // The reference is dropped on both ways out, before either startDead or resumePlay takes
        // over the view.
        cameraWakeUpGO = null;
        if (!hasEnergy())
        {
            startDead();
            return;
        }
        resumePlay(clearLook: false);
        Ui?.showMonologMsg(MonologAfterStart);
    }

    /// <summary>A game begun with no energy: the hero lies where it is until the player continues.</summary>
    private void startDead()
    {
        // The token is ignored because no timed steps follow: this death has no delay, killer,
        // respawn point or monologue.
        beginDeath(null, 0);
        createDeathCamera(null);
        Ui?.showDamageOnEnergyOverStartGame();
        Ui?.onKillHero();
        var location = Location;
        if (location != null) location.IsHeroAlive = false;
        location?.setControlModeToDisable();
        location?.hideMainCamera();
        goDownEnergyOver();
    }

    /// <summary>
    /// Strictly more than zero counts, so exactly 0 means the hero starts down. Without a manager
    /// the answer is true, which keeps the game playable and leaves an error in the log.
    /// </summary>
    private static bool hasEnergy()
    {
        if (EnergyManager.HasLiveInstance) return EnergyManager.Instance!.GetCurrEnergy() > 0f;
        Log.Error(Category, "There is no energy manager; the first space's hero plays as if energy were left.");
        return true;
    }

    // ---------------------------------------------------------------- deaths

    /// <summary>
    /// A death without a killer in view. The caller sets <see cref="HeroLifeScript.spawnTransformAfterKillHero"/> first;
    /// <paramref name="isOgnemetInSundyk"/> is kept for the callers and changes nothing.
    /// </summary>
    public void killHero(float delayToKill, int showMonologMsgAfterKillInd, bool isOgnemetInSundyk)
    {
        // Null is passed as the respawn point because the caller has already put it in
        // spawnTransformAfterKillHero; setting that field after this call would be too late for
        // beginDeath.
        int token = beginDeath(null, showMonologMsgAfterKillInd);
        Ui?.onKillHero();
        Location?.setControlModeToDisable();
        Location?.hideMainCamera();
        runDeathSteps(Finish(token, delayToKill, killedByEnemy: false));
        createDeathCamera(null);
        stopDementorDrain();
    }

    /// <summary>A death with the view turning to the killer at <paramref name="_loockAtPos"/>; the main camera stays on under the death view.</summary>
    public void killHeroByEnemy(Vector3 _loockAtPos, Transform? spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd)
    {
        int token = beginDeath(spawnTransform, _showMonologMsgAfterKillInd);
        Ui?.onKillHero();
        Location?.setControlModeToDisable();
        runDeathSteps(Finish(token, delayToKill, killedByEnemy: true));
        createDeathCamera(_loockAtPos);
        stopDementorDrain();
    }

    /// <summary>
    /// A given spawn point replaces the stored one, while null leaves the stored one standing. The
    /// death then runs as an ordinary one with a 2 second delay and no monologue.
    /// </summary>
    public void killHeroByKolya_K22(Transform? spawnTransform)
    {
        if (spawnTransform != null) spawnTransformAfterKillHero = spawnTransform;
        killHero(2f, 0, false);
    }

    /// <summary>
    /// Timed part of an ordinary death: wait, fall, move the body, pay the energy, then either stay
    /// down or get up. Both waits are measured from the same start, so frame delays do not add up:
    /// with delay 2 and downSeconds 4 the fall comes at 2 s and play resumes at 6 s.
    /// </summary>
    private IEnumerator Finish(int token, float delay, bool killedByEnemy)
    {
        double start = Time.TimeExact;
        if (delay > 0f) yield return Until(start + delay);
        // A newer death that began during the wait has its own token and its own routine; going on
        // here would move the hero and charge energy twice.
        if (!isCurrentDeath(token)) yield break;
        DeathCamera?.enableRB(killedByEnemy);
        // The body moves while the death view still covers it, and before the energy is spent, so
        // it is at the respawn point whichever way the next check goes.
        spawnHero(spawnPointOfDeath());
        // A true result means this death used up the energy. With no manager nothing is charged
        // and the hero gets up as usual.
        bool energyOver = EnergyManager.HasLiveInstance && EnergyManager.Instance!.decEnergy(EnergyManager.decEnergyType.killHero);
        if (energyOver)
        {
            Ui?.showDamageOnEnergyOver();
            goDownEnergyOver();
            yield break;
        }
        lifeState = HeroLifeState.down;
        Ui?.showDamageOnEnergyNOT_Over();

        // A negative delay counts as 0 here, matching the skipped first wait, so it cannot shorten
        // the time spent down.
        yield return Until(start + Math.Max(delay, 0f) + downSeconds);
        // The token alone is not enough: the same death may already have left the down state by
        // another way, and resuming a second time would disturb play.
        if (!isCurrentDeath(token) || lifeState != HeroLifeState.down) yield break;
        continueAfterDeath();
    }

    /// <summary>
    /// Return to play after an ordinary death that left some energy. The death camera goes before
    /// control comes back, and the monologue waits until the hero is playing again.
    /// </summary>
    private void continueAfterDeath()
    {
        Mover?.resetControlFinger();
        destroyDeathCamera();
        resumePlay(clearLook: true);
        if (showMonologMsgAfterKillInd != 0) Ui?.showMonologMsg(showMonologMsgAfterKillInd);
    }

    /// <summary>
    /// A shadow's grip spends energy once a second; when it runs out the hero dies at the grip's own
    /// respawn point and stays down until the player continues. A hero already down is not drained again.
    /// </summary>
    public void decEnergyOnDementorTake()
    {
        var location = Location;
        if (location != null && !location.IsHeroAlive) return;
        if (!EnergyManager.HasLiveInstance)
        {
            Log.Error(Category, "A shadow drains the hero but there is no energy manager to drain.");
            return;
        }
        // False means that energy is left after this second's charge, so the grip simply goes on.
        // Everything below runs only for the charge that empties it.
        if (!EnergyManager.Instance!.decEnergy(EnergyManager.decEnergyType.decOnDementorTakePerSecond)) return;

        var drain = GetComponent<IDementorDrain>();
        var spawn = drain?.spawnAfterDeadOnDexcHealthPos;
        if (spawn == null) Log.Error(Category, "The shadow's grip emptied the energy but names no respawn point; the hero wakes at the last one.");
        // No routine is started, so the token is not kept: the hero is moved at once and nothing
        // here brings it back on a timer.
        beginDeath(spawn, 0);
        createDeathCamera(null);
        spawnHero(spawnPointOfDeath());
        Ui?.showDamageOnEnergyOver();
        Ui?.onKillHero();
        // Clearing the flag makes the check at the top turn away further drain calls for this
        // death.
        if (location != null) location.IsHeroAlive = false;
        location?.setControlModeToDisable();
        location?.hideMainCamera();
        // The hero lies dead: the grip must not go on spending a life already lost.
        drain?.endDecHealth();
        goDownEnergyOver();
    }

    /// <summary>
    /// Does nothing when no shadow holds the hero, so the death methods can call it without
    /// checking.
    /// </summary>
    private void stopDementorDrain() => GetComponent<IDementorDrain>()?.endDecHealth();

    // ---------------------------------------------------------------- the zone-0 wardrobe shadow

    /// <summary>The shadow of zone 0's fake wardrobe: no energy is spent, and the hero wakes in K0.</summary>
    public void killHeroByDementorZone0(Vector3 _loockAtPos, Transform? spawnTransform)
    {
        var location = Location;
        if (location != null && !location.IsHeroAlive) return;
        int token = beginDeath(spawnTransform, 0);
        Ui?.onKillHero();
        location?.setControlModeToDisable();
        location?.hideMainCamera();
        runDeathSteps(DementorZone0Steps(token));
        createDeathCamera(_loockAtPos);
        // Unlike an ordinary death, the body moves at once and not at the fall; the death view and
        // later the wake-up scene cover the change.
        spawnHero(spawnPointOfDeath());
    }

    /// <summary>
    /// With the default times the fall comes 1.5 s after the grip and the wake-up scene starts at
    /// 5.5 s, both counted from the same start. Energy is not touched on this path.
    /// </summary>
    private IEnumerator DementorZone0Steps(int token)
    {
        double start = Time.TimeExact;
        yield return Until(start + dementorZone0FallSeconds);
        if (!isCurrentDeath(token)) yield break;
        DeathCamera?.enableRB(true);
        lifeState = HeroLifeState.down;
        Ui?.showDamageOnEnergyNOT_Over();

        yield return Until(start + dementorZone0FallSeconds + downSeconds);
        if (!isCurrentDeath(token) || lifeState != HeroLifeState.down) yield break;
        Mover?.resetControlFinger();
        destroyDeathCamera();
        // Has to be set before the scene is created, since the method that ends the scene accepts
        // only this state.
        lifeState = HeroLifeState.wakingAfterDeath;
        var point = LevelScript?.heroSpawnPositionOnCamera_K0GO;
        if (point == null) Log.Error(Category, "The level script has no heroSpawnPositionOnCamera_K0GO; the wake-up after the zone-0 shadow plays where the hero lies.");
        // The callback carries this death's token, so a scene outlived by a newer death cannot
        // hand control back. Without a template of its own the scene uses the one from the start
        // of the game.
        createWakeUp(point?.Transform, () =>
        {
            if (isCurrentDeath(token)) afterEndWakeUpOnKillDementorAnim();
        }, string.IsNullOrEmpty(wakeUpOnKillDementorZone0Template) ? startWakeUpTemplate : wakeUpOnKillDementorZone0Template);
        Ui?.showPanelHeroWakeUpOnKillDementor();
    }

    public void afterEndWakeUpOnKillDementorAnim()
    {
        if (lifeState != HeroLifeState.wakingAfterDeath) return;
        cameraWakeUpGO = null;
        resumePlay(clearLook: false);
        // The token is kept so that the line is dropped if another death begins during the pause
        // before it.
        int token = DeathToken;
        StartRoutine(After(dementorZone0MonologSeconds, () =>
        {
            if (isCurrentDeath(token)) Ui?.showMonologMsg(MonologAfterDementorZone0);
        }));
    }

    // ---------------------------------------------------------------- volumes

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag alone decides, and a tag not listed here is ignored. Cases that kill check
        // isAlive first, so overlapping fire volumes cost one death and not several.
        var go = other.GameObject;
        switch (go.Tag)
        {
            case PortalTriggerScript.PortalTriggerTag:
                enterJumpPortal(go);
                break;
            case "comeToRoom7":
                hint(10, go);
                break;
            case "completeOgnemet7":
                hint(11, go);
                Level(go)?.completeOgnemet_K7();
                break;
            case "ognemetFireActive":
                if (!isAlive()) break;
                // The non-null mark holds because isAlive returns false when there is no location.
                // The flag is cleared before anything else so that a second volume touched at the
                // same moment finds the hero dead.
                Location!.IsHeroAlive = false;
                EventManager.TriggerEvent(MyEventsNames.HERO_DEAD_IN_FIRE, true);
                // Must come before killHero, which takes its respawn point from this field.
                spawnTransformAfterKillHero = Point(Level(go)?.ognemetSundukSpawnPointGO, FireDeathSpawnField);
                killHero(2f, 0, false);
                SoundManager.PlaySound(20);
                break;
            case "killOgnemetRichagiTrigger":
                if (!isAlive()) break;
                Location!.IsHeroAlive = false;
                spawnTransformAfterKillHero = Point(Level(go)?.ognemetTriRichagaSpawnPointGO, LeverFireSpawnField);
                killHero(2f, 68, false);
                break;
            case "completeActionDoorPortal1":
                hint(6, go);
                // Spirit 3 is set to 1 whatever it was, while spirits 4 and 5 advance only from 1
                // to 2. A spirit at 0 or already past 1 keeps its value, so walking through again
                // does not set it back.
                writeState((int)gameStatesSpace0.spirit3, 1);
                moveState((int)gameStatesSpace0.spirit4, 1, 2);
                moveState((int)gameStatesSpace0.spirit5, 1, 2);
                break;
            case "completeActionDoorPortal2":
                hint(24, go);
                break;
            case "completeActionDoorPortal3":
                hint(33, go);
                break;
            case "completeActionComeK25":
                hint(75, go);
                break;
            case "completeActionDoorPortal4":
                hint(78, go);
                break;
            case "completeActionGotoDoor18":
                hint(85, go);
                break;
            case "batTrigger":
                Level(go)?.enterBatTrigger();
                break;
            case "soundRik":
                Level(go)?.enterSoundRik();
                break;
            case "soundGrom":
                Level(go)?.enterSoundGrom();
                break;
            case "finalPortal":
                if (GeneralUIManager.HasLiveInstance) GeneralUIManager.Instance!.showCongratulationsPanel();
                else Log.Error(Category, "The hero went through the final portal but there is no interface to congratulate it.");
                break;
            case "soundScaey":
                Level(go)?.enterSoundSkary();
                break;
            case "soundScrip":
                Level(go)?.enterSoundScrip();
                break;
            case "zone0Portal":
                var index = go.GetComponent<IndexScript>();
                if (index == null) Log.Error(Category, $"The maze archway '{go.Path}' has no IndexScript; the hero stays.");
                else Level(go)?.heroTouchZone0Portal(index.index);
                break;
            case "heroCantUp":
                // Paired with OnTriggerExit, which tells the mover when the hero leaves the low
                // zone.
                Mover?.heroEneterCantUpZone();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("heroCantUp")) Mover?.heroExitCantUpZone();
    }

    /// <summary>
    /// The jump comes first, then any extra step tied to the volume's exact object name, then the
    /// sound. Renaming one of the named objects keeps its jump but loses that step.
    /// </summary>
    private void enterJumpPortal(GameObject volume)
    {
        var portal = volume.GetComponent<PortalTriggerScript>();
        if (portal == null)
        {
            Log.Error(Category, $"The jump volume '{volume.Path}' has no PortalTriggerScript; the hero stays.");
            return;
        }
        // A missing or destroyed target is passed on as null, leaving jumpToPortal to deal with
        // it; the steps below still run.
        jumpToPortal(portal.jumpPositionGO != null && portal.jumpPositionGO.IsAlive ? portal.jumpPositionGO.Transform : null);
        switch (volume.Name)
        {
            case "prohodKartinaK16_ACTIVE":
                Level(volume)?.jumpPortalKartina_K16();
                break;
            case "SkafPortal4_1Trigger_ACTIVE":
                Level(volume)?.jumpFromPortalKartinaToLocation1();
                break;
            case "SkafPortal3_1Trigger_ACTIVE":
                writeState((int)gameStatesSpace0.heroLocationState, 1);
                break;
        }
        int sound = portal.jumpSoundId();
        // Sound number 0 stands for a silent portal.
        if (sound != 0) SoundManager.PlaySound(sound);
    }

    /// <summary>
    /// No location counts as not alive, so fire does nothing then; the shadow's drain takes the
    /// opposite view and goes on without one.
    /// </summary>
    private bool isAlive() => Location?.IsHeroAlive ?? false;

    /// <summary>
    /// Gives null after logging, so callers use ?. and the volume then has no effect on the level.
    /// </summary>
    private IHeroLocationScript1? Level(GameObject volume)
    {
        var level = LevelScript;
        if (level == null) Log.Error(Category, $"The hero entered '{volume.Path}' but the first space's level script is not there.");
        return level;
    }

    /// <summary>
    /// Falls back to the start point when the level's point is missing or destroyed; the result is
    /// null only if there is no start point either.
    /// </summary>
    private Transform? Point(GameObject? point, string field)
    {
        if (point != null && point.IsAlive) return point.Transform;
        Log.Error(Category, $"The level script's {field} is not set; the hero wakes at the start point.");
        return StartPoint;
    }

    private void hint(int action, GameObject volume)
    {
        var hints = World.FindObjectOfType<IHintOwner>();
        if (hints != null) hints.completeAction(action);
        else Log.Warning(Category, $"The hero passed '{volume.Path}' but there is no hint owner to mark hint action {action}.");
    }

    /// <summary>
    /// Without a live GameStates the write is dropped silently, and moveState behaves the same way.
    /// </summary>
    private static void writeState(int index, int value)
    {
        if (GameStates.HasLiveInstance) GameStates.Instance!.setGameStateValue(index, value, true, true);
    }

    /// <summary>
    /// Moves a state only from the expected value: with from 1 and to 2, a state at 1 becomes 2,
    /// while 0, 2 or 3 stays as it is.
    /// </summary>
    private static void moveState(int index, int from, int to)
    {
        if (GameStates.HasLiveInstance && GameStates.Instance!.getGameStateValue(index) == from) writeState(index, to);
    }

    /// <summary>
    /// Runs the action after the wait without any check of its own, so an action that a new death
    /// should cancel must test its token itself.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
