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
public sealed class TouchListener : Component, IObjectNameListener, LanternVault.Game.Interaction.IPressable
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
    private EventSubscription? stateWatch;

    // The container's own colliders moved out of the hand's way while its work is done, with their layers before.
    private readonly List<(GameObject Go, int Layer)> released = new();

    private EventSubscription Press => press ??= new EventSubscription(touchMeAction);

    private EventSubscription StateWatch => stateWatch ??= new EventSubscription((_, _) => updateHandRayClaim());

    /// <summary>The object holds other pressable things (a chest, a cupboard); found before its first frame.</summary>
    public bool isContainer { get; private set; }

    /// <summary>The hand ray passes through the container now: it is open and a press of it would do nothing.</summary>
    public bool handRayReleased => released.Count > 0;

    protected override void OnEnable()
    {
        objNameToListeningPress = GameObject.Name;
        Press.Listen(objNameToListeningPress);
        if (isContainer)
        {
            StateWatch.Listen(actionID.ToString(CultureInfo.InvariantCulture));
            updateHandRayClaim();
        }
    }

    protected override void OnDisable()
    {
        Press.Stop();
        stateWatch?.Stop();
    }

    protected override void Start()
    {
        foreach (var go in listenOutlineObjs)
            if (go != null && go.IsAlive) OutlineOf(go);
        isContainer = holdsOtherPressables();
        if (isContainer)
        {
            StateWatch.Listen(actionID.ToString(CultureInfo.InvariantCulture));
            updateHandRayClaim();
        }
    }

    // ---- what lies inside ----

    private const float ContainerMargin = 0.02f;

    private bool holdsOtherPressables()
    {
        // The box round all its solid parts: walls, floor and lid together hold what lies between them.
        System.Numerics.Vector3? min = null, max = null;
        foreach (var c in GameObject.GetComponentsInChildren<LanternVault.Engine.Physics.Collider>())
        {
            if (c.IsTrigger || c.WorldBounds is not { } b) continue;
            min = min is { } m0 ? System.Numerics.Vector3.Min(m0, b.Min) : b.Min;
            max = max is { } m1 ? System.Numerics.Vector3.Max(m1, b.Max) : b.Max;
        }
        if (min is not { } lo || max is not { } hi) return false;
        var margin = new System.Numerics.Vector3(ContainerMargin);
        lo -= margin;
        hi += margin;
        foreach (var other in World.FindObjectsOfType<TouchListener>())
        {
            if (other == this || other.Transform.IsChildOf(Transform)) continue;
            var p = other.Transform.Position;
            if (p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a press could still do anything in the object's current state: a touch action that acts
    /// in it, a line or a sound for it, or authored press calls.
    /// </summary>
    public bool hasWorkLeft()
    {
        if (onPressed.Count > 0) return true;
        if (!GameStates.HasLiveInstance) return true;
        int state = GameStates.Instance!.getGameStateValue(actionID);
        foreach (var c in GameObject.Components)
        {
            switch (c)
            {
                case ActionOnTouchBasic a when a.currtState == state:
                case MonologOnTouchScriptNew m when Array.IndexOf(m.statesAr, state) >= 0:
                case MonologNetotKeyNew n when Array.IndexOf(n.statesAr, state) >= 0:
                case SoundOnConcreteStateNew o when Array.IndexOf(o.statesAr, state) >= 0:
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// An open container whose work is done lets the hand ray through its own colliders (they stay
    /// solid to walk against), so what lies inside can be aimed at from anywhere it can be seen; when
    /// its state gives a press something to do again, it claims the ray again.
    /// </summary>
    public void updateHandRayClaim()
    {
        if (!isContainer || !IsAlive) return;
        bool release = !hasWorkLeft();
        if (release == handRayReleased) return;
        if (release)
        {
            foreach (var c in GameObject.GetComponentsInChildren<LanternVault.Engine.Physics.Collider>())
            {
                var go = c.GameObject;
                if (c.IsTrigger || go.Layer == Layers.IgnoreRaycast || released.Exists(r => r.Go == go)) continue;
                released.Add((go, go.Layer));
                go.Layer = Layers.IgnoreRaycast;
            }
        }
        else
        {
            foreach (var (go, layer) in released)
                if (go.IsAlive) go.Layer = layer;
            released.Clear();
        }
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
