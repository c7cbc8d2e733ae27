/*
 * Checks the WAV clips under content/Resources/SoundManager against the markdown table
 * docs/sounds.md. One path parses the table here with a regex and tests the ids, the set of files,
 * and each clip's rate, level, length and ends. The other reads it through SoundTable, renders
 * each recipe again with Synth and WavWriter, and compares the samples with the stored clip. Both
 * decode clips with ReadMono16, so the engine's AudioFileInfo is itself checked against a second
 * reading. The shared state is three static paths, found by walking up from the test binaries to
 * the solution file, so the tests need the repository around them.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Logging;
using LanternVault.Game.Sound;
using LanternVault.Tools.SoundGen;

namespace LanternVault.Content.Tests.Sound;

/// <summary>
/// The sound bank against its table (docs/sounds.md): every id the game names has a row, every row
/// its clip, every clip a sound of the right length and level, and the clips are what the table makes.
/// </summary>
public sealed partial class SoundBankTests
{
    /// <summary>
    /// Static fields initialise in the order they are written, so Repo must stay above the two
    /// paths built from it.
    /// </summary>
    private static readonly string Repo = FindRepo();
    private static readonly string Bank = Path.Combine(Repo, "content", "Resources", "SoundManager");
    private static readonly string Table = Path.Combine(Repo, "docs", "sounds.md");

    private sealed record Row(int Id, string Kind, string Recipe);

    /// <summary>
    /// Takes a row whose first cell is a number and whose last is a code span of a word, one space
    /// and the rest. "| 7 | door | creak | `fx noise 0.4` |" gives id 7, kind "fx" and recipe "fx
    /// noise 0.4". Headings and separators fail to match, and so does a row with a malformed
    /// recipe, which is dropped without an error.
    /// </summary>
    [GeneratedRegex(@"^\|\s*(\d+)\s*\|.*\|.*\|\s*`(\w+) ([^`]+)`\s*\|\s*$")]
    private static partial Regex RowPattern();

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LanternVault.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (LanternVault.slnx) was not found above " + AppContext.BaseDirectory);
    }

    private static List<Row> Rows() => File.ReadLines(Table)
        .Select(l => RowPattern().Match(l))
        .Where(m => m.Success)
        .Select(m => new Row(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, m.Groups[2].Value + " " + m.Groups[3].Value))
        .ToList();

    /// <summary>
    /// Reads a line such as "Music ids: 155, 166" into 155 and 166. Single throws if the label is
    /// missing or starts two lines, and int.Parse throws on an entry that is not a number.
    /// </summary>
    private static List<int> NamedIds(string label)
    {
        var line = File.ReadLines(Table).Single(l => l.StartsWith(label + ":", StringComparison.Ordinal));
        return line[(label.Length + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
    }

    private static string ClipPath(Row row) => Path.Combine(Bank, row.Kind == "music" ? "Music" : "Sounds", $"S{row.Id}.wav");

    public static IEnumerable<object[]> AllRows() => Rows().Select(r => new object[] { r.Id });

    [Fact]
    public void Every_id_the_game_names_has_a_row_and_the_music_rows_are_music()
    {
        // ToDictionary throws when two rows share an id, so a duplicate fails the test here.
        var rows = Rows().ToDictionary(r => r.Id);
        var sounds = NamedIds("Sound ids");
        var music = NamedIds("Music ids");
        Assert.Equal(99, sounds.Distinct().Count());
        Assert.Equal(new[] { 155, 166 }, music);
        Assert.DoesNotContain(0, sounds);
        Assert.DoesNotContain(sounds, id => !rows.ContainsKey(id) || rows[id].Kind == "music");
        Assert.All(music, id => Assert.Equal("music", rows[id].Kind));
        Assert.Equal(rows.Count, Rows().Count);
    }

    [Fact]
    public void The_bank_holds_a_clip_for_every_row_and_nothing_else()
    {
        // Both lists are made full paths and sorted the same way, so the comparison catches a
        // missing clip as well as a stray file of whatever extension.
        var expected = Rows().Select(ClipPath).Select(Path.GetFullPath).OrderBy(p => p).ToList();
        var present = new[] { "Sounds", "Music" }
            .SelectMany(f => Directory.GetFiles(Path.Combine(Bank, f)))
            .Select(Path.GetFullPath).OrderBy(p => p).ToList();
        Assert.Equal(expected, present);
    }

    [Theory]
    [MemberData(nameof(AllRows))]
    public void Each_clip_decodes_sounds_and_fits_its_kind(int id)
    {
        var row = Rows().Single(r => r.Id == id);
        var path = ClipPath(row);
        var (rate, samples) = ReadMono16(path);
        double seconds = samples.Length / (double)rate;
        // Samples are widened to int first, because Math.Abs throws on the short -32768. Full
        // scale is 1.0, so a peak of 16384 gives 0.5, about -6 dBFS.
        double peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        double rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768.0;

        Assert.Equal(row.Kind == "ui" ? 44100 : 22050, rate);
        Assert.True(Db(peak) <= -0.95, $"S{id}: peak {Db(peak):0.00} dBFS is above -1 dBFS");
        Assert.True(Db(peak) >= -24, $"S{id}: peak {Db(peak):0.00} dBFS is too quiet to hear");
        Assert.True(Db(rms) >= -40, $"S{id}: RMS {Db(rms):0.0} dBFS: nearly silent");
        // The last arm covers music, and would also take a kind not listed above it. The top of a
        // range is shut out by the 1e-6 below: a clip of exactly 4.0 s fails as "fx" but passes as
        // "long".
        var (min, max) = row.Kind switch
        {
            "ui" or "fx" => (0.03, 4.0),
            "long" => (4.0, 12.0),
            "loop" => (2.0, 12.0),
            _ => (30.0, 120.0),
        };
        Assert.InRange(seconds, min, max - 1e-6);
        // Faded ends: no click when the clip starts or stops.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);

        var info = AudioFileInfo.Read(path, out var error);
        Assert.Null(error);
        Assert.Equal(seconds, info!.Value.LengthSeconds, 4);
    }

    [Fact]
    public void The_clips_are_exactly_what_the_table_makes()
    {
        var rows = SoundTable.Read(Table);
        var temp = Path.Combine(Path.GetTempPath(), "lv-soundgen-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            foreach (var row in rows)
            {
                var samples = Synth.Render(row.Id, row.Recipe, out int sr);
                // The last argument depends on the row id alone, so repeated runs pass the same
                // number: id 2 gives 15855.
                WavWriter.Write(temp, samples, sr, (ulong)row.Id * 7919UL + 17);
                var made = ReadMono16(temp).Samples;
                var committed = ReadMono16(Path.Combine(Bank, row.Recipe.Kind == ClipKind.Music ? "Music" : "Sounds", $"S{row.Id}.wav")).Samples;
                // Lengths are compared first because the loop below indexes both arrays by the
                // length of one.
                Assert.True(made.Length == committed.Length, $"S{row.Id}: the table makes {made.Length} samples, the bank holds {committed.Length}; regenerate with tools/SoundGen");
                int worst = 0;
                for (int i = 0; i < made.Length; i++) worst = Math.Max(worst, Math.Abs(made[i] - committed[i]));
                Assert.True(worst <= 2, $"S{row.Id}: differs from its recipe by {worst} steps; regenerate with tools/SoundGen");
            }
        }
        finally
        {
            File.Delete(temp);
        }
    }

    [Fact]
    public void The_settings_resource_reads_cleanly_and_preloads_clips_of_the_bank()
    {
        var file = Path.Combine(Bank, "SoundManagerSettings.json");
        var sink = new MemoryLogSink();
        // A world of this test's own, so that what it logs is this test's alone.
        var world = new World(new ManualClock());
        Log.RouteWorld(world, sink.CreateFactory());
        var settings = SoundManagerSettings.FromJson(File.ReadAllText(file), file);
        Assert.Empty(sink.Entries);
        // Assert.All passes on an empty list, so this line keeps the next one from succeeding with
        // nothing checked.
        Assert.NotEmpty(settings.PreloadedLoadedClips);
        Assert.All(settings.PreloadedLoadedClips, name => Assert.True(File.Exists(Path.Combine(Bank, "Sounds", name + ".wav")), name));
    }

    /// <summary>
    /// The floor of 1e-9 turns digital silence into -180 dB instead of negative infinity.
    /// </summary>
    private static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));

    /// <summary>Reads a 16-bit mono PCM WAV by its chunks, independently of the engine's reader.</summary>
    private static (int Rate, short[] Samples) ReadMono16(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.True(b.Length > 44 && b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(8, 4).SequenceEqual("WAVE"u8), $"{path} is not RIFF/WAVE");
        // The RIFF size field counts what follows its own first eight bytes, so a truncated or
        // padded file is caught here.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        int pos = 12, rate = 0;
        bool format = false;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body)));
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2)));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14)));
                format = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The rate comes from the fmt chunk; without this check a data chunk ahead of it
                // would return a rate of 0.
                Assert.True(format, $"{path}: data before fmt");
                Assert.True(body + size <= b.Length, $"{path}: the data chunk runs past the file");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + i * 2));
                return (rate, samples);
            }
            // RIFF chunks are padded to an even length that the size field leaves out: a chunk of
            // size 5 takes 6 bytes after its header.
            pos = body + size + (size & 1);
        }
        throw new Xunit.Sdk.XunitException($"{path} has no data chunk");
    }
}
