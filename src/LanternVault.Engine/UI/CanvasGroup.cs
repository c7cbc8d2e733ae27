using LanternVault.Engine.Logging;

namespace LanternVault.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree. Alphas of nested groups multiply; <see cref="Interactable"/>
/// and <see cref="BlocksRaycasts"/> hold for the subtree only when every group above agrees, unless a
/// group sets <see cref="IgnoreParentGroups"/>. A subtree whose group alpha is 0 is neither drawn nor
/// hit by pointers, so a panel faded out but left active does not swallow touches. A disabled
/// group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic below (values outside are clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error("UI", $"CanvasGroup on '{GameObject?.Path}': alpha NaN refused; it stays {alpha}.");
                return;
            }
            alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>False makes buttons, sliders and toggles below ignore presses and show their disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True: groups above this one have no say in this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
