using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Sound;

/// <summary>
/// The click sound of an on-screen button: a pointer click on the object plays <see cref="soundInd"/>.
/// With <see cref="needTransparent"/> the object's image is made invisible (a bare touch area).
/// </summary>
public sealed class UIButtonSound : Component
{
    /// <summary>Sound id of the click.</summary>
    public int soundInd = 127;

    /// <summary>Make the object's image fully transparent.</summary>
    public bool needTransparent = true;

    /// <summary>
    /// How the interface toolkit adds a pointer-click handler to an object's pointer-event list:
    /// returns false when the object has none. Set by the interface layer when it starts.
    /// </summary>
    public static Func<GameObject, Action<object?>, bool>? addPointerClickHandler;

    /// <summary>How the interface toolkit sets the colour (red, green, blue, alpha 0..255) of an object's image; false when it has none.</summary>
    public static Func<GameObject, byte, byte, byte, byte, bool>? setImageColour;

    protected override void Start()
    {
        if (addPointerClickHandler == null || !addPointerClickHandler(GameObject, OnPointerDownDelegate))
            Log.Error("UIButtonSound", $"{this}: no pointer-event list to add the click sound to; the button stays silent.");
        if (needTransparent && (setImageColour == null || !setImageColour(GameObject, 255, 255, 225, 0)))
            Log.Error("UIButtonSound", $"{this}: no image to make transparent.");
    }

    public void OnPointerDownDelegate(object? data) => SoundManager.PlaySound(soundInd);
}
