using System.Buffers.Binary;

namespace Stomptrail.Platform;

/// <summary>
/// The program's icon in each system's file: a PNG, Windows' .ico (the usual sizes, the small ones
/// as plain bitmaps, which every part of Windows reads, and 256 as PNG) and macOS's .icns (PNG
/// entries from 16 to 1024). Every size is painted from the drawing, none scaled from another.
/// </summary>
public static class IconFiles
{
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: each type with the side of its picture (the @2x ones twice their name's).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The file for a name's ending: .ico, .icns, else a PNG of <paramref name="pngSize"/>.</summary>
    public static byte[] ForFile(IconDrawing icon, string path, int pngSize)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".ico" => Ico(icon),
            ".icns" => Icns(icon),
            _ => Png(icon, pngSize),
        };
    }

    public static byte[] Png(IconDrawing icon, int size) => PngFile.Encode(IconRaster.Paint(icon, size), size, size);

    public static byte[] Ico(IconDrawing icon)
    {
        var images = IcoSizes.Select(size => size >= 256 ? Png(icon, size) : Bitmap(IconRaster.Paint(icon, size), size)).ToArray();
        const int headerBytes = 6, entryBytes = 16;
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = headerBytes + entryBytes * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An icon's bitmap: the header, the colours bottom row first (BGRA), then the 1-bit mask of what is clear.</summary>
    private static byte[] Bitmap(byte[] rgba, int size)
    {
        int maskStride = (size + 31) / 32 * 4;
        var bytes = new byte[40 + size * size * 4 + maskStride * size];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2); // the colours and the mask, one above the other
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4 + maskStride * size);
        int colours = 40, mask = 40 + size * size * 4;
        for (int row = 0; row < size; row++)
        {
            int y = size - 1 - row;
            for (int x = 0; x < size; x++)
            {
                int from = (y * size + x) * 4, to = colours + (row * size + x) * 4;
                bytes[to] = rgba[from + 2];
                bytes[to + 1] = rgba[from + 1];
                bytes[to + 2] = rgba[from];
                bytes[to + 3] = rgba[from + 3];
                if (rgba[from + 3] == 0) bytes[mask + row * maskStride + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return bytes;
    }

    public static byte[] Icns(IconDrawing icon)
    {
        var painted = new Dictionary<int, byte[]>();
        var entries = IcnsEntries.Select(e => (e.Type, Png: painted.TryGetValue(e.Size, out var png) ? png : painted[e.Size] = Png(icon, e.Size))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
