using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Base of the touch actions that open a puzzle panel: the panel is made from a template through the
/// in-game interface, and this action is told when it is solved for as long as it is enabled.
/// </summary>
public abstract class ActionOnTouchPanelBasic : ActionOnTouchBasic
{
    [TemplateName] public string canvasPanelTemplate = "";
    public GameObject? panelGO;
    public bool hasDelegate;

    private CanvasPanelBasic? listenedPanel;
    private CanvasPanelBasic.CanvasGameComplete? completeHandler;

    /// <summary>The panel reports that it was solved.</summary>
    public abstract void panelComplete();

    /// <summary>Shows this action's panel again while it is open, or makes a new one.</summary>
    protected void openPanel()
    {
        if (panelGO != null && panelGO.IsAlive)
        {
            // A panel that has begun to close is destroyed by the interface in a moment: showing it
            // again would leave the hero before a vanishing panel, so a new one takes its place.
            var existing = PanelOf(panelGO);
            if (existing == null || existing.inHideState)
            {
                panelGO.SetActive(true);
                return;
            }
        }
        if (string.IsNullOrEmpty(canvasPanelTemplate))
        {
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}' has no panel template (canvasPanelTemplate); nothing opens.");
            return;
        }
        var ui = InGameUiManager.HasLiveInstance ? InGameUiManager.Instance : null;
        if (ui == null)
        {
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}' cannot open panel '{canvasPanelTemplate}': the scene has no in-game interface.");
            return;
        }
        var created = ui.createCanvasPanel(canvasPanelTemplate);
        if (created == null)
        {
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}': panel '{canvasPanelTemplate}' could not be made.");
            return;
        }
        stopListeningPanel();
        panelGO = created;
        listenPanel();
    }

    protected override void myOnEnable()
    {
        if (panelGO != null && panelGO.IsAlive && !hasDelegate) listenPanel();
    }

    protected override void myOnDisable()
    {
        if (hasDelegate) stopListeningPanel();
    }

    private void listenPanel()
    {
        var panel = panelGO != null ? PanelOf(panelGO) : null;
        if (panel == null)
        {
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}': '{panelGO?.Path}' is no puzzle panel, so its solution cannot be heard.");
            return;
        }
        completeHandler ??= panelComplete;
        panel.CanvasGameCompleteDelegateFunc += completeHandler;
        listenedPanel = panel;
        hasDelegate = true;
    }

    private void stopListeningPanel()
    {
        if (listenedPanel != null && completeHandler != null) listenedPanel.CanvasGameCompleteDelegateFunc -= completeHandler;
        listenedPanel = null;
        hasDelegate = false;
    }

    private static CanvasPanelBasic? PanelOf(GameObject go)
        => go.GetComponent<CanvasPanelBasic>() ?? go.GetComponentInChildren<CanvasPanelBasic>(includeInactive: true);
}
