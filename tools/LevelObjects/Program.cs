using System.Globalization;
using System.Numerics;
using System.Text;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.LevelObjects;

/// <summary>
/// Builds the level of a game space the way the play scene builds it and writes, as one JSON object, the
/// middle of every object whose name is unique in it (keyed by its name) and of every object whose parent
/// and own name are unique together (keyed "parent/child"): the middle of its boxes, else of its drawn
/// meshes, else its position, in world metres. Authoring tools aim hint views and the like at what is built.
/// Usage: LevelObjects SPACE [OUTPUT.json]   (to the console without an output file)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int space) || space < 0 || space > 1)
        {
            Console.Error.WriteLine("usage: LevelObjects SPACE [OUTPUT.json]   (SPACE is 0 or 1)");
            return 2;
        }
        var root = ContentPaths.Root;
        var world = new World(new ManualClock());
        var report = new ContentReport();
        World.Current = world;
        var loader = GameBoot.Prepare(world, null, root);
        // The hero's file patches the play scene's hero, which is not built here.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "levels", "space" + args[0]), "*.json", SearchOption.AllDirectories)
                     .Where(f => !Path.GetFileName(f).Contains("hero", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            loader.BuildFile(world, file, null, report);
        world.Frame();
        foreach (var e in report.Errors) Console.Error.WriteLine("error: " + e);

        var all = world.AllObjects(includeInactive: true).ToList();
        var entries = new List<(string Key, Vector3 At)>();
        foreach (var g in all.GroupBy(go => go.Name).Where(g => g.Count() == 1)) entries.Add((g.Key, SeenBounds.Middle(g.First())));
        foreach (var g in all.Where(go => go.Transform.Parent != null).GroupBy(go => go.Transform.Parent!.GameObject.Name + "/" + go.Name).Where(g => g.Count() == 1))
            entries.Add((g.Key, SeenBounds.Middle(g.First())));

        var text = new StringBuilder("{\n");
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, at) = entries[i];
            text.Append(CultureInfo.InvariantCulture, $"  \"{key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)}\": [{at.X:0.###}, {at.Y:0.###}, {at.Z:0.###}]");
            text.Append(i + 1 < entries.Count ? ",\n" : "\n");
        }
        text.Append("}\n");
        if (args.Length > 1) File.WriteAllText(args[1], text.ToString());
        else Console.Write(text);
        return report.HasErrors ? 1 : 0;
    }
}
