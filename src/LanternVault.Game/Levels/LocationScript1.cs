/*
 * Sets up the first game space from its saved states and then answers state changes with
 * monologues, sounds, animator values and writes to further states. myAwake registers the script
 * in the world's services, where Instance finds it, and myStart puts figures and effects into
 * their starting look. Later changes come to gameStateChanged, whose switch picks the reaction by
 * state index. Its writes raise events of their own, so one change can lead on to another. The
 * touch handlers of the class use the same read, write, monolog and hint helpers.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Levels;

/// <summary>
/// The level script of the first game space: its scene references, its set-up and the reactions to
/// particular state values. The hero's location and jumps, the spirit guides, the ability pick-ups and
/// the ambient zones are in the partial files beside this one.
/// </summary>
public sealed partial class LocationScript1 : LocationScriptBasic, IHeroLocationScript1
{
    private const string Category = "LocationScript1";

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static LocationScript1? Instance => World.Current?.Services.Get<LocationScript1>();

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    // ---- scene references: the hero and its points ----

    public GameObject? heroGO;
    public GameObject? heroSpawnPositionOnStartGO;
    public GameObject? heroSpawnPositionOnCamera_K0GO;
    public GameObject? ognemetTriRichagaSpawnPointGO;
    public GameObject? ognemetSundukSpawnPointGO;
    public GameObject? kolyaSpawnPointGO;

    /// <summary>
    /// A field cannot implement an interface property, so these explicit members pass on the
    /// current value of the scene fields.
    /// </summary>
    GameObject? IHeroLocationScript1.heroSpawnPositionOnStartGO => heroSpawnPositionOnStartGO;
    GameObject? IHeroLocationScript1.heroSpawnPositionOnCamera_K0GO => heroSpawnPositionOnCamera_K0GO;
    GameObject? IHeroLocationScript1.ognemetTriRichagaSpawnPointGO => ognemetTriRichagaSpawnPointGO;
    GameObject? IHeroLocationScript1.ognemetSundukSpawnPointGO => ognemetSundukSpawnPointGO;

    // ---- the death camera's look-at points ----

    public GameObject? lockAtPointRicar1GO;
    public GameObject? lockAtPointRicar2GO;
    public GameObject? lockAtPointRicar3GO;
    public GameObject? lockAtPointDementor0GO;
    public GameObject? lockAtPointPaukGO;
    public GameObject? lockAtPointDementorKeyProhod2GO;
    public GameObject? loockAtPointDementorSundukZone1GO;

    // ---- the figures of the encounters and their respawn points ----

    public GameObject? ricar1Go;
    public GameObject? ricar2_K23GO;
    public GameObject? skelet_K23GO;
    public Animator? ricar3Animator;
    public GameObject? paukGo;
    public GameObject? kolya_k22GO;

    public GameObject? spawnPointRicar1_K2GO;
    public GameObject? spawnPointRicar2_K23GO;
    public GameObject? spawnPointRicar3_K18GO;
    public GameObject? spawnOnKillKolya_k22GO;
    /// <summary>
    /// The landing of jumpToSunduk; if it is unset the jump is logged and skipped, though the
    /// hero's location state has been written by then.
    /// </summary>
    public GameObject? spawnPointPauk_K29GO;
    public GameObject? spawnPointDementorKeyProhod2GO;
    public GameObject? heroSpawnPosOnKillDementorSundukZone1GO;
    public GameObject? spawnPointMnogolikiy_Zone0;

    public GameObject? loopSoundSkeletK23GO;

    // ---- fires, shadows, the faceless ones ----

    public GameObject? ognemetTriRichagaGO;
    public GameObject? ognemetKillEnemyGO;
    public GameObject? atronahGO;

    public GameObject? DementorK26GO;
    public GameObject? Dementor0GO;
    public Animator? dementorAnimator0;
    public Animator? fakeShkafZone0DoorAnimator;
    public GameObject? DementorKeyProhod2GO;
    public Animator? DementorKeyProhod2Animator0;
    public GameObject? DementorFromSundukZone1InGO;
    public Animator? DementorFromSundukZone1InAnimator;

    /// <summary>The effect made at the fire when a heart burns.</summary>
    [TemplateName] public string heartExplosionTemplate = "";

    /// <summary>
    /// These animators get the integer 1 from bezlikAwakes when the matching bezlik state handled
    /// below becomes 2.
    /// </summary>
    public Animator? bezlik1Aimator;
    public Animator? bezlik2Aimator;
    public Animator? bezlik3Aimator;
    public Animator? bezlik4Aimator;
    public GameObject? loopSoundbezlikKristStoitNotActive;
    public GameObject? loopSoundbezlikKristStoitActive;

    // ---- the bat, the ambient zones, the maze ----

    public GameObject? batGo;
    /// <summary>
    /// Each entry is a sound index for SoundManager. ambientSound picks one at random from the list
    /// of the zone entered, and an empty list is logged instead of played.
    /// </summary>
    public int[] ricSoundsInds = Array.Empty<int>();
    public int[] gromSoundsInds = Array.Empty<int>();
    public int[] scarySoundsInds = Array.Empty<int>();
    public int[] scripSoundsInds = Array.Empty<int>();

    /// <summary>The eleven landing points of the zone-0 maze.</summary>
    public GameObject?[] jumpZone0Points = Array.Empty<GameObject?>();

    // ---- the many-faced one of zone 0 and spirit 20 ----

    public GameObject? Mnogolikiy_ACTIVEGO;
    public GameObject? MnogolikLed_ACTIVE_BTNGO;
    public Animator? MnogolikLedAnimator;
    public Collider? MnogolikLedCollider;

    /// <summary>
    /// Closing the dialogue of spirit 20 looks in this object and its children for the
    /// PrizrakNScript that soars to the portal.
    /// </summary>
    public GameObject? spirit20_ACTIVE_BTNGO;

    // ---- flags and counters (never saved) ----

    public bool mayPressStrelka1_k26 = true;
    public bool mayPressStrelka2_k26 = true;
    public bool mayPressTriRichaga = true;
    public bool mayRotateObelisk = true;
    public bool mayPressKruglLestRichag = true;
    public bool mayPressSmivUnitaza = true;
    public bool heroInRicar3NaGotove;
    public bool heroInRicar3Kill;
    public int presseBezlikInd;
    public int bezlikStoitKristNotActiveCounter;
    public int bezlikStoitKristActiveCounter;
    /// <summary>
    /// The saved place of the ice form, filled by loadMnogolikLedPos; a coordinate without a saved
    /// value reads as 0.
    /// </summary>
    public float mnogolikLedPosx;
    public float mnogolikLedPosy;
    public float mnogolikLedPosz;

    // ---- constants ----

    public readonly float possibleSound = 0.6f;
    /// <summary>
    /// Index is the archway, value is the landing in jumpZone0Points: archway 1 leads to landing 5,
    /// archway 10 to landing 4. The values 0 to 10 occur once each, so no two archways share a
    /// landing, and jumpZone0Points needs eleven entries to serve them all.
    /// </summary>
    public readonly int[] jumpZone0Inds = { 0, 5, 8, 7, 3, 2, 9, 1, 6, 10, 4 };
    /// <summary>
    /// These strings are keys of saved preferences: changing one cuts existing saves off from the
    /// stored place. The X key also serves as the sign that a place was saved at all.
    /// </summary>
    public const string mnogolikLedPosxKEY = "mnogolikLedPosxKEY";
    public const string mnogolikLedPosyKEY = "mnogolikLedPosyKEY";
    public const string mnogolikLedPoszKEY = "mnogolikLedPoszKEY";

    /// <summary>Seconds the K29 speaker plays before it falls silent by itself.</summary>
    public float kolonkaPlaySeconds = 30f;

    /// <summary>The random source of the ambient zones (the world's, which a test or a run can seed).</summary>
    public Random? random;

    /// <summary>
    /// The running countdown to the speaker's silence, kept so that a restart can stop it; null
    /// before the first start and after it has run out.
    /// </summary>
    private Routine? kolonkaSilence;

    // ---------------------------------------------------------------- life cycle

    protected override void myAwake() => World.Services.Set(this);

    protected override void OnDestroy()
    {
        // Taking the script out of the registry keeps Instance from handing out a destroyed one.
        World.Services.Remove(this);
    }

    protected override void myStart()
    {
        // Fires and shadows start hidden whatever the scene file shows; the hide helper passes
        // over references that are unset or destroyed.
        hide(ognemetTriRichagaGO);
        hide(ognemetKillEnemyGO);
        hide(DementorK26GO);
        hide(Dementor0GO);

        // Above 2 the speaker has already been started, so the spider gets its value 4 at once.
        // State 3 is normally ended by a timer that does not outlive the session, so without the
        // write to 4 a loaded game would stay in it.
        int kolonka = getState((int)gameStatesSpace0.kolonka_K29);
        if (kolonka > 2)
        {
            if (paukGo != null && paukGo.IsAlive) IntPar.Set(paukGo, 4);
            // A game left while the speaker played comes back to its silence.
            if (kolonka == 3) setState((int)gameStatesSpace0.kolonka_K29, 4, true, true);
        }

        hide(loopSoundbezlikKristStoitNotActive);
        hide(loopSoundbezlikKristStoitActive);
        hide(loopSoundSkeletK23GO);
        hide(batGo);
        setUpMnogolikiy();
        hide(DementorFromSundukZone1InGO);
        hide(DementorKeyProhod2GO);
    }

    private void setUpMnogolikiy()
    {
        // State 1 is the living creature, 2 the ice with its collider on, 3 the ice with its
        // animator at 2 and its collider off. Any other value leaves the objects as the scene has
        // them.
        switch (getState((int)gameStatesSpace0.mnogolikStateZone0))
        {
            case 1:
                show(Mnogolikiy_ACTIVEGO, true);
                show(MnogolikLed_ACTIVE_BTNGO, false);
                break;
            case 2:
                // The place is loaded before the ice is shown, so it does not appear first at its
                // scene position.
                loadMnogolikLedPos();
                show(Mnogolikiy_ACTIVEGO, false);
                show(MnogolikLed_ACTIVE_BTNGO, true);
                if (MnogolikLedCollider != null) MnogolikLedCollider.Enabled = true;
                break;
            case 3:
                loadMnogolikLedPos();
                show(Mnogolikiy_ACTIVEGO, false);
                show(MnogolikLed_ACTIVE_BTNGO, true);
                if (MnogolikLedAnimator != null) MnogolikLedAnimator.SetInteger(IntPar.Name, 2);
                if (MnogolikLedCollider != null) MnogolikLedCollider.Enabled = false;
                break;
        }
    }

    /// <summary>The ice form stands where the creature was frozen (saved when it froze).</summary>
    private void loadMnogolikLedPos()
    {
        var prefs = World.Preferences;
        mnogolikLedPosx = prefs.GetFloat(mnogolikLedPosxKEY, 0f);
        mnogolikLedPosy = prefs.GetFloat(mnogolikLedPosyKEY, 0f);
        mnogolikLedPosz = prefs.GetFloat(mnogolikLedPoszKEY, 0f);
        if (MnogolikLed_ACTIVE_BTNGO == null || !MnogolikLed_ACTIVE_BTNGO.IsAlive) return;
        // Without this check the default zeros would move the ice to the world origin.
        if (!prefs.HasKey(mnogolikLedPosxKEY))
        {
            Log.Warning(Category, "The many-faced one is frozen but its ice has no saved place; the ice stays where the scene put it.");
            return;
        }
        MnogolikLed_ACTIVE_BTNGO.Transform.Position = new Vector3(mnogolikLedPosx, mnogolikLedPosy, mnogolikLedPosz);
    }

    // The cloak's two events are heard by the knight-3 ambush, which comes with its handlers.
    protected override void myOnEnable() { }

    protected override void myOnDisable() { }

    public override void objectPressed(string pressedObjName)
    {
        // Every press of this space is bound to its own handler in the scene; the name decides nothing.
    }

    // ---------------------------------------------------------------- state reactions

    public override void gameStateChanged(string _s, bool isHeroMadeEvent)
    {
        // The event carries the state index as text. NumberStyles.None accepts plain digits, so
        // "12" passes while "-1", " 12" or a name is ignored.
        if (!int.TryParse(_s, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return;
        // The event brings no value, so it is read from the store: the reactions see what the
        // state holds now.
        int value = getState(index);
        switch ((gameStatesSpace0)index)
        {
            case gameStatesSpace0.heartDementor1_K9:
                if (value == 2) monolog(25);
                break;
            case gameStatesSpace0.dementor1_K6:
                if (value == 3) monolog(41);
                break;
            case gameStatesSpace0.doorStete8:
                // Other values of this door must not touch the two spirits, so the case ends
                // before the writes.
                if (value != 2) break;
                write(gameStatesSpace0.spirit21, 1);
                write(gameStatesSpace0.spirit6, 2);
                break;
            case gameStatesSpace0.bezlikFinish1:
            case gameStatesSpace0.bezlikFinish2:
            case gameStatesSpace0.bezlikFinish3:
            case gameStatesSpace0.bezlikFinish4:
                // Whichever of the four finishes first moves spirit 19 from 1 to 2. The check on 1
                // keeps the later ones from writing it again or pulling a further state back.
                if (value == 2 && read(gameStatesSpace0.spirit19) == 1) write(gameStatesSpace0.spirit19, 2);
                break;
            case gameStatesSpace0.bezlik1:
                if (value == 2) bezlikAwakes(bezlik1Aimator, nameof(bezlik1Aimator));
                break;
            case gameStatesSpace0.bezlik2:
                if (value == 2) bezlikAwakes(bezlik2Aimator, nameof(bezlik2Aimator));
                break;
            case gameStatesSpace0.bezlik4:
                if (value == 2) bezlikAwakes(bezlik4Aimator, nameof(bezlik4Aimator));
                break;
            case gameStatesSpace0.skalaKrasn_K17:
            case gameStatesSpace0.skalaSin_K0:
            case gameStatesSpace0.skalaZelen_K27:
                rockSound(value);
                break;
            case gameStatesSpace0.skalaJelt_K20:
                // This rock has a monologue of its own at 2, and then sounds like the other three.
                if (value == 2) monolog(35);
                rockSound(value);
                break;
            case gameStatesSpace0.kletka_k18:
                if (value != 2) break;
                write(gameStatesSpace0.spirit8, 1);
                // Spirit 9 is called up unless bezlik2 has already reached 3; spirit 8 goes to 1
                // either way.
                if (read(gameStatesSpace0.bezlik2) != 3) write(gameStatesSpace0.spirit9, 2);
                break;
            case gameStatesSpace0.key5_K21:
                if (value == 2) monolog(39);
                break;
            case gameStatesSpace0.dementor3_K21:
                if (value == 3) monolog(42);
                break;
            case gameStatesSpace0.doorStete24:
                // Spirit 15 moves on from 1 and from nowhere else, so a door opened in another
                // phase leaves it alone.
                if (value == 2 && read(gameStatesSpace0.spirit15) == 1) write(gameStatesSpace0.spirit15, 2);
                break;
            case gameStatesSpace0.key_Cherep_K16:
                if (value == 2) monolog(53);
                break;
            case gameStatesSpace0.monetsK0K23:
                if (value == 2) monolog(54);
                else if (value == 3)
                {
                    // The coins' flight to the skeleton comes with the skeleton's own script.
                    monolog(55);
                    write(gameStatesSpace0.spirit12, 1);
                }
                break;
            case gameStatesSpace0.openOrClozeArka2_k16:
                if (value == 2) monolog(57);
                break;
            case gameStatesSpace0.heartDementor4_K25:
                if (value == 2) monolog(61);
                break;
            case gameStatesSpace0.kolonka_K29:
                kolonkaChanged(value);
                break;
            case gameStatesSpace0.pautina_K29:
                // At 3 spirit 13 steps back to 1 and spirit 14 comes forward to 2; starting the
                // speaker later returns spirit 14 to 1.
                if (value != 3) break;
                write(gameStatesSpace0.spirit13, 1);
                write(gameStatesSpace0.spirit14, 2);
                break;
            case gameStatesSpace0.ricar1State:
                if (value != 2) break;
                // A missing knight is logged, and the sound below still plays.
                if (ricar1Go != null && ricar1Go.IsAlive) IntPar.Set(ricar1Go, 1);
                else Log.Error(Category, "ricar1Go is not set: knight 1 cannot lower its sword.");
                SoundManager.PlaySound(61);
                break;
        }
    }

    /// <summary>
    /// Speaker states: 1 plays its sound, 3 plays it and starts the countdown, 4 ends it. Spirit 22
    /// is at 2 from state 3 until state 4 sets it to 1.
    /// </summary>
    private void kolonkaChanged(int value)
    {
        switch (value)
        {
            case 1:
                SoundManager.PlaySound(105);
                break;
            case 3:
                // The spider's flight comes with the spider's own script; the music's end is this script's.
                kolonkaSilence?.Stop();
                // Any earlier countdown has been stopped by now, otherwise it would silence a
                // restarted speaker too soon. With the default of 30 seconds, state 3 turns to 4
                // half a minute after the latest start.
                kolonkaSilence = StartRoutine(After(kolonkaPlaySeconds, () =>
                {
                    // Cleared before the write, because the write raises an event and its handlers
                    // should find no countdown still recorded.
                    kolonkaSilence = null;
                    write(gameStatesSpace0.kolonka_K29, 4);
                }));
                SoundManager.PlaySound(105);
                write(gameStatesSpace0.spirit14, 1);
                write(gameStatesSpace0.spirit22, 2);
                break;
            case 4:
                write(gameStatesSpace0.spirit22, 1);
                break;
        }
    }

    /// <summary>
    /// The field name is passed in for the log line alone. A missing animator does not stop the
    /// sound.
    /// </summary>
    private void bezlikAwakes(Animator? animator, string field)
    {
        if (animator != null && animator.IsAlive) animator.SetInteger(IntPar.Name, 1);
        else Log.Error(Category, $"{field} is not set: the faceless one cannot lift its head.");
        SoundManager.PlaySound(117);
    }

    /// <summary>
    /// Values 1 and 3 share one sound and 2 has another; other values stay silent.
    /// </summary>
    private static void rockSound(int value)
    {
        if (value == 1 || value == 3) SoundManager.PlaySound(173);
        else if (value == 2) SoundManager.PlaySound(80);
    }

    // ---------------------------------------------------------------- helpers

    private int read(gameStatesSpace0 state) => getState((int)state);

    /// <summary>A write of this script: saved, made by the hero, its event raised at once.</summary>
    private void write(gameStatesSpace0 state, int value) => setState((int)state, value, true, true);

    /// <summary>
    /// Without a live interface the line is dropped with a warning and not queued, while the
    /// caller's state writes stand.
    /// </summary>
    private static void monolog(int line)
    {
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.showMonologMsg(line);
        else Log.Warning(Category, $"Monologue {line} is due but there is no in-game interface to show it.");
    }

    private void hint(int action) => HintActions.completeAction(World, action, Category);

    /// <summary>
    /// Unset and destroyed objects are skipped without a log entry, so a forgotten scene reference
    /// shows up here as an object that stays visible.
    /// </summary>
    private static void hide(GameObject? go)
    {
        if (go != null && go.IsAlive) go.SetActive(false);
    }

    private static void show(GameObject? go, bool shown)
    {
        if (go != null && go.IsAlive) go.SetActive(shown);
    }

    /// <summary>
    /// Runs nothing by itself: it must be given to StartRoutine. The action is called once after
    /// the wait, so it should check anew any object that may have been destroyed meanwhile, as
    /// enterBatTrigger does with the bat.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>
    /// Takes the hero from heroGO and falls back to a search of the world when that is unset,
    /// destroyed or has no HeroScript. The result may still be null after the log entry, so callers
    /// must allow for it, as jumpTo does.
    /// </summary>
    private HeroScript? Hero()
    {
        var hero = heroGO != null && heroGO.IsAlive ? heroGO.GetComponent<HeroScript>() : null;
        hero ??= World.FindObjectOfType<HeroScript>();
        if (hero == null) Log.Error(Category, "There is no first-space hero (HeroScript) to move.");
        return hero;
    }
}
