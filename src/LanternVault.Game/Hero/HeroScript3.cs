/*
 * Runs the hero's start, deaths and volume reactions for the second space, where no energy is
 * counted. Both kinds of death take a token from beginDeath, disable control and start Finish,
 * which drops the hero, shows the advertisement, waits and then plays a wake-up scene at the spawn
 * point. The scene's callback gives control back, provided the token and lifeState still match.
 * OnTriggerEnter looks for components on the volume, not tags, and passes the result to the level
 * script, the saved game states or the interface.
 */
using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Hero;

/// <summary>
/// The hero's life in the second game space: deaths cost nothing, show an interstitial advertisement
/// and end in a wake-up scene at the spawn point; the volumes of the house the hero walks into (zombie
/// call points, the sorcerers' traps, door and room markers) act here.
/// </summary>
public sealed class HeroScript3 : HeroLifeScript, LanternVault.Game.Hero.IHeroKiller
{
    /// <summary>Seconds from the fall to the wake-up at the spawn point.</summary>
    public float downSeconds = 4f;

    /// <summary>The random source of the call-point sound (the world's unless a test fixes one).</summary>
    public Random? random;

    /// <summary>
    /// Only the hero's current location is searched, so the result is null while there is none, and
    /// callers have to handle that.
    /// </summary>
    private IHeroLocationScript3? LevelScript => currLocationGO?.GetComponent<IHeroLocationScript3>();

    // ---------------------------------------------------------------- start

    protected override IEnumerator heroStart()
    {
        // After the whole first frame: the level, the controls and the saved states have all started.
        yield return Wait.EndOfFrame;
        var start = heroSpawnPositionOnStartGO?.Transform;
        // No live settings means a new game, so the wake-up scene plays.
        bool newGame = GameSettings.HasLiveInstance ? GameSettings.Instance!.isStartNewGame : true;
        if (newGame)
        {
            if (start == null) Log.Error(Category, "A new game of the second space has no start point for the hero.");
            // Comes before createWakeUp because the method that ends the scene returns at once in
            // any other state.
            lifeState = HeroLifeState.waking;
            createWakeUp(start, afterEndStartWakeUpAnim);
            Ui?.showPanelHeroWakeUpOnStart();
            spawnHero(start);
            SoundManager.PlaySound(106);
        }
        else
        {
            var mover = Mover;
            if (mover != null) mover.jumpOnSavedPosOnLoadGame(start);
            else Log.Error(Category, $"'{GameObject.Path}' has no hero controller to continue the game with.");
            // Play resumes even when the mover is missing, and with no energy check: a continued
            // game in this space never starts with the hero down.
            resumePlay(clearLook: false);
        }
    }

    public void afterEndStartWakeUpAnim()
    {
        if (lifeState != HeroLifeState.waking) return;
        cameraWakeUpGO = null;
        resumePlay(clearLook: false);
    }

    // ---------------------------------------------------------------- deaths

    /// <summary>A death without a killer in view; the hero wakes at <paramref name="spawnTransform"/>.</summary>
    public void killHero(Transform? spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd)
    {
        // The respawn point comes in as an argument here, so the caller has no field to set
        // beforehand.
        int token = beginDeath(spawnTransform, _showMonologMsgAfterKillInd);
        Ui?.onKillHero();
        Location?.setControlModeToDisable();
        Location?.hideMainCamera();
        runDeathSteps(Finish(token, delayToKill, killedByEnemy: false));
        createDeathCamera(null);
    }

    /// <summary>A death with the view turning to the killer at <paramref name="_loockAtPos"/>.</summary>
    public void killHeroByEnemy(Vector3 _loockAtPos, Transform? spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd)
    {
        int token = beginDeath(spawnTransform, _showMonologMsgAfterKillInd);
        Ui?.onKillHero();
        Location?.setControlModeToDisable();
        Location?.hideMainCamera();
        runDeathSteps(Finish(token, delayToKill, killedByEnemy: true));
        createDeathCamera(_loockAtPos);
    }

    /// <summary>
    /// Both waits count from the same start: with delay 2 and downSeconds 4 the fall comes at 2 s
    /// and the wake-up at 6 s. The body stays where it died until the wake-up, when spawnHero moves
    /// it.
    /// </summary>
    private IEnumerator Finish(int token, float delay, bool killedByEnemy)
    {
        double start = Time.TimeExact;
        if (delay > 0f) yield return Until(start + delay);
        // A newer death has its own routine, so this one stops before it can drop the camera or
        // show a second advertisement.
        if (!isCurrentDeath(token)) yield break;
        DeathCamera?.enableRB(killedByEnemy);
        lifeState = HeroLifeState.down;
        var ads = World.FindObjectOfType<IAdsOwner>();
        if (ads != null) ads.showInterstititalFast();
        else Log.Info(Category, "No advertising owner: the death shows no interstitial.");
        Ui?.showDamageOnEnergyNOT_Over();

        // A negative delay is taken as 0, so the hero still lies down for the full downSeconds.
        yield return Until(start + Math.Max(delay, 0f) + downSeconds);
        if (!isCurrentDeath(token)) yield break;
        // The death view is removed before the wake-up scene is built, so the two cameras do not
        // compete.
        destroyDeathCamera();
        var spawn = spawnPointOfDeath();
        lifeState = HeroLifeState.wakingAfterDeath;
        // The state is already wakingAfterDeath, which the ending method requires, and the token
        // check keeps an old scene from ending a newer death.
        createWakeUp(spawn, () =>
        {
            if (isCurrentDeath(token)) afterEndOnKillWakeUpAnim();
        });
        Ui?.showPanelHeroWakeUpOnStart();
        spawnHero(spawn);
        SoundManager.PlaySound(106);
    }

