using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Ui;

/// <summary>
/// Marks the button that closes or declines a panel, so the cancel key (Esc) can press it: of all
/// such buttons that a player could click right now (shown, interactable, not covered at their
/// centre), the one on the uppermost canvas, and of those the one shown last.
/// </summary>
public sealed class CancelKeyButton : Component
{
    // The buttons shown in each world, in the order they were shown.
    private static readonly PerWorld<List<CancelKeyButton>> ShownInWorld = new("CancelKeyButton.shown", () => new List<CancelKeyButton>());

    protected override void OnEnable()
    {
        var shown = ShownInWorld.Get(World);
        shown.Remove(this);
        shown.Add(this);
    }

    protected override void OnDisable() => ShownInWorld.Get(World).Remove(this);

    protected override void OnDestroy() => ShownInWorld.Get(World).Remove(this);

    /// <summary>Presses the uppermost cancel button the player can reach; false when there is none.</summary>
    public static bool pressTopmost(World world)
    {
        UiButton? best = null;
        int bestOrder = int.MinValue;
        var ui = UiSystem.Of(world);
        foreach (var c in ShownInWorld.Get(world).ToArray())
        {
            if (!c.IsAlive || !c.IsActiveAndEnabled) continue;
            var button = c.GetComponent<UiButton>();
            var rect = c.GetComponent<UiRect>();
            if (button == null || rect == null || !button.IsInteractable()) continue;
            var hit = ui.Raycast(rect.CenterScreenPosition);
            if (hit == null || !IsSelfOrChild(hit.Value.GameObject.Transform, c.Transform)) continue;
            int order = hit.Value.Canvas.SortOrder;
            // Later entries were shown later: on an equal canvas they are the newer panel.
            if (best == null || order >= bestOrder)
            {
                best = button;
                bestOrder = order;
            }
        }
        if (best == null) return false;
        best.Click();
        return true;
    }

    private static bool IsSelfOrChild(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }
}
