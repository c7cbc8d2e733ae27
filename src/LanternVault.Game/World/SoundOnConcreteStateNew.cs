/*
 * Plays the sound on a press event raised under the object's name, provided the state at actionID
 * is listed in statesAr at that moment; a rename moves the subscription to the new name.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Interaction;

/// <summary>Plays a sound when its object is pressed while the object's state has one of some values.</summary>
[ListensToObjectName]
public sealed class SoundOnConcreteStateNew : BasicSkinComponentNew, IObjectNameListener
{
    [StateIndex] public int actionID;
    [SoundId] public int sound = 1;
    [StateValue(nameof(actionID))] public int[] statesAr = Array.Empty<int>();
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
            // The first match ends the loop, so a value listed twice still plays once: with {1, 2}
            // and state 2, the 1 is skipped and the 2 plays. Sound 0 is silent.
            if (s != value) continue;
            if (sound != 0) SoundManager.PlaySound(sound);
            return;
        }
    }
}
