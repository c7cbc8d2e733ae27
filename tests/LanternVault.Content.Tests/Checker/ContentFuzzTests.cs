/*
 * Damages real content files in repeatable ways and checks that the readers and the checker report
 * problems instead of throwing. Pool reads the files once and shares their bytes and a loader with
 * all the tests. One theory damages a single file and passes it to the reader for its folder
 * through Read and Build; the other fills a fixture with the pool's files, many of them damaged,
 * and runs the whole checker. All choices come from one Random per seed, so the order of its calls
 * decides what a seed means.
 */
using System.Text;
using System.Text.RegularExpressions;
using LanternVault.ContentCheck;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Checker;

/// <summary>
/// Real content files, damaged the ways a modder, an editor or a packager damages them (cut short,
/// bytes flipped, keys written twice, values of the wrong type, numbers far too large), go through
/// everything that reads them: no reader and no check may throw. The seeds are fixed, so a failure
/// names the seed that repeats it.
/// </summary>
public sealed partial class ContentFuzzTests : IClassFixture<ContentFuzzTests.Pool>
{
    private readonly Pool pool;

    public ContentFuzzTests(Pool pool) => this.pool = pool;

    /// <summary>The files the mutations start from: every kind of content file the game reads.</summary>
    public sealed class Pool
    {
        public Pool()
        {
            string[] picks =
            [
                "materials.json", "states/space1.json", "hints/space1.json", "scenes/sceneMain.json", "scenes/Scene3.json",
                "levels/space1/10_shell_house.json", "levels/space1/40_lights.json", "levels/space1/90_wiring_room1.json",
                "levels/space1/96_hero.json", "levels/space1/60_figures.json",
            ];
            // Picks that do not exist are dropped without notice. A seed chooses by position in
            // this list, so adding, removing or reordering files changes what the seeds repeat.
            var files = picks.Select(p => Path.Combine(ContentPaths.Root, p)).Where(File.Exists).ToList();
            // Sorted before the first 12 are taken, because the file system promises no order and
            // the choice must be the same on every machine.
            files.AddRange(Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "templates"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Take(12));
            files.AddRange(Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "animations"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Take(6));
            // Forward slashes are needed on every platform, since Read splits the path on them to
            // choose a reader.
            Files = files.Select(f => (Relative: Path.GetRelativePath(ContentPaths.Root, f).Replace('\\', '/'), Bytes: File.ReadAllBytes(f))).ToArray();
            // Built on the shipped folder, so a damaged file is loaded against intact
            // surroundings.
            Loader = GameContent.CreateLoader(ContentPaths.Root);
        }

        public (string Relative, byte[] Bytes)[] Files { get; }
        public ContentLoader Loader { get; }
    }

