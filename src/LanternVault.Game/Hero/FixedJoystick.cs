using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Hero;

/// <summary>
/// The joystick the game uses: a base fixed on screen; the output is the finger's offset from the
/// base centre over the base radius, with no dead zone. Hidden until the game controls show it.
/// </summary>
public sealed class FixedJoystick : Joystick
{
    /// <summary>The base centre in screen pixels, refreshed before the first frame and at every drag.</summary>
    public Vector2 joystickPosition;

    public bool isActive = true;

    private bool reportedNoRadius;

    protected override void Start()
    {
        SetBaseShown(false);
        if (background != null) joystickPosition = background.CenterScreenPosition;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!isActive) return;
        if (background == null)
        {
            Log.Error("Hero", $"The joystick on '{GameObject.Path}' has no base (background): it cannot turn a drag into movement.");
            return;
        }
        joystickPosition = background.CenterScreenPosition;
        // Pixels to reference units: the same finger travel gives the same output on every screen.
        float screenK = UiScreen.UnitsPerPixel(eventData.ScreenSize);
        var offset = (eventData.Position - joystickPosition) * screenK;
        float radius = background.Rect.Width * 0.5f;
        if (!(radius > 0f))
        {
            if (!reportedNoRadius) Log.Error("Hero", $"The joystick base '{background.GameObject.Path}' has no width; the joystick gives no output.");
            reportedNoRadius = true;
            return;
        }
        inputVector = offset.Length() > radius ? Vector2.Normalize(offset) : offset / radius;
        if (handle != null) handle.AnchoredPosition = handleLimit * inputVector * radius;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The first movement of the finger must already steer.
        eventData.UseDragThreshold = false;
        if (isActive) OnDrag(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData) => reset();

    public void reset()
    {
        inputVector = Vector2.Zero;
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
    }

    public void activate()
    {
        isActive = true;
        SetBaseShown(true);
    }

    public void deactivate()
    {
        isActive = false;
        reset();
        SetBaseShown(false);
    }

    /// <summary>Moves the joystick itself (its own anchored position, reference units).</summary>
    public void setStickPos(Vector2 newPos)
    {
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = newPos;
        else Transform.LocalPosition = new Vector3(newPos, Transform.LocalPosition.Z);
    }

    private void SetBaseShown(bool shown)
    {
        background?.GameObject.SetActive(shown);
        background1?.GameObject.SetActive(shown);
        handle?.GameObject.SetActive(shown);
    }
}
