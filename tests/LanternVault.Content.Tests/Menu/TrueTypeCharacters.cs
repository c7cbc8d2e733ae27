/*
 * Answers whether a font has a glyph for a codepoint by parsing the file's cmap table. Read finds
 * that table, picks one Unicode subtable and passes its position to Format12 or Format4; each
 * returns an object around a closure, and Has just runs it. The Format12 closure searches a list
 * of ranges built once, while the Format4 closure keeps the file's bytes and decodes them at each
 * query. Positions are absolute indexes into the byte array, and numbers are read as big-endian.
 */
using System.Buffers.Binary;

namespace LanternVault.Content.Tests.Menu;

/// <summary>The characters a TrueType font has a glyph for, read from its Unicode character map.</summary>
public sealed class TrueTypeCharacters
{
    private readonly Func<int, bool> lookup;

    private TrueTypeCharacters(Func<int, bool> lookup) => this.lookup = lookup;

    public bool Has(int codepoint) => lookup(codepoint);

    /// <summary>The system's DejaVu Sans (the interface font), or null when it is not installed.</summary>
    public static string? FindDejaVuSans()
    {
        foreach (var p in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf" })
            if (File.Exists(p)) return p;
        return null;
    }

    public static TrueTypeCharacters Read(string path)
    {
        var f = File.ReadAllBytes(path);
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records of 16 bytes follow a 12-byte header: tag, checksum, offset, length.
            // The offset, 8 bytes in, counts from the start of the file.
            int rec = 12 + i * 16;
            if (f[rec] == 'c' && f[rec + 1] == 'm' && f[rec + 2] == 'a' && f[rec + 3] == 'p') cmap = (int)U32(f, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException($"{path} has no character map");
        int count = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Subtable offsets count from the start of the cmap table, so its position is added.
            int offset = cmap + (int)U32(f, rec + 4);
            int format = U16(f, offset);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the first
            // plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The full map (format 12) reaches past the first plane; take it when there is one.
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException($"{path} has no Unicode character map");
        return bestFormat == 12 ? Format12(f, best) : Format4(f, best);
    }

    private static TrueTypeCharacters Format12(byte[] f, int at)
    {
        int groups = (int)U32(f, at + 12);
        var list = new List<(uint First, uint Last)>();
        for (int i = 0; i < groups; i++) list.Add((U32(f, at + 16 + i * 12), U32(f, at + 20 + i * 12)));
        return new TrueTypeCharacters(c => list.Any(g => c >= g.First && c <= g.Last));
    }

    private static TrueTypeCharacters Format4(byte[] f, int at)
    {
        int segs = U16(f, at + 6) / 2;
        // Four parallel arrays of 16-bit values, with a padding word after the first. With 3
        // segments they start at 14, 22, 28 and 34 bytes past the subtable.
        int ends = at + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
        return new TrueTypeCharacters(c =>
        {
            if (c > 0xFFFF) return false;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(f, ends + s * 2);
                // Segments are sorted by their end, so the first end that reaches c decides; a c
                // below that segment's start lies in a gap.
                if (c > end) continue;
                int start = U16(f, starts + s * 2);
                if (c < start) return false;
                int delta = (short)U16(f, deltas + s * 2);
                int rangeOffset = U16(f, offsets + s * 2);
                int glyph;
                // The sum wraps at 65536: codepoint 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A non-zero range offset counts bytes from its own slot in the offsets array.
                    // A stored 0 means no glyph, so the delta must not be added to it.
                    int g = U16(f, offsets + s * 2 + rangeOffset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                return glyph != 0;
            }
            return false;
        });
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
