using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Tweens;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Core;

/// <summary>
/// Puts a world together for the game: the engine systems, the content loader, and the two scenes
/// ("sceneMain" from content/scenes/sceneMain.json; "Scene3" from content/scenes/Scene3.json plus
/// the level files of the current game space), then opens the menu. Desktop and tests boot alike.
/// </summary>
public static partial class GameBoot
{
    public const string MenuScene = "sceneMain";
    public const string PlayScene = "Scene3";

    /// <summary>Systems and scenes of a world; the caller then loads <see cref="MenuScene"/> (or what it wants).</summary>
    public static ContentLoader Prepare(World world, IAudioBackend? audio, string? contentRoot = null)
    {
        var root = contentRoot ?? ContentPaths.Root;
        if (world.GetSystem<AudioSystem>() == null)
            world.AddSystem(new AudioSystem(world, audio ?? new RecordingAudioBackend(), new ResourceStore(Path.Combine(root, "Resources"))));
        UiSystem.Of(world);
        TweenSystem.GetOrAdd(world);
        AnimationSystem.GetOrAdd(world);
        if (world.GetSystem<PhysicsWorld>() == null) world.AddSystem(new PhysicsWorld(world));
        DesktopSettingsFollower.Of(world);

        var loader = GameContent.CreateLoader(root);
        GameContent.Use(world, loader);
        world.Scenes.Register(new ContentSceneSource(loader, MenuScene, Path.Combine(root, "scenes", MenuScene + ".json")));
        world.Scenes.Register(new ContentSceneSource(loader, PlayScene, Path.Combine(root, "scenes", PlayScene + ".json"), () => LevelFiles(root)));
        return loader;
    }

    /// <summary>The level files of the current game space, in name order.</summary>
    public static IEnumerable<string> LevelFiles(string root)
    {
        var dir = Path.Combine(root, "levels", "space" + GameSettings.currGameSpace.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!Directory.Exists(dir))
        {
            Log.Error("Content", $"Game space {GameSettings.currGameSpace} has no level folder ({dir}).");
            return Array.Empty<string>();
        }
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
    }
}
