using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Hero;

/// <summary>
/// Base of the on-screen joystick: the output vector and the three pointer slots, which do nothing
/// here. The knob, base and output are in reference interface units.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the knob may leave the centre, as a fraction of the base radius.</summary>
    public float handleLimit = 1f;

    /// <summary>The output: each component in −1..1, length at most 1.</summary>
    public Vector2 inputVector;

    /// <summary>The circular base; its width gives the radius.</summary>
    public UiRect? background;

    /// <summary>A second base picture, shown and hidden with the base.</summary>
    public UiRect? background1;

    /// <summary>The knob.</summary>
    public UiRect? handle;

    public float Horizontal => inputVector.X;

    public float Vertical => inputVector.Y;

    public Vector2 getInputVector() => inputVector;

    public virtual void OnDrag(PointerEventData eventData) { }

    public virtual void OnPointerDown(PointerEventData eventData) { }

    public virtual void OnPointerUp(PointerEventData eventData) { }
}