    /// <summary>
    /// Gives control back after a death and only then says the line; a monologue number of 0 means
    /// there is none.
    /// </summary>
    public void afterEndOnKillWakeUpAnim()
    {
        if (lifeState != HeroLifeState.wakingAfterDeath) return;
        cameraWakeUpGO = null;
        resumePlay(clearLook: true);
        if (showMonologMsgAfterKillInd != 0) Ui?.showMonologMsg(showMonologMsgAfterKillInd);
    }

    // ---------------------------------------------------------------- volumes

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        var location = Location;
        // A missing location counts as alive. The flag holds back only the zombie call; the
        // sorcerer and marker checks below run for a fallen hero too.
        bool alive = location?.IsHeroAlive ?? true;

        if (alive && go.GetComponent<IZombieCallPoint>() != null)
        {
            var script = LevelScript;
            // Stored before the event goes out, so that a listener reading it finds this call
            // point and not the previous one.
            if (script != null) script.heroCallEnemyWalkTransform = go;
            else Log.Error(Category, $"The hero called the zombies at '{go.Path}' but the level script is not there to send them.");
            EventManager.TriggerEvent(MyEventsNames.HERO_CALLED_ENEMY_WALK, true);
            SoundManager.PlaySound(74);
            // Next(2) gives 0 or 1, so this second sound is 74 or 75 with equal odds. A Random
            // placed in the field makes the choice repeatable.
            SoundManager.PlaySound((random ?? World.Random).Next(2) == 0 ? 74 : 75);
        }

        // Separate from the check above and the one below: an object carrying several of these
        // components sets off each of them.
        var koldun = go.GetComponent<IKoldunKillHeroTrigger>();
        if (koldun != null)
        {
            var script = LevelScript;
            if (script == null) Log.Error(Category, $"The hero entered the sorcerer's volume '{go.Path}' but the level script is not there.");
            else if (koldun.koldunIndex == 1) script.heroEneterKoldun1Trigger();
            else if (koldun.koldunIndex == 2) script.heroEneterKoldun2Trigger();
            else Log.Error(Category, $"The sorcerer's volume '{go.Path}' names sorcerer {koldun.koldunIndex}; there are sorcerers 1 and 2.");
        }

        var marker = go.GetComponent<HeroTrigger>();
        if (marker != null) onHeroTrigger(marker);
    }

    private void onHeroTrigger(HeroTrigger marker)
    {
        switch (marker.heroTriggerType)
        {
            case HeroTriggerType.doorRoom3:
                // Room 3's door counts as open at 3 and is closed by writing 4, whereas the next
                // door is open at 2 and closed at 1; the values are not shared between doors.
                CloseBehind((int)gameStatesSpace1.wasClozeDoorRoom3Trig, (int)gameStatesSpace1.doorRoom3, 3, 4);
                break;
            case HeroTriggerType.doorRoom1Zazerk:
                CloseBehind((int)gameStatesSpace1.wasClozeDoorRoom1ZazerkTrig, (int)gameStatesSpace1.doorRoom1Zazerk, 2, 1);
                break;
            case HeroTriggerType.heroEnterSecretRoom:
                var hints = World.FindObjectOfType<IHintOwner>();
                if (hints != null) hints.completeAction(38);
                else Log.Error(Category, "The hero entered the secret room but there is no hint owner to mark hint action 38.");
                break;
            case HeroTriggerType.heroEntelFinalTrigger:
                if (GeneralUIManager.HasLiveInstance) GeneralUIManager.Instance!.showCongratulationsPanel();
                else Log.Error(Category, "The hero reached the end but there is no interface to congratulate it.");
                break;
        }
    }

    /// <summary>A door that closes behind the hero once: if the flag is armed (1) and the door is open, close it and spend the flag.</summary>
    private static void CloseBehind(int flag, int door, int openValue, int closedValue)
    {
        if (!GameStates.HasLiveInstance) return;
        var states = GameStates.Instance!;
        // Both conditions must hold. If the door is not at its open value the flag stays armed, so
        // a later pass can still close it.
        if (states.getGameStateValue(flag) != 1 || states.getGameStateValue(door) != openValue) return;
        states.setGameStateValue(door, closedValue, true, true);
        // At 2 the flag no longer passes the test for 1, so a door opened again stays open when
        // the hero next walks through.
        states.setGameStateValue(flag, 2, true, true);
    }
}
