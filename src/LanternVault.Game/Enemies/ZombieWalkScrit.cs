using System.Collections;
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Online;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Enemies;

/// <summary>
/// A walking zombie of the second space: walks its route loop with a path-finding agent, pausing at
/// every point, answers the hero's call, strikes the hero who touches its kill volume, and dies for good
/// to Kolya's swing or the gun, lying where it fell after a reload (its pose is saved under its state).
/// </summary>
public sealed class ZombieWalkScrit : Component
{
    public enum GoType
    {
        go = 1,
        stop = 2,
    }

    private const string Category = "Enemies";

    // Seconds of waiting: at a route point, and after a call point or a strike.
    private const float PauseAtRoutePoint = 3f;
    private const float PauseAfterCallOrStrike = 5f;

    /// <summary>The agent arrives this far beyond its stopping distance (world units).</summary>
    private const float ArrivalMargin = 0.5f;

    /// <summary>Height of the look-at point of the hero's death above the zombie's feet (world units).</summary>
    private const float HeadHeight = 1.7f;

    private static readonly int[] StrikeSounds = { 20, 43, 44 };

    public NavAgent? agent;
    public Transform? targetToGo;
    public float navGoSpeed = 0.9f;
    public float navStopSpeed;

    /// <summary>"intPar": 1 walk, 2 stand, 3 strike A, 4 strike B, 5 killed by Kolya, 6 falls, 7 lying fallen, 8 shot A, 10 shot B, 11 lying shot B.</summary>
    public Animator? anim;

    /// <summary>The route; entry 0 is the first destination.</summary>
    public List<Transform> zombieWalkPoints = new();

    /// <summary>A delayed walk is pending.</summary>
    public bool waitToGo;

    public bool needGoOnCallTrigger = true;

    /// <summary>False: the zombie never walks and only strikes.</summary>
    public bool needGo = true;

    public GoType goType;

    /// <summary>The zombie's number in analytics events.</summary>
    public int myInd = 1;

    /// <summary>Orientation before the last strike.</summary>
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>The zombie's own state: 1 alive, 2 killed by Kolya, 3 fallen after Kolya left, 4 and 5 shot.</summary>
    [StateIndex]
    public int mySpaceInd;

    [SoundId] public int clipStop;
    [SoundId] public int clipGo;
    public AudioSource? audioSorce;

    /// <summary>The zombie's own body volume (the gun hits it); switched off when it dies.</summary>
    public Collider? myCollider;

    public bool isSoundMuted;

    private Routine? waitToGoRoutine;
    private Routine? strikeRoutine;
    private Action<string, bool>? callListener;
    private Action<string, bool>? muteListener;
    private Action<string, bool>? volumeListener;
    private AudioClip? goClip;
    private AudioClip? stopClip;
    private bool started;

    public string keyPosX => Key("keyposX");
    public string keyPosY => Key("keyposY");
    public string keyPosZ => Key("keyposZ");
    public string keyRotX => Key("keyrotX");
    public string keyRotY => Key("keyrotY");
    public string keyRotZ => Key("keyrotZ");

