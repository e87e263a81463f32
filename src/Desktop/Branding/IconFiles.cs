using System.Buffers.Binary;

namespace Breakline.Desktop.Branding;

/// <summary>
/// Writes the icon in each platform's file format: PNGs for Linux, a .ico for Windows and a .icns for macOS, both
/// of the latter holding PNG images (which every Windows since Vista and macOS since 10.7 read).
/// </summary>
public static class IconFiles
{
    /// <summary>Windows picks from these: the taskbar, the explorer's views, the title bar.</summary>
    public static IReadOnlyList<int> IcoSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entry types holding PNG data, by the pixel size each stands for.</summary>
    public static IReadOnlyList<(string Type, int Size)> IcnsEntries { get; } =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Writes <c>breakline-N.png</c> for every size, <c>breakline.png</c> (512), <c>breakline.ico</c> and <c>breakline.icns</c>.</summary>
    /// <returns>The files written.</returns>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = GameIcon.Sizes.ToDictionary(size => size, GameIcon.Png);
        foreach (var (size, png) in pngs) written.Add(Write(Path.Combine(folder, $"breakline-{size}.png"), png));
        written.Add(Write(Path.Combine(folder, "breakline.png"), pngs[512]));
        written.Add(Write(Path.Combine(folder, "breakline.ico"), Ico(IcoSizes.Select(size => (size, pngs[size])).ToList())));
        written.Add(Write(Path.Combine(folder, "breakline.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList())));
        return written;
    }

    /// <summary>An .ico: a directory of images, each stored whole as PNG (a width or height of 256 is written as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        var total = headerSize + entrySize * images.Count + images.Sum(i => i.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = headerSize + entrySize * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span[(headerSize + entrySize * i)..];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return bytes;
    }

    /// <summary>An .icns: "icns" and the file length, then each entry as its type, its length and its PNG data (big-endian lengths).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var offset = 8;
        foreach (var (type, png) in entries)
        {
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return bytes;
    }

    private static void WriteType(Span<byte> span, string type)
    {
        if (type.Length != 4) throw new ArgumentException($"An icns entry type has four letters, not \"{type}\".", nameof(type));
        for (var i = 0; i < 4; i++) span[i] = (byte)type[i];
    }

    private static string Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
