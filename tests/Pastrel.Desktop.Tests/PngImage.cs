/*
 * Turns a saved screenshot into pixels that the window tests can sample by colour. Read walks the
 * file's chunks, joins the compressed picture data, inflates it and undoes the row filters, with
 * Paeth as the predictor for filter 4. The result is stored as four bytes a pixel whatever the
 * source held, so the indexer needs a single formula. Unsupported formats end in
 * InvalidDataException rather than wrong colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pastrel.Desktop.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    /// <summary>
    /// Alpha is stored but not returned. Keep x below Width: a larger x reaches into the next row
    /// instead of failing.
    /// </summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2]); }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        int w = 0, h = 0, bitDepth = 0, colorType = 0, interlace = 0;
        // The IDAT chunks together hold one zlib stream, cut at arbitrary points, so they are
        // joined here and inflated only after the loop.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8]; colorType = body[9]; interlace = body[12];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 is four bytes of length, four of type and four of checksum; len counts the
            // body alone, and the checksum is skipped unread.
            pos += 12 + len;
        }
        // A file without an IHDR chunk also ends here, since bitDepth is then still 0.
        if (bitDepth != 8 || (colorType != 2 && colorType != 6) || interlace != 0)
            throw new InvalidDataException($"unsupported PNG: depth {bitDepth}, colour type {colorType}, interlace {interlace}");
        int bpp = colorType == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // One filter byte precedes each row. With two RGB pixels the stride is 6, so row 1
            // starts at byte 7.
            int rowStart = y * (stride + 1);
            byte filter = src[rowStart];
            Array.Copy(src, rowStart + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour a is read from cur after it was restored, so the bytes must
                // be handled left to right. Neighbours outside the picture count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
                // The cast wraps modulo 256 as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (cur, prev) = (prev, cur);
        }
        return new PngImage(w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
