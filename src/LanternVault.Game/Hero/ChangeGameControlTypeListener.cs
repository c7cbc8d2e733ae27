using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Hero;

/// <summary>Shows an interface element only under the given game control types (the cast and fire buttons).</summary>
public sealed class ChangeGameControlTypeListener : Component
{
    public List<GameControlType> activeControlType = new();

    /// <summary>The element shown or hidden; another object than this one, which must keep listening.</summary>
    public GameObject? selfGO;

    private Action<string, bool>? listener;

    protected override void Start()
    {
        if (selfGO == GameObject)
            Log.Error("Hero", $"'{GameObject.Path}' hides itself by control type: once hidden it stops listening and never shows again. Point selfGO at a child.");
    }

    protected override void OnEnable()
    {
        listener ??= onGameControlTypeChanged;
        EventManager.StartListening(MyEventsNames.GAME_CONTROL_TYPE_CHANGED, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(MyEventsNames.GAME_CONTROL_TYPE_CHANGED, listener);
    }

    public void onGameControlTypeChanged(string _s, bool isHeroMadeEvent)
    {
        if (!LocationManager.HasLiveInstance) return;
        var current = LocationManager.Instance!.currGameControlType;
        activateMe(activeControlType.Contains(current));
    }

    public void activateMe(bool active) => selfGO?.SetActive(active);
}
