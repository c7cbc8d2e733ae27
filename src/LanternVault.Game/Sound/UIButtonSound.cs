using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;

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

    protected override void Start()
    {
        var button = GetComponent<UiButton>();
        if (button == null)
            Log.Error("UIButtonSound", $"{this}: no pointer-event list to add the click sound to; the button stays silent.");
        else
            button.OnClick.AddListener(() => OnPointerDownDelegate(null));
        if (!needTransparent) return;
        var image = GetComponent<UiImage>();
        if (image == null)
            Log.Error("UIButtonSound", $"{this}: no image to make transparent.");
        else
            image.Color = UiColor.FromBytes(255, 255, 225, 0);
    }

    public void OnPointerDownDelegate(object? data) => SoundManager.PlaySound(soundInd);
}
