using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>
/// The on-screen joystick and use button are for a touch screen: with mouse and keyboard they would
/// only take clicks meant for the view. On the desktop they show once a finger has touched the screen
/// in this run, or always when the settings ask for them.
/// </summary>
public sealed class TouchControlsScript : Component
{
    private static readonly PerWorld<bool> TouchSeenOfWorld = new("TouchControlsScript.touchSeen", true);

    /// <summary>
    /// Whether the player plays by touch. True unless the host says otherwise: the desktop player
    /// clears it at start and sets it again the first time a touch screen reports a finger.
    /// </summary>
    public static bool touchSeen
    {
        get => TouchSeenOfWorld.Value;
        set => TouchSeenOfWorld.Value = value;
    }

    public List<GameObject> touchOnlyGO = new();

    private bool? shown;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool want = touchSeen || DesktopSettings.Current.touchControls;
        if (shown == want) return;
        shown = want;
        foreach (var go in touchOnlyGO)
        {
            if (go == null || !go.IsAlive) continue;
            var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            group.Alpha = want ? 1f : 0f;
            group.BlocksRaycasts = want;
            group.Interactable = want;
        }
    }
}
