using System.Text.RegularExpressions;

namespace LanternVault.Game.Tests.Architecture;

/// <summary>
/// The order of the game's folders, lowest first: a folder may use the folders before it and never
/// one after it. Each folder is one namespace of the same name, but for World/, whose namespace is
/// Interaction.
/// </summary>
public static partial class GameLayers
{
    public const string Root = "LanternVault.Game";

    public static readonly string[] Order =
    [
        "Core", "Sound", "Economy", "Ui", "Online", "Inventory", "Interaction", "Portals", "Hero", "Puzzles", "Enemies", "Levels",
    ];

    /// <summary>Folders whose namespace is not their own name.</summary>
    public static readonly IReadOnlyDictionary<string, string> NamespaceOfFolder = new Dictionary<string, string>
    {
        ["World"] = "Interaction",
    };

    /// <summary>
    /// Uses against the order that are kept on purpose, each with its reason, as
    /// new("Folder.Type", "LaterFolder.Type", "why"). None is needed today: every upward call goes
    /// through an interface of the lower folder. An entry that stops matching fails the check.
    /// </summary>
    public static readonly AllowedReference[] Allowed = [];

    public static LayerOrder Layers => new(Root, Order, Allowed);

    /// <summary>The repository's root folder (the one with the solution), found above the tests' own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LanternVault.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No LanternVault.slnx above {AppContext.BaseDirectory}.");
    }

    public static string GameSourceRoot => Path.Combine(RepositoryRoot(), "src", "LanternVault.Game");

    /// <summary>The game's source files, by folder (bin and obj left out).</summary>
    public static IEnumerable<(string Folder, string File)> SourceFiles(string sourceRoot)
    {
        foreach (var dir in Directory.EnumerateDirectories(sourceRoot).Order(StringComparer.Ordinal))
        {
            var folder = Path.GetFileName(dir);
            if (folder is "bin" or "obj") continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                yield return (folder, file);
        }
    }

    /// <summary>
    /// Every name of a game namespace written in the sources (using directives, qualified names,
    /// comments' references): constants and enum values leave no trace in the compiled code, so the
    /// sources are read too. A file counts as its one class, in the namespace it declares.
    /// </summary>
    public static IReadOnlyList<TypeReference> SourceReferences(string sourceRoot, string rootNamespace)
    {
        var found = new List<TypeReference>();
        var name = new Regex(@"(?<![\w.])" + Regex.Escape(rootNamespace) + @"(?:\.\w+){1,2}");
        foreach (var (folder, file) in SourceFiles(sourceRoot))
        {
            var lines = File.ReadAllLines(file);
            var declared = lines.Select(l => NamespaceLine().Match(l)).FirstOrDefault(m => m.Success)?.Groups[1].Value;
            if (declared == null) continue;
            var from = declared + "." + Path.GetFileNameWithoutExtension(file).Split('.')[0];
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in name.Matches(lines[i]))
                    found.Add(new TypeReference(from, m.Value, $"source {Path.GetRelativePath(sourceRoot, file)} line {i + 1}"));
        }
        return found;
    }

    [GeneratedRegex(@"^namespace ([\w.]+)\s*[;{]")]
    public static partial Regex NamespaceLine();
}
