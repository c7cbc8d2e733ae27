using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Base of the touch actions: a press of the object moves its state (the touch listener's
/// <see cref="TouchListener.actionID"/>) from <see cref="currtState"/> to <see cref="targetState"/>.
/// Every action of an object hears every press, in the order they were enabled; the first whose
/// condition holds claims the press and the others stay out of it.
/// </summary>
public abstract class ActionOnTouchBasic : Component
{
    [StateValue(nameof(actionID))] public int currtState;
    [StateValue(nameof(actionID))] public int targetState;
    public bool isSavedTragetState = true;
    public int actionComplete = -1;
    public bool needAdditionalAction;
    [StateIndex] public int actionIDAdd;
    [StateValue(nameof(actionIDAdd), AllowZero = true)] public int targetStateAdd;
    public bool isSavedTragetStateAdd = true;

    private TouchListener? listener;
    private TouchListener? registeredOn;
    private TouchListener.OnPressButton? handler;

    /// <summary>The object's state: the index written on its touch listener (−1 without one).</summary>
    public int actionID => Listener?.actionID ?? -1;

    protected TouchListener? Listener
    {
        get
        {
            if (listener == null || !listener.IsAlive) listener = GetComponent<TouchListener>();
            return listener;
        }
    }

    public virtual void onPressed() { }
    protected virtual void myOnEnable() { }
    protected virtual void myOnDisable() { }

    protected override void OnEnable()
    {
        myOnEnable();
        var l = Listener;
        if (l == null)
        {
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}' has no TouchListener on its object: no press reaches it.");
            return;
        }
        handler ??= onPressed;
        l.onPressButton += handler;
        registeredOn = l;
    }

    protected override void OnDisable()
    {
        myOnDisable();
        if (registeredOn != null && handler != null) registeredOn.onPressButton -= handler;
        registeredOn = null;
    }

    /// <summary>
    /// The first steps of every press: the state must be <see cref="currtState"/> and the press not
    /// yet claimed; then this action claims it and checks the state once more.
    /// </summary>
    protected bool claimPress()
    {
        var l = Listener;
        if (l == null) return false;
        if (getObjectState() != currtState || l.currAddComponent != null) return false;
        l.currAddComponent = this;
        return getObjectState() == currtState;
    }

    /// <summary>The shared success: the target state, the hint action, and the second state if asked for.</summary>
    protected void successStep()
    {
        setObjectState(targetState, isSavedTragetState);
        completeHintAction();
        additionalAction();
    }

    protected void completeHintAction()
    {
        if (actionComplete == -1) return;
        World.FindObjectOfType<IHintOwner>()?.completeAction(actionComplete);
    }

    protected void additionalAction()
    {
        if (!needAdditionalAction) return;
        Store()?.setGameStateValue(actionIDAdd, targetStateAdd, isSavedTragetStateAdd, true);
    }

    protected int getObjectState() => Store()?.getGameStateValue(actionID) ?? int.MinValue;

    protected void setObjectState(int value, bool save) => Store()?.setGameStateValue(actionID, value, save, true);

    /// <summary>The write on a press with the wrong item or an empty hand; 0 or less is no state value.</summary>
    protected void writeStateIfNot(int value, bool save)
    {
        if (value < 1)
        {
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}': targetStateIfNot is {value}, which is no value of state {actionID}; the press with another item writes nothing.");
            return;
        }
        setObjectState(value, save);
    }

    protected InventoryManager? Inventory()
    {
        if (InventoryManager.HasLiveInstance) return InventoryManager.Instance;
        Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}' needs the inventory, and the scene has none.");
        return null;
    }

    private GameStates? Store()
    {
        if (GameStates.HasLiveInstance) return GameStates.Instance;
        Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}' has no game-state store to work with.");
        return null;
    }
}
