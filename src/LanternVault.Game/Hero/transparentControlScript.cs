/*
 * Mirrors GameSettings.alphaHud into hud, once at Start and again on each
 * GAMECONTROL_ALPHA_CHANGED event while the component is enabled.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>Keeps a copy of the interface opacity the player set, for the controls that show it.</summary>
public sealed class transparentControlScript : Component
{
    public float hud = 1f;
    public GameObject? sitHudGo;
    public GameObject? upHudGo;
    public GameObject? hintImageHudGo;
    public GameObject? inHandHudGo;
    public GameObject? stickBackHugGo;
    public GameObject? stickHandleHugGo;
    public GameObject? haveMaskaHudGo;
    public GameObject? activeMaskaHudGo;
    public GameObject? haveMantiyaHudGo;
    public GameObject? activeMantiyaHudGo;
    public UiText? TextHintText;

    private Action<string, bool>? listener;

    protected override void Start() => readAlpha();

    protected override void OnEnable()
    {
        // Created once and kept, so that OnDisable can unregister the very delegate registered
        // here.
        listener ??= (_, _) => readAlpha();
        EventManager.StartListening(MyEventsNames.GAMECONTROL_ALPHA_CHANGED, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(MyEventsNames.GAMECONTROL_ALPHA_CHANGED, listener);
    }

    private void readAlpha()
    {
        // Without live settings hud keeps its last value, which is 1 until a first read succeeds.
        if (GameSettings.HasLiveInstance) hud = GameSettings.Instance!.alphaHud;
    }
}
