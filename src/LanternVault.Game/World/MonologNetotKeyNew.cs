/*
 * Reacts to the press event of its object's name by showing one of two monologue lines, provided
 * the state has a listed value and the hand does not hold totKeyId. One EventSubscription carries
 * the listener: added on enable, removed on disable, moved on rename.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;

namespace LanternVault.Game.Interaction;

/// <summary>The hero remarks on a lock pressed without its key: one line for another key, one for anything else.</summary>
[ListensToObjectName]
public sealed class MonologNetotKeyNew : BasicSkinComponentNew, IObjectNameListener
{
    [StateIndex] public int actionID;
    [StateValue(nameof(actionID))] public int[] statesAr = Array.Empty<int>();
    [ItemIndex] public int totKeyId;
    [ItemIndex] public int[] NeTotKeyId = { 1, 2, 3, 4, 5, 6, 7, 8 };
    [TextEntry("monolog")] public int monologIndNetotKey = 34;
    [TextEntry("monolog")] public int monologIndNOther = 75;
    public int spaceID;
    public string gameStateCommentText = "";

    private EventSubscription? press;

    /// <summary>
    /// Built on first use, because a field initializer cannot refer to the instance method
    /// touchMeAction.
    /// </summary>
    private EventSubscription Press => press ??= new EventSubscription(touchMeAction);

    protected override void OnEnable() => Press.Listen(GameObject.Name);

    protected override void OnDisable() => Press.Stop();

    public void objectRenamed(string oldName, string newName) => Press.MoveTo(newName);

    public void touchMeAction(string _s, bool isHeroMadeEvent)
    {
        int value = getState(actionID);
        if (Array.IndexOf(statesAr, value) < 0) return;
        int inHand = InventoryManager.HasLiveInstance ? InventoryManager.Instance!.inHandItemInd : 0;
        if (inHand == totKeyId) return;
        // With totKeyId 5 and the default list, holding 3 shows monologIndNOther and holding 9
        // shows monologIndNetotKey.
        MonologLine.show(this, Array.IndexOf(NeTotKeyId, inHand) >= 0 ? monologIndNOther : monologIndNetotKey);
    }
}