    /// <summary>
    /// Members are drawn by number from 0 up to their count, so they must stay numbered without
    /// gaps, and a new or moved member changes what existing seeds do.
    /// </summary>
    public enum Mutation
    {
        Truncate,
        FlipBytes,
        DuplicateKey,
        WrongType,
        HugeNumber,
    }

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (int seed = 1; seed <= 150; seed++) data.Add(seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_content_file_is_reported_never_thrown(int seed)
    {
        // The draws run in a fixed order: file, mutation, then the details inside Mutate. An extra
        // draw in between would give every seed a different case.
        var random = new Random(seed);
        var (relative, original) = pool.Files[random.Next(pool.Files.Length)];
        var mutation = (Mutation)random.Next(Enum.GetValues<Mutation>().Length);
        var damaged = Mutate(original, mutation, random);
        var context = $"seed {seed}: {mutation} of {relative}";

        var report = new ContentReport();
        // Decoding is under test too, since flipped bytes may no longer be UTF-8.
        var text = ContentJson.Decode(damaged, report, relative);
        // What lands in the report is not checked, because some mutations leave a valid file; only
        // an exception fails the seed.
        Read(relative, text, report, context);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(29)]
    [InlineData(41)]
    public void The_checker_reports_a_damaged_file_and_checks_the_rest(int seed)
    {
        var random = new Random(seed);
        using var fixture = new ContentFixture();
        foreach (var (relative, bytes) in pool.Files)
        {
            var mutation = (Mutation)random.Next(Enum.GetValues<Mutation>().Length);
            var path = Path.Combine(fixture.Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // About one file in three is written unharmed, so the checker meets good and damaged
            // files side by side.
            File.WriteAllBytes(path, random.Next(3) == 0 ? bytes : Mutate(bytes, mutation, random));
        }

        ContentReport? report = null;
        // Caught here so that the failure can name the seed.
        var e = Record.Exception(() => report = new ContentChecker(fixture.Root).CheckAll());
        Assert.True(e == null, $"seed {seed}: the checker threw {e}");
        Assert.DoesNotContain(report!.Errors, x => x.Message.Contains("could not be checked", StringComparison.Ordinal));
    }

    /// <summary>
    /// Chooses the reader by the first part of the path: "hints/space1.json" gives "hints", while
    /// "materials.json" has no folder and matches by its whole name. Scenes, levels and templates
    /// fall through to Build.
    /// </summary>
    private void Read(string relative, string text, ContentReport report, string context)
    {
        var e = Record.Exception(() =>
        {
            switch (relative.Split('/')[0])
            {
                case "states":
                    GameStatesSpase.Parse(text, relative);
                    break;
                case "hints":
                    HintDataLoader.Parse(text, 1, report, relative);
                    break;
                case "animations":
                    try
                    {
                        AnimatorControllerLoader.Parse(text, relative);
                    }
                    catch (AnimationLoadException)
                    {
                        // The reader's way to report: every problem with the file named.
                    }
                    break;
                case "materials.json":
                    // Text that gives no node is skipped, and a missing "materials" or one that is
                    // not an object counts as empty.
                    if (ContentJson.Parse(text, report, relative) is { } node)
                        foreach (var (name, value) in node["materials"] as System.Text.Json.Nodes.JsonObject ?? [])
                            MaterialLibrary.Parse(name, value, new List<string>());
                    break;
                default:
                    Build(relative, text, report);
                    break;
            }
        });
        Assert.True(e == null, $"{context}: {e}");
    }

    /// <summary>
    /// Builds the objects of a scene, level or template in a world of its own. Text that gives no
    /// node ends here, as there is nothing to build.
    /// </summary>
    private void Build(string relative, string text, ContentReport report)
    {
        var node = ContentJson.Parse(text, report, relative);
        if (node == null) return;
        var world = new World(new ManualClock());
        var previous = World.Current;
        try
        {
            using (world.DeferLifecycle())
            {
                // The built objects are destroyed while the lifecycle is still deferred, so none
                // of those returned is left in the world when the deferral ends.
                foreach (var go in pool.Loader.BuildParsed(world, relative, node, null, report)) world.DestroyImmediate(go);
            }
        }
        finally
        {
            // World.Current is shared by all code, so it is put back even when the build throws,
            // and one failing seed does not disturb the next.
            World.Current = previous;
        }
    }

    private static byte[] Mutate(byte[] original, Mutation mutation, Random random)
    {
        switch (mutation)
        {
            case Mutation.Truncate:
                // The length drawn is from 0 to one less than the original, so at least one byte
                // is lost and the result may be empty.
                return original[..random.Next(original.Length)];
            case Mutation.FlipBytes:
            {
                // Works on a clone because the pool's bytes are shared by all seeds. One to eight
                // times, a single bit of a random byte is turned over.
                var copy = (byte[])original.Clone();
                int flips = 1 + random.Next(8);
                for (int i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return copy;
            }
        }
        var text = Encoding.UTF8.GetString(original);
        // The other mutations edit text. A doubled key turns "Range": 5 into "Range": 1, "Range":
        // 5, and a wrong type can turn it into "Range": "seven".
        string result = mutation switch
        {
            // Another key of the same object, written again right after its first appearance.
            Mutation.DuplicateKey => ReplaceOne(text, KeyPattern(), random, m => $"{m.Value} {DuplicateValue(random)}, {m.Value}"),
            Mutation.WrongType => random.Next(3) switch
            {
                0 => ReplaceOne(text, NumberPattern(), random, m => m.Groups[1].Value + "\"seven\""),
                1 => ReplaceOne(text, StringPattern(), random, m => m.Groups[1].Value + "[1, {\"a\": null}]"),
                _ => ReplaceOne(text, FlagPattern(), random, _ => ": {}"),
            },
            _ => ReplaceOne(text, NumberPattern(), random, m => m.Groups[1].Value + HugeNumbers[random.Next(HugeNumbers.Length)]),
        };
        return Encoding.UTF8.GetBytes(result);
    }

    /// <summary>
    /// Values just past or far past the limits of int, long, float and double; the last one is too
    /// small for a double and becomes 0.
    /// </summary>
    private static readonly string[] HugeNumbers = ["1e39", "-1e39", "1e400", "-1e400", "3.5e38", "1e308", "9223372036854775808", "2147483648", "-2147483649", "1e-400"];

    /// <summary>
    /// One value of each kind: number, text, array and object.
    /// </summary>
    private static string DuplicateValue(Random random) => random.Next(4) switch
    {
        0 => "1",
        1 => "\"twice\"",
        2 => "[0, 0, 0]",
        _ => "{ \"type\": \"Light\" }",
    };

    /// <summary>
    /// Replaces one randomly chosen match by its position, so equal text elsewhere stays. Without a
    /// match the text comes back unchanged, and that seed reads an undamaged file.
    /// </summary>
    private static string ReplaceOne(string text, Regex pattern, Random random, Func<Match, string> replace)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0) return text;
        var m = matches[random.Next(matches.Count)];
        return text[..m.Index] + replace(m) + text[(m.Index + m.Length)..];
    }

    [GeneratedRegex("\"[A-Za-z_][A-Za-z0-9_]*\"\\s*:")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// Group 1 keeps the colon, bracket or comma and the space before the number, which callers
    /// must write back. It also keeps the digits of a name such as "S9999" from matching.
    /// </summary>
    [GeneratedRegex("([:\\[,]\\s*)-?\\d+(\\.\\d+)?([eE][-+]?\\d+)?")]
    private static partial Regex NumberPattern();

    /// <summary>
    /// Matches only text that directly follows a colon and has no backslash; group 1 is the part to
    /// write back.
    /// </summary>
    [GeneratedRegex("(:\\s*)\"[^\"\\\\]*\"")]
    private static partial Regex StringPattern();

    /// <summary>
    /// Has no group, so its replacement must supply the colon itself.
    /// </summary>
    [GeneratedRegex(":\\s*(true|false)")]
    private static partial Regex FlagPattern();
}
