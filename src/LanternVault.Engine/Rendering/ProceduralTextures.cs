namespace LanternVault.Engine.Rendering;

/// <summary>
/// Names of the textures the desktop player paints at start-up (the pixels are made there). A
/// material names one of these, a picture under content/Resources, or a <see cref="RenderTexture"/>.
/// </summary>
public static class ProceduralTextures
{
    public const string Plaster = "plaster";
    public const string Wallpaper = "wallpaper";
    public const string WoodFloor = "woodFloor";
    public const string DarkWood = "darkWood";
    public const string Stone = "stone";
    public const string Brick = "brick";
    public const string Metal = "metal";
    public const string Cloth = "cloth";
    public const string Paper = "paper";

    /// <summary>Every procedural texture name.</summary>
    public static readonly IReadOnlyList<string> All = [Plaster, Wallpaper, WoodFloor, DarkWood, Stone, Brick, Metal, Cloth, Paper];

    public static bool IsProcedural(string? name) => name != null && All.Contains(name, StringComparer.Ordinal);
}
