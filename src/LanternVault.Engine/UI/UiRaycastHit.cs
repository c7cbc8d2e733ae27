using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>The topmost graphic under a screen point.</summary>
/// <param name="Graphic">The graphic hit (a raycast target).</param>
/// <param name="Canvas">The canvas it was found in.</param>
/// <param name="ReferencePosition">The point in canvas reference UI units.</param>
/// <param name="LocalPosition">The point in the graphic's own units (origin at its pivot, before rotation and scale).</param>
public readonly record struct UiRaycastHit(UiGraphic Graphic, Canvas Canvas, Vector2 ReferencePosition, Vector2 LocalPosition)
{
    public GameObject GameObject => Graphic.GameObject;
}
