namespace LanternVault.Engine.Rendering;

public enum UiCommandKind
{
    /// <summary>Four corners and a part of a texture.</summary>
    Quad,

    /// <summary>Triangles from <see cref="UiDrawList.Vertices"/> (bars, radial fills, aspect-kept pictures).</summary>
    Triangles,

    /// <summary>Text laid out by the renderer inside a box.</summary>
    Text,

    /// <summary>One line of text already laid out: placed by the top-left of its line box, possibly turned.</summary>
    TextLine,
}
