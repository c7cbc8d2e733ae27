using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Puzzles;

/// <summary>A numbered point of the line drawing; a press on it extends or cuts the path.</summary>
public sealed class DrawLineMiniGamePoint : Component, IPointerDownHandler
{
    public int ind;
    public DrawLanesMiniGameScript? gameScript;
    public GameObject? notActiveGO;
    public GameObject? activeGO;

    /// <summary>Shows the point on the path (lit) or off it.</summary>
    public void setOnPath(bool on)
    {
        notActiveGO?.SetActive(!on);
        activeGO?.SetActive(on);
    }

    public void OnPointerDown(PointerEventData eventData) => gameScript?.pointPressed(ind);
}
