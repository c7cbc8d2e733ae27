namespace LanternVault.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum UiImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="UiImage.FillAmount"/> of it shown, in the <see cref="UiImage.FillMethod"/> (bars, timers).</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum UiFillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// A picture (a texture by resource path, tinted by <see cref="UiGraphic.Color"/>) or, with no path, a
/// plain coloured rectangle. Hit by pointers by default.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;
    private int fillOrigin;

    /// <summary>Resource path of the picture under content/Resources (as the renderer loads it); empty for a plain rectangle.</summary>
    public string SpritePath { get; set; } = "";

    public override bool RaycastTarget { get; set; } = true;

    public UiImageType Type { get; set; } = UiImageType.Simple;

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: see <see cref="UiFillMethod"/>. 0..3; bars read 0 as their near end
    /// (left or bottom) and any other value as the far end. Not checked against the method, so the
    /// order in which content sets the two does not matter.
    /// </summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            if (value < 0 || value > 3) Refuse("fill origin (0..3)", value, fillOrigin);
            else fillOrigin = value;
        }
    }

    /// <summary>For the radial sweep: clockwise on screen (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Part of a filled image shown, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value)) Refuse("fill amount", value, fillAmount);
            else fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Keep the picture's width-to-height ratio, fitting it inside the rectangle about the pivot.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Describe(ref UiDrawItem item)
    {
        item.Kind = UiDrawKind.Image;
        item.SpritePath = SpritePath;
        item.ImageType = Type;
        item.FillMethod = FillMethod;
        item.FillOrigin = fillOrigin;
        item.FillClockwise = FillClockwise;
        item.FillAmount = Type == UiImageType.Filled ? fillAmount : 1f;
        item.PreserveAspect = PreserveAspect;
    }
}
