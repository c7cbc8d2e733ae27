/*
 * Holds the surfaces the showcase room is built with, one set per instance. ShowcaseScene.Build
 * creates an instance and hands it to its building methods, so meshes given the same property
 * share one Material object and change together. Shade, Bulb and Embers are altered while the
 * scene runs, by FlickerGlow and ShowcaseInterface, and the values here are only their starting
 * point.
 */
using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Showcase;

/// <summary>The surfaces of the showcase room.</summary>
internal sealed class ShowcaseMaterials
{
    /// <summary>
    /// The Floats initialiser writes into the collection the Material already holds; it does not
    /// replace it.
    /// </summary>
    public Material Floor { get; } = new("floor") { Texture = ProceduralTextures.WoodFloor, UvMode = MaterialUvMode.World, UvTiling = new Vector2(0.7f), Color = new Rgba(0.9f, 0.85f, 0.8f), Floats = { ["specular"] = 0.15f } };
    public Material Ceiling { get; } = new("ceiling") { Texture = ProceduralTextures.Plaster, UvMode = MaterialUvMode.World, UvTiling = new Vector2(0.4f), Color = new Rgba(0.75f, 0.72f, 0.66f) };
    public Material Wallpaper { get; } = new("wallpaper") { Texture = ProceduralTextures.Wallpaper, UvMode = MaterialUvMode.World, UvTiling = new Vector2(0.9f) };
    public Material Panelling { get; } = new("panelling") { Texture = ProceduralTextures.DarkWood, UvMode = MaterialUvMode.World, UvTiling = new Vector2(0.8f, 0.8f), Floats = { ["specular"] = 0.25f } };
    public Material DarkWood { get; } = new("darkWood") { Texture = ProceduralTextures.DarkWood, UvMode = MaterialUvMode.World, UvTiling = new Vector2(1.2f), Floats = { ["specular"] = 0.3f } };
    public Material Metal { get; } = new("metal") { Texture = ProceduralTextures.Metal, UvMode = MaterialUvMode.World, UvTiling = new Vector2(2f), Floats = { ["specular"] = 0.8f } };
    public Material Brass { get; } = new("brass") { Texture = ProceduralTextures.Metal, Color = new Rgba(0.85f, 0.65f, 0.35f), Floats = { ["specular"] = 1.0f } };
    public Material Brick { get; } = new("brick") { Texture = ProceduralTextures.Brick, UvMode = MaterialUvMode.World, UvTiling = new Vector2(0.6f) };
    public Material Stone { get; } = new("stone") { Texture = ProceduralTextures.Stone, UvMode = MaterialUvMode.World, UvTiling = new Vector2(0.7f) };
    public Material Rug { get; } = new("rug") { Texture = ProceduralTextures.Cloth, UvMode = MaterialUvMode.World, UvTiling = new Vector2(1.5f) };
    public Material Paper { get; } = new("paper") { Texture = ProceduralTextures.Paper, Color = new Rgba(0.9f, 0.88f, 0.8f) };
    public Material Soot { get; } = new("soot") { Color = new Rgba(0.015f, 0.012f, 0.01f) };
    /// <summary>
    /// FlickerGlow overwrites this strength while the ember light is on, scaling the BaseStrength
    /// of 0.9 set in BuildFireplace; keep the two equal.
    /// </summary>
    public Material Embers { get; } = new("embers") { Color = new Rgba(0.1f, 0.03f, 0.01f), EmissionColor = new Rgba(1f, 0.35f, 0.08f), EmissionStrength = 0.9f };
    public Material NightSky { get; } = new("night") { Color = new Rgba(0.09f, 0.12f, 0.2f), Unlit = true };
    /// <summary>
    /// ShowcaseInterface remembers this strength when it is built and restores it when the lamp is
    /// relit, after which FlickerGlow scales its own 0.75 from BuildTable.
    /// </summary>
    public Material Shade { get; } = new("lampShade") { Texture = ProceduralTextures.Cloth, Color = new Rgba(0.9f, 0.75f, 0.55f), EmissionColor = new Rgba(1f, 0.7f, 0.4f), EmissionStrength = 0.75f };
    public Material Bulb { get; } = new("bulb") { Color = new Rgba(1f, 0.85f, 0.6f), Unlit = true };
    /// <summary>
    /// The texture is the one the Watcher camera renders into, tied to it only by the shared name.
    /// Unlit, so the room's lights do not shade the finished picture again.
    /// </summary>
    public Material Photograph { get; } = new("photograph") { Texture = ShowcaseScene.PaintingTexture, Color = new Rgba(0.85f, 0.75f, 0.6f), Unlit = true };
}
