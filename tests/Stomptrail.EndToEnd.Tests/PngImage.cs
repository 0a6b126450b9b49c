/*
 * Decodes a PNG into one array of RGBA bytes for tests to sample. Load walks the file's chunks,
 * joins the compressed pixel data, inflates it, undoes each row's filter with Paeth's help and
 * widens RGB to RGBA. It sets the size and the pixels together, and nothing in the class changes
 * them later. The indexer reads that array, Share counts through the indexer, and DistinctColors
 * scans the bytes directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>A small PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] _rgba = Array.Empty<byte>();

    /// <summary>The pixel at x from the left and y from the top, as 0..255 channels.</summary>
    public (int R, int G, int B, int A) this[int x, int y]
    {
        get
        {
            // Rows follow one another at four bytes a pixel: in an image 10 wide, (3, 2) starts at
            // byte (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // The IDAT bodies are one zlib stream cut at arbitrary points, so they are joined before
        // inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8];
                colorType = body[9];
                // Colour types 2 and 6 are RGB and RGBA; the arithmetic below counts on whole-byte
                // channels and rows in plain order.
                if (depth != 8 || (colorType != 2 && colorType != 6) || body[12] != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {body[12]}");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and CRC take 4 bytes each: a body of 100 moves pos on by 112.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();

        int bpp = colorType == 6 ? 4 : 3;
        int stride = width * bpp;
        var pixels = new byte[height * stride];
        // Stays all zeros for the first row, which has none above it.
        var prev = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row, so with a stride of 6 row 1 starts at byte 7.
            int filter = bytes[y * (stride + 1)];
            var line = bytes.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, already decoded; the left two are 0 for a row's
                // first pixel.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + ((a + b) >> 1),
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
                // Filters add modulo 256: 250 + 10 is stored as 4.
                cur[i] = (byte)v;
            }
            cur.CopyTo(prev);
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * bpp];
            rgba[p * 4 + 1] = pixels[p * bpp + 1];
            rgba[p * 4 + 2] = pixels[p * bpp + 2];
            rgba[p * 4 + 3] = bpp == 4 ? pixels[p * bpp + 3] : (byte)255;
        }
        return new PngImage { Width = width, Height = height, _rgba = rgba };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest a + b - c, ties going to a, then b: 10, 20, 12 give p = 18
        // and distances 8, 2, 6, so b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The share of pixels in a region (fractions of the image, y from the top) that match.</summary>
    public double Share(double x0, double y0, double x1, double y1, Func<(int R, int G, int B, int A), bool> match)
    {
        int hits = 0, all = 0;
        // Ends are exclusive, so regions meeting at 0.5 share no row.
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                all++;
                if (match(this[x, y])) hits++;
            }
        return all == 0 ? 0 : (double)hits / all;
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        // Alpha is left out of the key.
        for (int i = 0; i < _rgba.Length; i += 4) set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return set.Count;
    }
}
