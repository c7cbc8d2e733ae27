namespace LanternVault.Engine.Rendering;

/// <summary>
/// Vertical place of text in its box; AddText defaults to Top.
/// </summary>
public enum VerticalTextAlign
{
    Top,
    Middle,
    Bottom,
}
