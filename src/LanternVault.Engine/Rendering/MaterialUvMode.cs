namespace LanternVault.Engine.Rendering;

/// <summary>Where a material's texture coordinates come from.</summary>
public enum MaterialUvMode
{
    /// <summary>The mesh's own coordinates times the tiling.</summary>
    Mesh,

    /// <summary>
    /// Projected from the world position along the face's main axis, one texture repeat per world unit
    /// divided by the tiling: walls, floors and furniture built from stretched boxes keep a steady texel
    /// size. Meant for objects that do not move (a moving object would slide under its texture).
    /// </summary>
    World,
}
