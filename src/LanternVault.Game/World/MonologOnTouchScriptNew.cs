/*
 * Shows one monologue line when its object is pressed while the state's value is in statesAr. The
 * listener is registered under the object's name on enable, removed on disable and moved on
 * rename. An empty statesAr keeps it silent.
 */
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>The hero comments on what he touches while its state has one of some values.</summary>
[ListensToObjectName]
public sealed class MonologOnTouchScriptNew : BasicSkinComponentNew, IObjectNameListener
{
    [StateIndex] public int actionID;
    [StateValue(nameof(actionID))] public int[] statesAr = Array.Empty<int>();
    [TextEntry("monolog")] public int monologInd = 1;
    public int spaceID;
    public string gameStateCommentText = "";

    private EventSubscription? press;

    private EventSubscription Press => press ??= new EventSubscription(touchMeAction);

    protected override void OnEnable() => Press.Listen(GameObject.Name);

    protected override void OnDisable() => Press.Stop();

    public void objectRenamed(string oldName, string newName) => Press.MoveTo(newName);

    public void touchMeAction(string _s, bool isHeroMadeEvent)
    {
        int value = getState(actionID);
        foreach (var s in statesAr)
        {
            if (s != value) continue;
            MonologLine.show(this, monologInd);
            // Stops at the first match, so a value listed twice shows the line once.
            return;
        }
    }
}
