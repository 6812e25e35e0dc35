using System.Buffers.Binary;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// The game's icon as files, for packaging: a PNG, a Windows .ico (PNG images inside, 16 to 256
/// pixels) that the published Windows program carries as its own icon, a macOS .icns for the app
/// bundle, and the Linux desktop's PNG sizes.
/// </summary>
public static class IconFile
{
    private static readonly int[] IcoSizes = { 16, 32, 48, 64, 128, 256 };

    /// <summary>The sizes a Linux desktop looks for under icons/hicolor/NxN/apps.</summary>
    public static readonly int[] DesktopSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The name the Linux desktop entry and its icons share.</summary>
    public const string DesktopName = "arrowsmith";

    /// <summary>
    /// A macOS .icns: each entry a PNG, by its four-letter type (16 to 1024 pixels, the "@2x" kinds
    /// included), in the big-endian container the Finder reads.
    /// </summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        if (full.EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
        {
            WriteIcns(full);
            return;
        }
        if (!full.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
        {
            PngFile.Write(full, 256, 256, GameIcon.Pixels(256));
            return;
        }
        var images = IcoSizes.Select(size =>
        {
            var png = new MemoryStream();
            PngFile.Write(png, size, size, GameIcon.Pixels(size));
            return png.ToArray();
        }).ToArray();

        using var file = File.Create(full);
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Length);
        file.Write(head);
        int offset = 6 + 16 * images.Length;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(IcoSizes[i] & 0xFF); // 256 is written as 0
            entry[1] = (byte)(IcoSizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += images[i].Length;
        }
        foreach (var image in images) file.Write(image);
    }

    /// <summary>The freedesktop icon theme's tree under <paramref name="hicolor"/>: NxN/apps/arrowsmith.png for every desktop size.</summary>
    public static void WriteDesktopIcons(string hicolor)
    {
        foreach (int size in DesktopSizes)
        {
            var dir = Path.Combine(Path.GetFullPath(hicolor), $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            PngFile.Write(Path.Combine(dir, DesktopName + ".png"), size, size, GameIcon.Pixels(size));
        }
    }

    private static void WriteIcns(string path)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var (_, size) in IcnsEntries)
        {
            if (pngs.ContainsKey(size)) continue;
            var png = new MemoryStream();
            PngFile.Write(png, size, size, GameIcon.Pixels(size));
            pngs[size] = png.ToArray();
        }
        int total = 8 + IcnsEntries.Sum(e => 8 + pngs[e.Size].Length);
        using var file = File.Create(path);
        Span<byte> head = stackalloc byte[8];
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], total);
        file.Write(head);
        foreach (var (type, size) in IcnsEntries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + pngs[size].Length);
            file.Write(head);
            file.Write(pngs[size]);
        }
    }
}
