using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;

namespace LanternVault.Game.Core;

/// <summary>The content loader of the game: every engine and game component, and the object extensions.</summary>
public static class GameContent
{
    /// <summary>Where the sound bank's clips ("S" + sound id) live among the resources.</summary>
    public const string SoundBankFolder = "SoundManager/" + "Sounds/";

    private static readonly PerWorld<ContentLoader?> SharedOfWorld = new("GameContent.Shared", (ContentLoader?)null);

    /// <summary>The loader the current world's game builds templates and scenes with (the boot's, else one made on first use).</summary>
    public static ContentLoader Shared
    {
        get
        {
            var world = World.Current;
            var loader = SharedOfWorld.Get(world);
            if (loader != null) return loader;
            loader = CreateLoader();
            if (world != null) SharedOfWorld.Set(world, loader);
            return loader;
        }
        set => SharedOfWorld.Value = value;
    }

    /// <summary>Makes <paramref name="loader"/> the one that <paramref name="world"/>'s game builds with.</summary>
    public static void Use(World world, ContentLoader loader) => SharedOfWorld.Set(world, loader);

    /// <summary>Builds a template by name under <paramref name="parent"/>; null (logged) when the name is empty.</summary>
    public static GameObject? Instantiate(string templateName, Transform? parent)
    {
        if (string.IsNullOrEmpty(templateName))
        {
            LanternVault.Engine.Logging.Log.Error("Content", "A panel or object was asked for without a template name.");
            return null;
        }
        var world = parent?.GameObject.World ?? World.Current;
        if (world == null) return null;
        return world.Instantiate(Shared.GetTemplate(templateName), parent);
    }

    public static ComponentRegistry CreateRegistry()
    {
        EngineContentTypes.Register();
        // An audio source's clip is written as its resource path or, for the sound bank, as a sound id.
        ContentValues.RegisterConverter(typeof(AudioClip), (node, ctx) =>
        {
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            {
                if (!v.TryGetValue(out int id) || id < 0) return (null, $"a sound id is a whole number 1 or more (0: no clip), not {v.ToJsonString()}");
                if (id == 0) return (null, null);
                return EngineContentTypes.ReadClip(SoundBankFolder + "S" + id.ToString(CultureInfo.InvariantCulture), ctx);
            }
            if (node is JsonValue t && t.TryGetValue(out string? path)) return EngineContentTypes.ReadClip(path, ctx);
            if (node == null) return (null, null);
            return (null, $"a clip is written as its resource path (\"SoundManager/Sounds/S140\") or a sound id, not {ContentValues.Describe(node)}");
        });
        return new ComponentRegistry().AddAssembly(typeof(Component).Assembly).AddAssembly(typeof(GameContent).Assembly);
    }

    public static ContentLoader CreateLoader(string? contentRoot = null)
    {
        var root = contentRoot ?? ContentPaths.Root;
        // Content names the game's own layers ("hero", "Enemy" ...): they must exist before it loads.
        LanternVault.Game.Core.HeroLayers.EnsureDefined();
        var loader = new ContentLoader(CreateRegistry(), root);
        var report = new ContentReport();
        var materials = MaterialLibrary.Load(root, report);
        GeometryExtensions.AddTo(loader, materials);
        loader.AddExtension(new SkinExtension(materials));
        report.LogAll();
        return loader;
    }

    /// <summary>The game space a content file belongs to: levels/space0 → 0, levels/space1 → 1, else null.</summary>
    public static int? SpaceOfFile(string displayName)
    {
        var n = displayName.Replace('\\', '/');
        if (n.StartsWith("levels/space0/", StringComparison.Ordinal)) return 0;
        if (n.StartsWith("levels/space1/", StringComparison.Ordinal)) return 1;
        return null;
    }
}
