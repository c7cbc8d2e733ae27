using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Ui;

/// <summary>Makes its button's picture invisible while it still takes touches.</summary>
public sealed class TransparentButtonOnStart : Component
{
    protected override void Start()
    {
        var image = GetComponent<UiImage>();
        if (image != null) image.Color = UiColor.FromBytes(255, 255, 225, 0);
    }
}
