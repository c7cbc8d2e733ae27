/*
 * Swaps a UiImage between the first two entries of a picture list at a timed interval. Start
 * checks the list and the image and disables the component if either is lacking; otherwise it
 * shows a picture at once. Update then adds up frame time and calls the same switch.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>A blinking interface picture: it alternates between the first two pictures, starting with the second.</summary>
public sealed class ChangeImageByTimer : Component
{
    [ResourcePath(".png")] public string[] imageAr = Array.Empty<string>();
    public int currState;

    /// <summary>Seconds each picture stays.</summary>
    public float timeToChangeImage = 1f;

    public float cuurDeltaTime;

    private UiImage? image;

    protected override void Start()
    {
        if (imageAr.Length < 2)
        {
            Log.Error("UI", $"ChangeImageByTimer on '{GameObject.Path}' needs two pictures in imageAr and has {imageAr.Length}; it does not blink.");
            Enabled = false;
            return;
        }
        image = GetComponent<UiImage>();
        if (image == null)
        {
            Log.Error("UI", $"ChangeImageByTimer on '{GameObject.Path}' has no UiImage on its object to show the pictures in; it does not blink.");
            Enabled = false;
            return;
        }
        changeImage();
    }

    protected override void Update()
    {
        cuurDeltaTime += Time.DeltaTime;
        if (cuurDeltaTime <= timeToChangeImage) return;
        // The excess is dropped: a count of 1.05 against 1 second restarts from 0, not 0.05.
        cuurDeltaTime = 0f;
        changeImage();
    }

    public void changeImage()
    {
        if (image == null || imageAr.Length < 2) return;
        currState++;
        // The index runs 0, 1, 0; an authored value such as −5 or 7 also folds to 0.
        if (currState > 1 || currState < 0) currState = 0;
        image.SpritePath = imageAr[currState];
    }
}