    private string Key(string prefix) => prefix + mySpaceInd.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        audioSorce ??= GetComponent<AudioSource>();
        agent ??= GetComponent<NavAgent>();
        anim ??= GetComponent<Animator>();
        myCollider ??= GameObject.GetComponents<Collider>().FirstOrDefault(c => !c.IsTrigger);
    }

    protected override void OnEnable()
    {
        callListener ??= heroCalledEnemyWalk;
        muteListener ??= soundMuteChanged;
        volumeListener ??= soundVolumeChanged;
        EventManager.StartListening(MyEventsNames.HERO_CALLED_ENEMY_WALK, callListener);
        EventManager.StartListening(MyEventsNames.SOUND_MUTE_CHANGED, muteListener);
        EventManager.StartListening(MyEventsNames.SOUND_VOLUME_CHANGED, volumeListener);
    }

    protected override void OnDisable()
    {
        if (callListener != null) EventManager.StopListening(MyEventsNames.HERO_CALLED_ENEMY_WALK, callListener);
        if (muteListener != null) EventManager.StopListening(MyEventsNames.SOUND_MUTE_CHANGED, muteListener);
        if (volumeListener != null) EventManager.StopListening(MyEventsNames.SOUND_VOLUME_CHANGED, volumeListener);
    }

    protected override void Start()
    {
        isSoundMuted = SoundManager.GetSoundMuted();
        var audio = AudioSystem.Of(World);
        goClip = LoadClip(audio, clipGo);
        stopClip = LoadClip(audio, clipStop);
        if (audioSorce != null) audioSorce.Volume = SoundManager.GetSoundVolume();

        if (!GameStates.HasLiveInstance || mySpaceInd < 0 || mySpaceInd >= GameStates.Instance!.gameStatesCount)
        {
            Log.Error(Category, $"{this}: its state {mySpaceInd} (mySpaceInd) is not a state of the current space; the zombie stays still and harmless.");
            if (agent != null) agent.Enabled = false;
            Enabled = false;
            return;
        }
        started = true;

        int state = getMyState();
        if (state != 1)
        {
            setUpDead(state);
            return;
        }
        if (needGo)
        {
            var problem = routeProblem();
            if (problem != null)
            {
                // A zombie that cannot walk its route still guards its place: it stands and strikes.
                Log.Error(Category, $"{this}: {problem}; the zombie stands still instead of walking.");
                needGo = false;
            }
        }
        if (!needGo)
        {
            if (agent != null) agent.Enabled = false;
            return;
        }
        agent!.Enabled = true;
        agent.Speed = navStopSpeed;
        gotoTarget(zombieWalkPoints[0], 0f, GoType.go);
    }

    protected override void OnDestroy()
    {
        waitToGoRoutine?.Stop();
        strikeRoutine?.Stop();
    }

    /// <summary>Why the authored route cannot be walked, or null when it can.</summary>
    public string? routeProblem()
    {
        if (agent == null) return "it has no path-finding agent";
        if (zombieWalkPoints.Count == 0) return "its route (zombieWalkPoints) is empty";
        var problems = new List<string>();
        for (int i = 0; i < zombieWalkPoints.Count; i++)
        {
            var p = zombieWalkPoints[i];
            if (p == null || !p.GameObject.IsAlive)
            {
                problems.Add($"route point {i} is missing");
                continue;
            }
            var link = p.GameObject.GetComponent<ZombieWalkGoPoint>();
            if (link == null)
                Log.Warning(Category, $"{this}: route point {i} ('{p.GameObject.Path}') has no ZombieWalkGoPoint; after it the zombie picks a random point.");
            else if (link.goPointInd < 0 || link.goPointInd >= zombieWalkPoints.Count)
                problems.Add($"route point {i} ('{p.GameObject.Path}') leads to point {link.goPointInd}, outside the {zombieWalkPoints.Count} points of the route");
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    // ---- walking ----

    /// <summary>Walks to <paramref name="target"/> now (delay 0) or after <paramref name="delay"/> seconds; only while alive.</summary>
    public void gotoTarget(Transform? target, float delay, GoType _goType)
    {
        if (getMyState() != 1) return;
        if (target == null || !target.GameObject.IsAlive)
        {
            Log.Warning(Category, $"{this} was sent to no target; it stays where it is.");
            return;
        }
        targetToGo = target;
        cancelPendingWalk();
        if (delay != 0f)
        {
            waitToGo = true;
            waitToGoRoutine = StartRoutine(GoAfter(target, delay, _goType));
            return;
        }
        if (agent == null || !agent.IsActiveAndEnabled)
        {
            Log.Error(Category, $"{this} cannot walk to '{target.GameObject.Path}': its agent is missing or off.");
            return;
        }
        agent.Speed = navGoSpeed;
        agent.SetDestination(target.Position);
        playWalkAnim();
        goType = _goType;
    }

    private IEnumerator GoAfter(Transform target, float delay, GoType _goType)
    {
        yield return Wait.Seconds(delay);
        waitToGoRoutine = null;
        waitToGo = false;
        gotoTarget(target, 0f, _goType);
    }

    /// <summary>Drops the pending delayed walk, if any.</summary>
    public void cancelPendingWalk()
    {
        waitToGoRoutine?.Stop();
        waitToGoRoutine = null;
        waitToGo = false;
    }

    protected override void Update()
    {
        if (!needGo || goType != GoType.go || agent == null || !agent.IsActiveAndEnabled || agent.PathPending) return;
        if (getMyState() != 1) return;
        if (agent.RemainingDistance < agent.StoppingDistance + ArrivalMargin) arrive();
    }

    private void arrive()
    {
        playStandAnim();
        goType = GoType.stop;
        if (agent != null) agent.Speed = navStopSpeed;
        var link = targetToGo != null && targetToGo.GameObject.IsAlive ? targetToGo.GameObject.GetComponent<ZombieWalkGoPoint>() : null;
        if (link != null) gotoTarget(routePoint(link.goPointInd), PauseAtRoutePoint, GoType.go);
        else gotoTarget(randomRoutePoint(), PauseAfterCallOrStrike, GoType.go);
    }

    // A link outside the route was reported when the zombie started; it then picks any point.
    private Transform? routePoint(int ind)
        => ind >= 0 && ind < zombieWalkPoints.Count ? zombieWalkPoints[ind] : randomRoutePoint();

    private Transform? randomRoutePoint()
        => zombieWalkPoints.Count == 0 ? null : zombieWalkPoints[World.Random.Next(zombieWalkPoints.Count)];

    public void playWalkAnim()
    {
        if (getMyState() != 1) return;
        EnemyAnimation.set(anim, 1, this, nameof(anim));
        playOwnSound(goClip);
    }

    public void playStandAnim()
    {
        if (getMyState() != 1) return;
        EnemyAnimation.set(anim, 2, this, nameof(anim));
        playOwnSound(stopClip);
    }

    private void playOwnSound(AudioClip? clip)
    {
        if (audioSorce == null || !audioSorce.IsAlive) return;
        audioSorce.Clip = clip;
        if (!isSoundMuted && clip != null) audioSorce.Play();
    }

    public void heroCalledEnemyWalk(string _s, bool isHeroMadeEvent)
    {
        if (!started || !needGoOnCallTrigger || !needGo) return;
        var level = IEnemyLocationScript3.Current;
        if (level == null)
        {
            Log.Error(Category, $"{this} heard the hero's call, but there is no level script to say where the hero is.");
            return;
        }
        gotoTarget(level.heroCallEnemyWalkTransform, 0f, GoType.go);
    }

    // ---- the strike ----

    /// <summary>Starts the strike on the hero (the hero touched the kill volume); only a living zombie strikes a living hero.</summary>
    public void killHero()
    {
        if (!started || !isHeroAlive()) return;
        // A dead zombie's kill volume may still be there; it must not kill.
        if (getMyState() != 1) return;
        if (strikeRoutine is { IsRunning: true }) return;
        goType = GoType.stop;
        if (agent != null) agent.Speed = navStopSpeed;
        // A pause that was pending would send the zombie off in the middle of the strike.
        cancelPendingWalk();
        strikeRoutine = StartRoutine(Strike());
        AnalyticsManager.postAnalytics("Zombie_Kill_Hero", "Zombie Ind", myInd);
    }

    private IEnumerator Strike()
    {
        yield return Wait.NextFrame;
        if (getMyState() != 1) yield break;
        startRotation = Transform.Rotation;
        var pos = Transform.Position;
        var level = IEnemyLocationScript3.Current;
        var hero = HeroLookup.findHero(World, level?.heroGO);
        if (hero != null)
        {
            var h = hero.Transform.Position;
            var flat = new Vector3(h.X - pos.X, 0f, h.Z - pos.Z);
            if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(flat);
        }
        if (level != null) level.killHeroOnZombieWalk(new Vector3(pos.X, pos.Y + HeadHeight, pos.Z));
        else Log.Error(Category, $"{this} strikes, but there is no level script to kill the hero.");
        EnemyAnimation.set(anim, World.Random.Next(2) == 0 ? 4 : 3, this, nameof(anim));
        yield return Wait.Seconds(1f);
        SoundManager.PlaySound(StrikeSounds[World.Random.Next(StrikeSounds.Length)]);
        yield return Wait.Seconds(1f);
        strikeRoutine = null;
        // Killed during the strike: it lies as it fell.
        if (getMyState() != 1) yield break;
        if (needGo)
        {
            gotoTarget(randomRoutePoint(), PauseAfterCallOrStrike, GoType.go);
        }
        else
        {
            Transform.Rotation = startRotation;
            playStandAnim();
        }
    }

    // ---- deaths ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<ZombieWalkKillOnKolyaScript>() != null) killedByKolya();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (HeroLookup.gunShot(collision.Collider, GameObject)) shotByGun();
    }

    /// <summary>Kolya's swing reached the zombie.</summary>
    public void killedByKolya()
    {
        // Only the living die: the volume meets both of a zombie's volumes, and a shot zombie must stay shot.
        if (!started || getMyState() != 1) return;
        stopMoving();
        setMyState(2);
        EnemyAnimation.set(anim, 5, this, nameof(anim));
        SoundManager.PlaySound(24);
        bodyOff();
        savePose();
        audioSorce?.Stop();
        AnalyticsManager.postAnalytics("Kolya_Kill_Zombie");
    }

    /// <summary>A zombie killed by Kolya falls down once Kolya has gone.</summary>
    public void tryUpalSKolya()
    {
        if (!started || getMyState() != 2) return;
        setMyState(3);
        EnemyAnimation.set(anim, 6, this, nameof(anim));
        savePose();
    }

    /// <summary>A gun projectile hit the zombie.</summary>
    public void shotByGun()
    {
        if (!started || getMyState() != 1) return;
        stopMoving();
        bodyOff();
        savePose();
        if (World.Random.Next(2) == 0)
        {
            setMyState(5);
            EnemyAnimation.set(anim, 10, this, nameof(anim));
        }
        else
        {
            setMyState(4);
            EnemyAnimation.set(anim, 8, this, nameof(anim));
        }
        SoundManager.PlaySound(26);
        audioSorce?.Stop();
        AnalyticsManager.postAnalytics("Gun_Kill_Zombie", "Zombie Ind", myInd);
    }

    private void stopMoving()
    {
        goType = GoType.stop;
        cancelPendingWalk();
        strikeRoutine?.Stop();
        strikeRoutine = null;
        if (agent != null)
        {
            agent.Speed = navStopSpeed;
            agent.Enabled = false;
        }
    }

    private void bodyOff()
    {
        if (myCollider != null && myCollider.IsAlive) myCollider.Enabled = false;
    }

    private void setUpDead(int state)
    {
        goType = GoType.stop;
        if (agent != null)
        {
            agent.Speed = navStopSpeed;
            agent.Enabled = false;
        }
        bodyOff();
        var prefs = World.Preferences;
        if (prefs.HasKey(keyPosX))
            Transform.Position = new Vector3(prefs.GetFloat(keyPosX), prefs.GetFloat(keyPosY), prefs.GetFloat(keyPosZ));
        if (prefs.HasKey(keyRotX))
            Transform.EulerAngles = new Vector3(prefs.GetFloat(keyRotX), prefs.GetFloat(keyRotY), prefs.GetFloat(keyRotZ));
        int pose = state switch
        {
            2 => 5,
            3 => 7,
            4 => 8,
            5 => 11,
            _ => 0,
        };
        if (pose == 0) Log.Error(Category, $"{this}: state {mySpaceInd} holds {state}, which no zombie pose belongs to.");
        else EnemyAnimation.set(anim, pose, this, nameof(anim));
        audioSorce?.Stop();
    }

    /// <summary>Saves where and how the zombie lies, so a reload finds it there.</summary>
    public void savePose()
    {
        var prefs = World.Preferences;
        var p = Transform.Position;
        var r = Transform.EulerAngles;
        prefs.SetFloat(keyPosX, p.X);
        prefs.SetFloat(keyPosY, p.Y);
        prefs.SetFloat(keyPosZ, p.Z);
        prefs.SetFloat(keyRotX, r.X);
        prefs.SetFloat(keyRotY, r.Y);
        prefs.SetFloat(keyRotZ, r.Z);
    }

    // ---- sound settings ----

    public void soundMuteChanged(string _s, bool isHeroMadeEvent)
    {
        isSoundMuted = SoundManager.GetSoundMuted();
        if (audioSorce == null || !audioSorce.IsAlive) return;
        if (isSoundMuted) audioSorce.Stop();
        else if (started && getMyState() == 1 && audioSorce.Clip != null) audioSorce.Play();
    }

    public void soundVolumeChanged(string _s, bool isHeroMadeEvent)
    {
        if (audioSorce != null && audioSorce.IsAlive) audioSorce.Volume = SoundManager.GetSoundVolume();
    }

    // ---- helpers ----

    public int getMyState() => GameStates.HasLiveInstance ? GameStates.Instance!.getGameStateValue(mySpaceInd) : 0;

    private void setMyState(int value)
    {
        if (GameStates.HasLiveInstance) GameStates.Instance!.setGameStateValue(mySpaceInd, value, true, true);
    }

    private static bool isHeroAlive()
    {
        if (LocationManager.HasLiveInstance) return LocationManager.Instance!.IsHeroAlive;
        Log.Error(Category, "A zombie would strike, but there is no LocationManager to say whether the hero lives.");
        return false;
    }

    private AudioClip? LoadClip(AudioSystem? audio, int soundId)
    {
        if (soundId <= 0) return null;
        if (audio == null)
        {
            Log.Warning(Category, $"{this}: no audio system, so sound {soundId} stays silent.");
            return null;
        }
        return audio.LoadClip(SoundManager.SoundsFolder + "S" + soundId.ToString(CultureInfo.InvariantCulture));
    }
}
