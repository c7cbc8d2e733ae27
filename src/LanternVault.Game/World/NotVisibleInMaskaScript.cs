/*
 * Keeps the active state of targetGO opposite to the mask: Start reads the current state once, and
 * the mask-on and mask-off events drive it while this component is enabled.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>An object the mask hides: hidden while it is worn, shown otherwise.</summary>
public sealed class NotVisibleInMaskaScript : Component
{
    public GameObject? targetGO;

    /// <summary>
    /// Created on the first enable and reused on later ones, which is why OnDisable allows for
    /// null.
    /// </summary>
    private EventSubscription? odel;
    private EventSubscription? snyal;

    protected override void OnEnable()
    {
        (odel ??= new EventSubscription(maskaOdelListener)).Listen(MyEventsNames.MASKA_ODEL);
        (snyal ??= new EventSubscription(maskaSnyalListener)).Listen(MyEventsNames.MASKA_SNYAL);
    }

    protected override void OnDisable()
    {
        odel?.Stop();
        snyal?.Stop();
    }

    protected override void Start()
    {
        if (targetGO == null)
        {
            Log.Error("Maska", $"NotVisibleInMaskaScript on '{GameObject.Path}' has no target object (targetGO).");
            return;
        }
        // A mask put on before this component began listening is picked up here: worn gives
        // SetActive(false).
        targetGO.SetActive(!MaskaState.isWorn(this));
    }

    public void maskaOdelListener(string _s, bool isHeroMadeEvent) => targetGO?.SetActive(false);

    public void maskaSnyalListener(string _s, bool isHeroMadeEvent) => targetGO?.SetActive(true);
}
