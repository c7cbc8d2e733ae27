using System.Text.RegularExpressions;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;
using LanternVault.Game.Enemies;
using LanternVault.Game.Inventory;
using LanternVault.Game.Levels;
using LanternVault.Game.Puzzles;

namespace LanternVault.Content.Tests.Hints;

/// <summary>
/// The hint data of the house as the game ships it, read through the game's own loader, and the
/// action ids the house can report: those written in its content and those its code reports itself.
/// </summary>
public static partial class ShippedHints
{
    public const int Space = 1;

    public static string FilePath => HintDataLoader.FilePath(ContentPaths.Root, Space);

    /// <summary>Loads the shipped file of the house; the report holds every fault the loader found.</summary>
    public static (HintDataNew? Data, ContentReport Report) Load() => Load(Space);

    /// <summary>Loads the shipped file of a game space; the report holds every fault the loader found.</summary>
    public static (HintDataNew? Data, ContentReport Report) Load(int space)
    {
        var report = new ContentReport();
        var data = HintDataLoader.LoadFile(HintDataLoader.FilePath(ContentPaths.Root, space), space, report, HintDataLoader.DisplayName(space));
        return (data, report);
    }

    private static readonly Lazy<HintDataNew>[] Shipped = Enumerable.Range(0, 2).Select(space => new Lazy<HintDataNew>(() =>
    {
        var (data, report) = Load(space);
        if (data == null || report.Errors.Count > 0)
            throw new InvalidDataException($"{HintDataLoader.DisplayName(space)} does not load cleanly: {string.Join("; ", report.Errors.Take(5))}");
        return data;
    })).ToArray();

    public static HintDataNew Data => Shipped[Space].Value;

    public static HintDataNew DataOf(int space) => Shipped[space].Value;

    /// <summary>
    /// The ids the first space's code reports itself (its level script, the hero's trigger volumes and
    /// the puzzle panels it places), as the design's content inventory lists them.
    /// </summary>
    public static IReadOnlyList<int> CodeReportedInSpaceZero { get; } = new[]
    {
        5, 6, 10, 11, 13, 20, 23, 24, 28, 33, 37, 41, 42, 43, 44, 46, 51, 52, 65, 68, 69, 70, 71, 75, 77, 78,
        81, 82, 83, 84, 85, 87, 88, 89, 16, 55,
    };

    /// <summary>The ids a space's code reports itself.</summary>
    public static IEnumerable<int> CodeReportedIn(int space) => space == Space ? CodeReported.Keys : CodeReportedInSpaceZero;

    /// <summary>
    /// The ids the house's code reports itself: the level script, the figures, the picture-lock panel and
    /// the hero's secret-room trigger (whose 38 is written in HeroScript3).
    /// </summary>
    public static IReadOnlyDictionary<int, string> CodeReported { get; } = new Dictionary<int, string>
    {
        [LocationScript3.HintGun] = "LocationScript3.pressedGun",
        [DevkaInKameraScript.HintSoulReturned] = "DevkaInKameraScript",
        [Koldun2Script.HintEnterVolume] = "Koldun2Script (cast)",
        [Koldun2Script.HintFrightened] = "Koldun2Script (frightened)",
        [Koldun2Script.HintDefeated] = "Koldun2Script (shot)",
        [DevkaInGostinScript.HintPendant] = "DevkaInGostinScript",
        [PanelZamokKartiniScript.hintActionInd] = "PanelZamokKartiniScript",
        [38] = "HeroScript3 (heroEnterSecretRoom trigger)",
    };

    /// <summary>
    /// Every "actionComplete" id other than −1 written in the house's level files, the play scene, and
    /// every template they use (followed through templates that use templates), with where it is written.
    /// </summary>
    public static IReadOnlyList<(int Id, string File)> ContentReported() => ContentReported(Space);

    /// <summary>As <see cref="ContentReported()"/>, for the level of any game space.</summary>
    public static IReadOnlyList<(int Id, string File)> ContentReported(int space)
    {
        var root = ContentPaths.Root;
        var queue = new Queue<string>(Directory.EnumerateFiles(Path.Combine(root, "levels", "space" + space.ToString(System.Globalization.CultureInfo.InvariantCulture)), "*.json", SearchOption.AllDirectories));
        queue.Enqueue(Path.Combine(root, "scenes", "Scene3.json"));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<(int, string)>();
        while (queue.Count > 0)
        {
            var file = Path.GetFullPath(queue.Dequeue());
            if (!seen.Add(file)) continue;
            var text = File.ReadAllText(file);
            var shown = Path.GetRelativePath(root, file);
            foreach (Match m in ActionComplete().Matches(text))
            {
                int id = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                if (id != HintManager.noAction) found.Add((id, shown));
            }
            foreach (Match m in TemplateReference().Matches(text))
            {
                var template = Path.Combine(root, "templates", m.Groups[1].Value + ".json");
                if (File.Exists(template)) queue.Enqueue(template);
            }
        }
        return found;
    }

    [GeneratedRegex(@"""actionComplete""\s*:\s*(-?\d+)")]
    private static partial Regex ActionComplete();

    // "template", "canvasPanelTemplate", "lineTemplate", "startWakeUpTemplate", ...
    [GeneratedRegex(@"""[A-Za-z]*[tT]emplate[A-Za-z]*""\s*:\s*""([^""]+)""")]
    private static partial Regex TemplateReference();

    /// <summary>
    /// What the frames of a hint show, where the content does not say it: the object of each action the
    /// house's code reports (the touch actions' objects are found in the built house), and the clue a
    /// lock's hint shows first, before the lock itself.
    /// </summary>
    public static IReadOnlyDictionary<int, string> CodeReportedObject { get; } = new Dictionary<int, string>
    {
        [8] = "secret_gun",
        [35] = "cell_girl",
        // The hero reports it by walking through the opened bookcase; the hint shows that way in.
        [38] = "gostin_bookcase",
        [41] = "koldun2",
        [42] = "gostin_girl",
        [46] = "koldun2",
        [47] = "koldun2",
        [55] = "room1_chest",
    };

    public static IReadOnlyDictionary<int, string[]> Clues { get; } = new Dictionary<int, string[]>
    {
        [55] = new[] { "room1_drawing" },
        [127] = new[] { "room3_fireNumbers" },
        [141] = new[] { "z_numerals" },
        [152] = new[] { "gostin_ceiling" },
        [156] = new[] { "gostin_sampler" },
    };

    /// <summary>Every frame of the shipped data as (action id, frame index), for theories.</summary>
    public static TheoryData<int, int> Frames()
    {
        var rows = new TheoryData<int, int>();
        foreach (var action in Data.hintDataList)
            for (int f = 0; f < action.hintItemData.Count; f++) rows.Add(action.actionInd, f);
        return rows;
    }

    public static HintDataListNew Action(int actionInd) => Data.hintDataList.Single(a => a.actionInd == actionInd);
}
