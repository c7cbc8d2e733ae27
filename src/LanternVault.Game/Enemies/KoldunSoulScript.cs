using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Game.Core;

namespace LanternVault.Game.Enemies;

/// <summary>Sorcerer 1's soul over his body: plays its rising (state 57 = 2) and its capture in the stone (= 3).</summary>
public sealed class KoldunSoulScript : Component
{
    /// <summary>"intPar": 1 rising, 2 hovering, 3 drawn into the stone, 4 gone.</summary>
    public Animator? anim;

    [StateIndex]
    public int actionID;

    private Action<string, bool>? listener;
    private Routine? pending;

    protected override void Awake()
    {
        actionID = (int)GameStates.gameStatesSpace1.koldunSoulState;
        anim ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        listener ??= gameStateChanged;
        EventManager.StartListening(GameStates.StateEventName(actionID), listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(GameStates.StateEventName(actionID), listener);
    }

    protected override void Start()
    {
        if (state() == 2) EnemyAnimation.set(anim, 2, this, nameof(anim));
    }

    public void gameStateChanged(string _s, bool isHeroMadeEvent)
    {
        int value = state();
        if (value != 2 && value != 3) return;
        // The newer sequence wins: an older pending step would cut it short.
        pending?.Stop();
        if (value == 2)
        {
            EnemyAnimation.set(anim, 1, this, nameof(anim));
            pending = StartRoutine(Then(3.5f, 2));
        }
        else
        {
            EnemyAnimation.set(anim, 3, this, nameof(anim));
            pending = StartRoutine(Then(2f, 4));
        }
    }

    private IEnumerator Then(float seconds, int value)
    {
        yield return Wait.Seconds(seconds);
        pending = null;
        EnemyAnimation.set(anim, value, this, nameof(anim));
    }

    private int state() => GameStates.HasLiveInstance ? GameStates.Instance!.getGameStateValue(actionID) : 0;
}
