using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Base of the level scripts: hears every state event of the current space and every press,
/// and turns the life cycle into overridable steps.
/// </summary>
public abstract class LocationScriptBasic : Component
{
    // What was registered, so the removal matches it exactly even if the state count changed since.
    private readonly List<string> registeredStates = new();
    private Action<string, bool>? stateListener;

    protected virtual void myAwake() { }
    protected virtual void myStart() { }
    protected virtual void myOnEnable() { }
    protected virtual void myOnDisable() { }
    protected virtual void myUpdate() { }
    public virtual void objectPressed(string pressedObjName) { }
    public virtual void gameStateChanged(string _s, bool isHeroMadeEvent) { }

    protected override void Awake() => myAwake();

    protected override void OnEnable()
    {
        startListenChangeGameState();
        myOnEnable();
    }

    protected override void Start() => myStart();

    protected override void Update() => myUpdate();

    protected override void OnDisable()
    {
        stopListenChangeGameState();
        myOnDisable();
    }

    public int getState(int _state) => GameStates.Instance?.getGameStateValue(_state) ?? 0;

    public void setState(int _state, int _val, bool _needSave, bool isHeroMadeEvent)
        => GameStates.Instance?.setGameStateValue(_state, _val, _needSave, isHeroMadeEvent);

    public void startListenChangeGameState()
    {
        if (registeredStates.Count > 0) stopListenChangeGameState();
        if (!GameStates.HasLiveInstance) return;
        stateListener ??= gameStateChanged;
        int count = GameStates.Instance!.gameStatesCount;
        for (int i = 0; i < count; i++)
        {
            var name = GameStates.StateEventName(i);
            EventManager.StartListening(name, stateListener);
            registeredStates.Add(name);
        }
    }

    public void stopListenChangeGameState()
    {
        if (stateListener != null)
            foreach (var name in registeredStates) EventManager.StopListening(name, stateListener);
        registeredStates.Clear();
    }
}
