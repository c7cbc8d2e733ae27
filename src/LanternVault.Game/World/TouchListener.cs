using System.Collections;
using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Makes its object pressable: the object's name is the name of its press event. A press lets the
/// touch actions of the object try to claim it (the first whose condition holds acts), then runs the
/// authored press calls one frame later.
/// </summary>
[ListensToObjectName]
public sealed class TouchListener : Component, IObjectNameListener, LanternVault.Game.Hero.IPressable
{
    public delegate void OnPressButton();

    [StateIndex] public int actionID;
    public GameObject?[] listenOutlineObjs = Array.Empty<GameObject?>();
    public List<PersistentCall> onPressed = new();
    public OnPressButton? onPressButton;
    public string objNameToListeningPress = "";
    public ActionOnTouchBasic? currAddComponent;
    public int spaceID;
    public string gameStateCommentText = "";

    private EventSubscription? press;

    private EventSubscription Press => press ??= new EventSubscription(touchMeAction);

    protected override void OnEnable()
    {
        objNameToListeningPress = GameObject.Name;
        Press.Listen(objNameToListeningPress);
    }

    protected override void OnDisable() => Press.Stop();

    protected override void Start()
    {
        foreach (var go in listenOutlineObjs)
            if (go != null && go.IsAlive) OutlineOf(go);
    }

    public void touchMeAction(string _s, bool isHeroMadeEvent)
    {
        currAddComponent = null;
        var handlers = onPressButton;
        if (handlers != null)
        {
            foreach (OnPressButton h in handlers.GetInvocationList())
            {
                try
                {
                    h();
                }
                catch (Exception e)
                {
                    Log.Error("Touch", e, $"A press handler ({h.Method.DeclaringType?.Name}.{h.Method.Name}) of '{GameObject.Path}' failed; the other handlers and the press calls still run.");
                }
            }
        }
        // The bus owns the wait: a press that hides this object must still run its calls.
        var bus = EventManager.eventManager;
        Component owner = bus != null && bus.IsLiveInCurrentWorld ? bus : this;
        World.Routines.Start(owner, ExecuteNextFrame());
    }

    private IEnumerator ExecuteNextFrame()
    {
        yield return Wait.NextFrame;
        if (IsAlive && GameObject.IsAlive) Execute();
    }

    public void Execute() => PersistentCall.InvokeAll(onPressed);

    /// <summary>The name a press of this object is raised under.</summary>
    public string pressName => string.IsNullOrEmpty(objNameToListeningPress) ? GameObject.Name : objNameToListeningPress;

    public void showOutLine()
    {
        foreach (var go in listenOutlineObjs)
            if (go != null && go.IsAlive) OutlineOf(go).startOutlene();
    }

    public void hideOutLine()
    {
        foreach (var go in listenOutlineObjs)
            if (go != null && go.IsAlive) OutlineOf(go).endOutLine();
    }

    private static MyOutLine OutlineOf(GameObject go) => go.GetComponent<MyOutLine>() ?? go.AddComponent<MyOutLine>();

    /// <summary>
    /// Gives the object a new identity: it is renamed, and every listener of its press event on it
    /// (this one, sounds, monologues) moves to the new name.
    /// </summary>
    public void changeobjNameToListeningPress(string newName)
    {
        if (string.IsNullOrEmpty(newName)
            || int.TryParse(newName, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            || MyEventsNames.All.Contains(newName))
        {
            Log.Error("Touch", $"'{GameObject.Path}' cannot be renamed to \"{newName}\": a press event must have a name that is neither empty, a number (a state event) nor a global event. It keeps its name.");
            return;
        }
        var oldName = GameObject.Name;
        if (oldName == newName) return;
        GameObject.Name = newName;
        foreach (var listener in GameObject.GetComponents<IObjectNameListener>())
        {
            try
            {
                listener.objectRenamed(oldName, newName);
            }
            catch (Exception e)
            {
                Log.Error("Touch", e, $"{listener.GetType().Name} on '{GameObject.Path}' failed to follow the rename from \"{oldName}\".");
            }
        }
    }

    public void objectRenamed(string oldName, string newName)
    {
        objNameToListeningPress = newName;
        Press.MoveTo(newName);
    }

    public ActionOnTouchChangeState addComponentChangeSate() => AddComponent<ActionOnTouchChangeState>();
    public ActionOnTouchChangeStateAddItem addComponentChangeStateAddItem() => AddComponent<ActionOnTouchChangeStateAddItem>();
    public ActionOnTouchChangeStateUseItem addComponentChangeStateUseItem() => AddComponent<ActionOnTouchChangeStateUseItem>();
    public ActionOnTouchChangeStateAddUseItem addComponentChangeStateUseAddItem() => AddComponent<ActionOnTouchChangeStateAddUseItem>();
    public ActionOnTouchShowCanvasPanel addComponentShowCanvasPanel() => AddComponent<ActionOnTouchShowCanvasPanel>();
    public ActionOnTouchOpenLockEnergy addComponentActionOnTouchOpenLockEnergy() => AddComponent<ActionOnTouchOpenLockEnergy>();
}
