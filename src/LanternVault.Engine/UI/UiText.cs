namespace LanternVault.Engine.UI;

/// <summary>Where a label's lines sit in its rectangle (vertical, then horizontal).</summary>
public enum UiTextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A label. Line breaks are real newlines or the two characters <c>\n</c> as text tables write them.
/// Not hit by pointers by default, so a label on a button leaves the press to the button.
/// </summary>
public sealed class UiText : UiGraphic
{
    private float fontSize = 14f;
    private float lineSpacing = 1f;

    public string Text { get; set; } = "";

    /// <summary>Font name the renderer resolves; empty for the game's UI font.</summary>
    public string Font { get; set; } = "";

    /// <summary>Height of a line of type in reference UI units (pixels on a 1024×576 screen); must be positive.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) Refuse("font size", value, fontSize);
            else fontSize = value;
        }
    }

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.UpperLeft;

    /// <summary>Break lines at spaces to fit the rectangle's width; otherwise only at line breaks.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font size; 1 is the font's natural spacing.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (!float.IsFinite(value) || value < 0f) Refuse("line spacing", value, lineSpacing);
            else lineSpacing = value;
        }
    }

    public override bool RaycastTarget { get; set; }

    /// <summary>The text as shown: the written form "\n" turned into a line break, Windows line ends into plain ones.</summary>
    public string DisplayText => ResolveLineBreaks(Text);

    internal static string ResolveLineBreaks(string text)
    {
        if (text.IndexOf('\\', StringComparison.Ordinal) < 0 && text.IndexOf('\r', StringComparison.Ordinal) < 0) return text;
        return text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
    }

    internal override void Describe(ref UiDrawItem item)
    {
        item.Kind = UiDrawKind.Text;
        item.Text = DisplayText;
        item.Font = Font;
        item.FontSize = fontSize;
        item.Alignment = Alignment;
        item.Wrap = Wrap;
        item.LineSpacing = lineSpacing;
    }
}
