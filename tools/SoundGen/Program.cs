/*
 * Runs the whole generation: it reads the options, finds the repository, parses the table, then
 * renders and writes one clip per row before printing loudness figures. A table that can't be
 * parsed stops the run before any file is written, while a clip that fails is reported and the
 * loop goes on. The exit code is 0 when all went well, 1 for a bad table or a failed clip, and 2
 * for a bad argument or no repository.
 */
using System.Globalization;
using LanternVault.Tools.SoundGen;

// Generates the game's sound bank from the table in docs/sounds.md:
//   dotnet run --project tools/SoundGen [-- --only 12,24] [--repo DIR]
// Sounds go to content/Resources/SoundManager/Sounds/S<id>.wav, music to .../Music/S<id>.wav.
// The same table always gives the same files.

string? repo = null;
// Null means that no filter was given and all rows are rendered.
HashSet<int>? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--repo" when i + 1 < args.Length:
            repo = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToHashSet();
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --repo DIR and --only ID,ID.");
            return 2;
    }
}
repo ??= FindRepo();
if (repo == null)
{
    Console.Error.WriteLine("No LanternVault.slnx found above the current folder; pass --repo.");
    return 2;
}
var table = Path.Combine(repo, "docs", "sounds.md");
List<SoundRow> rows;
try
{
    rows = SoundTable.Read(table);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
var root = Path.Combine(repo, "content", "Resources", "SoundManager");
var expected = new HashSet<string>(StringComparer.Ordinal);
int failures = 0;
var stats = new List<(int Id, ClipKind Kind, double Len, double Peak, double Rms, double Loud)>();
foreach (var row in rows)
{
    var folder = row.Recipe.Kind == ClipKind.Music ? "Music" : "Sounds";
    var file = Path.Combine(root, folder, $"S{row.Id}.wav");
    // Added before the filter and before rendering, so a row that is skipped or fails still counts
    // as wanted and its earlier file is kept.
    expected.Add(Path.GetFullPath(file));
    if (only != null && !only.Contains(row.Id)) continue;
    try
    {
        var samples = Synth.Render(row.Id, row.Recipe, out int sr);
        // The dither seed depends on the id alone, so a clip gets the same dither on each run,
        // whichever other rows are rendered.
        WavWriter.Write(file, samples, sr, (ulong)row.Id * 7919UL + 17);
        stats.Add((row.Id, row.Recipe.Kind, samples.Length / (double)sr, Synth.Db(samples.Max(Math.Abs)), Synth.Db(Synth.Rms(samples)), Synth.Db(Synth.WindowRms(samples, sr))));
    }
    catch (Exception e) when (e is FormatException or InvalidOperationException)
    {
        Console.Error.WriteLine($"{table}:{row.Line}: sound {row.Id}: {e.Message}");
        failures++;
    }
}
if (only == null)
{
    foreach (var folder in new[] { "Sounds", "Music" })
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) continue;
        // Paths are compared with their folder, so when a row changes from loop to music, its old
        // file under Sounds is deleted while the new one under Music stays.
        foreach (var f in Directory.GetFiles(dir, "S*.wav"))
            if (!expected.Contains(Path.GetFullPath(f)))
            {
                File.Delete(f);
                Console.WriteLine($"removed {f}: no row in the table");
            }
    }
}
foreach (var s in stats)
    Console.WriteLine(FormattableString.Invariant($"S{s.Id,-4} {s.Kind,-5} {s.Len,6:0.00} s  peak {s.Peak,6:0.0} dBFS  rms {s.Rms,6:0.0}  loudest-100ms {s.Loud,6:0.0}"));
foreach (var group in stats.GroupBy(s => s.Kind))
    Console.WriteLine(FormattableString.Invariant($"{group.Key}: {group.Count()} clips, peak {group.Min(s => s.Peak):0.0}..{group.Max(s => s.Peak):0.0} dBFS, rms {group.Min(s => s.Rms):0.0}..{group.Max(s => s.Rms):0.0} dBFS, loudest 100 ms {group.Min(s => s.Loud):0.0}..{group.Max(s => s.Loud):0.0} dBFS"));
Console.WriteLine($"{stats.Count} clips written, {failures} failed.");
return failures == 0 ? 0 : 1;

static string? FindRepo()
{
    // Parent is null at the root of the drive, which ends the climb.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "LanternVault.slnx"))) return dir.FullName;
    return null;
}
