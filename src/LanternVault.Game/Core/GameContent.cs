using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;

namespace LanternVault.Game.Core;

/// <summary>The content loader of the game: every engine and game component, and the object extensions.</summary>
public static class GameContent
{
    /// <summary>Extensions the game adds to every loader (geometry, rendering, physics descriptions).</summary>
    public static readonly List<Func<INodeExtension>> ExtensionFactories = new();

    private static ContentLoader? shared;

    /// <summary>The loader the running game builds templates and scenes with.</summary>
    public static ContentLoader Shared
    {
        get => shared ??= CreateLoader();
        set => shared = value;
    }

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
        return new ComponentRegistry().AddAssembly(typeof(Component).Assembly).AddAssembly(typeof(GameContent).Assembly);
    }

    public static ContentLoader CreateLoader(string? contentRoot = null)
    {
        var root = contentRoot ?? ContentPaths.Root;
        // Content names the game's own layers ("hero", "Enemy" ...): they must exist before it loads.
        LanternVault.Game.Hero.HeroLayers.EnsureDefined();
        var loader = new ContentLoader(CreateRegistry(), root);
        var report = new ContentReport();
        GeometryExtensions.AddTo(loader, MaterialLibrary.Load(root, report));
        report.LogAll();
        foreach (var f in ExtensionFactories) loader.AddExtension(f());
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
