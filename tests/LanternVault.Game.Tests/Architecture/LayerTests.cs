/*
 * Holds the game to its folder order, and tests the tools that check it. The first tests run over
 * the real game: uses are gathered from the compiled assembly by TypeReferenceReader, or from the
 * source text by GameLayers, and handed to LayerOrder.Check, whose list must come back empty. The
 * later ones feed Check hand-made references, or read the Low and High fixture types out of this
 * test assembly, where the expected uses are known. The source tests need the repository on disk,
 * since they find it by walking up from the test output folder.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using LanternVault.Game.Tests.Architecture.Fixture.Low;

namespace LanternVault.Game.Tests.Architecture;

public class LayerTests
{
    /// <summary>
    /// The reader opens a file by path, so this gives the location of the assembly and not the
    /// loaded assembly itself.
    /// </summary>
    private static string GameAssembly => typeof(LanternVault.Game.Core.GameBoot).Assembly.Location;

    /// <summary>
    /// Compared as plain text with names read from metadata, so it has to change together with the
    /// fixture's namespaces.
    /// </summary>
    private const string FixtureRoot = "LanternVault.Game.Tests.Architecture.Fixture";

    /// <summary>
    /// Puts the whole list into the failure message, since a bare true or false would not tell
    /// which use broke the order.
    /// </summary>
    private static string Listed(IReadOnlyList<string> lines) => lines.Count + " use(s) against the order:\n" + string.Join("\n", lines);

    [Fact]
    public void The_game_folders_use_only_folders_earlier_in_the_order()
    {
        // The type names are passed as well, so that a type which uses nothing and is used by
        // nothing is still reported when its namespace has no place in the order.
        var found = GameLayers.Layers.Check(TypeReferenceReader.Read(GameAssembly), TypeReferenceReader.ReadTypeNames(GameAssembly));
        Assert.True(found.Count == 0, Listed(found));
    }

    /// <summary>
    /// Names are matched in the text, so a using directive for a later folder counts as a use even
    /// if nothing in the file needs it.
    /// </summary>
    [Fact]
    public void The_game_sources_name_only_folders_earlier_in_the_order()
    {
        // Constants and enum values are copied into the code that uses them, so only the sources show those uses.
        var found = GameLayers.Layers.Check(GameLayers.SourceReferences(GameLayers.GameSourceRoot, GameLayers.Root));
        Assert.True(found.Count == 0, Listed(found));
    }

    [Fact]
    public void Every_game_folder_is_a_layer_and_declares_its_own_namespace()
    {
        // Mismatches are collected and asserted once at the end, so one run shows the full list.
        var wrong = new List<string>();
        foreach (var (folder, file) in GameLayers.SourceFiles(GameLayers.GameSourceRoot))
        {
            // A file in World must declare LanternVault.Game.Interaction, while one in Hero, which
            // has no entry in the map, falls back to its own name and must declare
            // LanternVault.Game.Hero.
            var expected = GameLayers.Root + "." + GameLayers.NamespaceOfFolder.GetValueOrDefault(folder, folder);
            // The first line that matches decides. A file without such a line gives null and is
            // listed as declaring no namespace.
            var declared = File.ReadLines(file).Select(l => GameLayers.NamespaceLine().Match(l)).FirstOrDefault(m => m.Success)?.Groups[1].Value;
            if (declared != expected) wrong.Add($"{folder}/{Path.GetFileName(file)} declares {declared ?? "no namespace"}, not {expected}");
        }
        // The folders are listed again here because SourceFiles yields nothing for a folder
        // without C# files, which would then go unnoticed.
        var folders = Directory.EnumerateDirectories(GameLayers.GameSourceRoot).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj"));
        foreach (var folder in folders)
            if (!GameLayers.Order.Contains(GameLayers.NamespaceOfFolder.GetValueOrDefault(folder!, folder!)))
                wrong.Add($"the folder {folder} has no place in the order");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Both the compiled references and the project file are looked at: the compiler leaves out a
    /// reference that no code uses, so one that is merely declared shows up only in the project
    /// file.
    /// </summary>
    [Theory]
    [InlineData("LanternVault.Engine", "LanternVault.Game")]
    [InlineData("LanternVault.Engine", "LanternVault.Desktop")]
    [InlineData("LanternVault.Engine", "Raylib-cs")]
    [InlineData("LanternVault.Game", "LanternVault.Desktop")]
    [InlineData("LanternVault.Game", "Raylib-cs")]
    public void A_project_never_references_what_stands_above_it(string project, string forbidden)
    {
        var compiled = Assembly.Load(project).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(forbidden, compiled);
        var projectFile = File.ReadAllText(Path.Combine(GameLayers.RepositoryRoot(), "src", project, project + ".csproj"));
        // A project path is cut down to its name, so
        // ..\LanternVault.Desktop\LanternVault.Desktop.csproj becomes LanternVault.Desktop.
        // Backslashes are turned first because they do not separate folders on every platform.
        var named = Regex.Matches(projectFile, @"<(?:ProjectReference|PackageReference)\s+Include=""([^""]+)""")
            .Select(m => Path.GetFileNameWithoutExtension(m.Groups[1].Value.Replace('\\', '/')));
        Assert.DoesNotContain(forbidden, named);
    }

    /// <summary>
    /// Each row holds the using type, the used type and the one line expected, or null for no
    /// report. The row for an unknown namespace spells out the whole order, so a change to
    /// GameLayers.Order must be repeated there.
    /// </summary>
    public static TheoryData<string, string, string?> Uses => new()
    {
        // A later layer used by an earlier one is reported, with where it was seen.
        { "LanternVault.Game.Hero.HeroScript3", "LanternVault.Game.Enemies.IHeroKiller", "Hero.HeroScript3 uses Enemies.IHeroKiller (seen here)" },
        { "LanternVault.Game.Core.GameContent", "LanternVault.Game.Sound", "Core.GameContent uses Sound (seen here)" },
        // Earlier layers and the own layer are free to use.
        { "LanternVault.Game.Enemies.ZombieWalkScrit", "LanternVault.Game.Hero.IHeroKiller", null },
        { "LanternVault.Game.Hero.HeroScript3", "LanternVault.Game.Hero.HeroLookup", null },
        // Names outside the game are none of the order's business.
        { "LanternVault.Game.Core.GameBoot", "LanternVault.Engine.World", null },
        { "LanternVault.Game.Core.GameBoot", "System.String", null },
        // A namespace the order does not know is reported as such.
        { "LanternVault.Game.Boot.Start", "LanternVault.Game.Core.GameBoot", "Boot.Start is in no layer of the order (Core < Sound < Economy < Ui < Online < Inventory < Interaction < Portals < Hero < Puzzles < Enemies < Levels)" },
        // An allowed use is quiet.
        { "LanternVault.Game.Interaction.LocationManager", "LanternVault.Game.Levels.LocationScript3", null },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_check_reports_each_use_against_the_order(string from, string to, string? expected)
    {
        var allowed = new AllowedReference("Interaction.LocationManager", "Levels.LocationScript3", "a test of the list");
        // A use of an earlier layer, present in each case to show that it adds no line of its own.
        var also = new TypeReference("LanternVault.Game.Levels.LocationScript3", "LanternVault.Game.Core.GameStates", "elsewhere");
        var order = new LayerOrder(GameLayers.Root, GameLayers.Order, [allowed]);
        // The last reference makes the allowed use happen in each case. Without it Check would add
        // its "no longer happens" line to the rows that do not use the allowance themselves.
        var found = order.Check([new TypeReference(from, to, "seen here"), also, new TypeReference("LanternVault.Game.Interaction.LocationManager", "LanternVault.Game.Levels.LocationScript3", "kept")]);
        Assert.Equal(expected == null ? [] : new[] { expected }, found);
    }

    [Fact]
    public void An_allowed_use_that_no_longer_happens_is_reported()
    {
        // With no references at all the allowance is never matched, which is what puts it in the
        // report.
        var order = new LayerOrder(GameLayers.Root, GameLayers.Order, [new AllowedReference("Interaction.LocationManager", "Levels.LocationScript3", "gone")]);
        var found = order.Check([]);
        Assert.Equal(["the allowed use of Levels.LocationScript3 by Interaction.LocationManager no longer happens: take it off the list"], found);
    }

    /// <summary>
    /// The second value must equal the text the reader builds for Where, letter for letter. The
    /// generic type is written out because its metadata name ends in the number of type parameters,
    /// which nameof leaves off.
    /// </summary>
    public static TheoryData<string, string> FixtureUses => new()
    {
        { nameof(LowDerived), "base type of LowDerived" },
        { nameof(LowImplementer), "interface of LowImplementer" },
        { nameof(LowMarked), "attribute of LowMarked" },
        { "LowGeneric`1", "generic constraint of LowGeneric`1" },
        { nameof(LowMembers), "field LowMembers.held" },
        { nameof(LowMembers), "field LowMembers.many" },
        { nameof(LowMembers), "property LowMembers.Property" },
        { nameof(LowMembers), "event LowMembers.Happened" },
        { nameof(LowMembers), "signature of LowMembers.Take" },
        { nameof(LowBodies), "method body of LowBodies.Create" },
        { nameof(LowBodies), "method body of LowBodies.ReadStatic" },
        { nameof(LowBodies), "method body of LowBodies.CallStatic" },
        { nameof(LowBodies), "method body of LowBodies.Token" },
        { nameof(LowBodies), "method body of LowBodies.Test" },
    };

    [Theory]
    [MemberData(nameof(FixtureUses))]
    public void The_reader_sees_each_kind_of_use_in_compiled_code(string lowType, string where)
    {
        var references = TypeReferenceReader.Read(typeof(LowBodies).Assembly.Location);
        Assert.Contains(references, r => r.FromType == $"{FixtureRoot}.Low.{lowType}" && r.ToType.StartsWith(FixtureRoot + ".High.", StringComparison.Ordinal) && r.Where == where);
    }

    [Fact]
    public void Closures_and_iterators_count_as_the_type_that_writes_them()
    {
        var references = TypeReferenceReader.Read(typeof(LowBodies).Assembly.Location);
        // The filter asks for the outer type as the user, so uses inside nested helper classes
        // pass only if they were credited to LowBodies.
        var bodies = references.Where(r => r.FromType == $"{FixtureRoot}.Low.{nameof(LowBodies)}" && r.ToType == $"{FixtureRoot}.High.HighThing").Select(r => r.Where).ToList();
        // The plus sign shows that the body sits in a nested class, and the generated names carry
        // the name of the method in which the lambda or iterator is written.
        Assert.Contains(bodies, w => w.StartsWith("method body of LowBodies+", StringComparison.Ordinal) && w.Contains("Lambda", StringComparison.Ordinal));
        Assert.Contains(bodies, w => w.StartsWith("method body of LowBodies+", StringComparison.Ordinal) && w.Contains("Iterate", StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_over_compiled_code_reports_a_lower_layer_using_a_higher_one()
    {
        var assembly = typeof(LowBodies).Assembly.Location;
        var references = TypeReferenceReader.Read(assembly).Where(r => r.FromType.StartsWith(FixtureRoot + ".", StringComparison.Ordinal)).ToList();

        // Low has place 0 and High place 1, so a use of High by Low goes upward and is reported.
        var wrongWay = new LayerOrder(FixtureRoot, ["Low", "High"]).Check(references);
        Assert.Contains("Low.LowMembers uses High.HighThing (field LowMembers.held)", wrongWay);
        Assert.Contains("Low.LowBodies uses High.IHighPort (method body of LowBodies.Token)", wrongWay);
        // The space after the name keeps other types whose names merely begin the same way from
        // matching.
        Assert.DoesNotContain(wrongWay, line => line.StartsWith("Low.LowAlone ", StringComparison.Ordinal));

        // With the order turned round the same uses go downward. An empty list also shows that no
        // High type uses a Low one.
        Assert.Empty(new LayerOrder(FixtureRoot, ["High", "Low"]).Check(references));
    }
}
