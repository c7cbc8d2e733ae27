/*
 * Turns a PNG file into raw pixel bytes in two stages. Read walks the chunks, takes size and
 * format from the header chunk, joins the compressed data and inflates it; Unfilter then undoes
 * the prediction applied to each row. Paeth supplies the one predictor that needs a choice between
 * neighbours. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LanternVault.Tests.Shared;

/// <summary>
/// Reads the 8-bit, non-interlaced RGB and RGBA PNGs the game and its tools write, so tests need no
/// image tool. Shared as source by the test projects that look at pictures.
/// </summary>
internal static class PngDecoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// The picture's size, its channels a pixel (3 or 4) and the pixels, rows from the top. Anything
    /// else is an <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public static (int Width, int Height, int Channels, byte[] Pixels) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int pos = Signature.Length, width = 0, height = 0, channels = 0;
        // One compressed stream may be split over several IDAT chunks, so the pieces are joined
        // before inflating.
        using var idat = new MemoryStream();
        // A chunk is 4 bytes of length, 4 of type, the body and 4 of checksum, hence the 12. A
        // 13-byte IHDR at 8 has its body at 16, and the next chunk starts at 33.
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException($"{path}: the chunk '{type}' runs past the end of the file.");
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // An unsupported colour type becomes 0 channels, which the next check rejects.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0)
                    throw new InvalidDataException($"{path}: bit depth {body[8]}, colour type {body[9]}, interlace {body[12]}; only 8-bit non-interlaced RGB and RGBA are read.");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{path} has no picture header.");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 by 2 RGB picture has a stride of
        // 6 and 14 raw bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // Read may return fewer bytes than asked for, so it is repeated until the buffer is
            // full; 0 means the stream has ended.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException($"{path}: the picture data ends early.");
            read += n;
        }
        return (width, height, channels, Unfilter(raw, width, height, channels, path));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp, string path)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            // With a stride of 6, row 1 reads from 8, writes from 6 and looks up at 0. In row 0
            // "above" is negative, but y > 0 guards its use.
            int src = y * (stride + 1) + 1, dst = y * stride, above = dst - stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left bytes come from the output, already restored, so
                // rows and bytes must be handled in ascending order. Neighbours outside the
                // picture count as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[above + x] : 0;
                int c = x >= bpp && y > 0 ? output[above + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the low eight bits: 250 + 10 = 260 becomes 4.
                output[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter} in row {y}."),
                });
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
