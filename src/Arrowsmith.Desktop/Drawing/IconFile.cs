using System.Buffers.Binary;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// The game's icon as a file, for packaging: a PNG, or a Windows .ico (PNG images inside, 16 to 256
/// pixels) that the published Windows program carries as its own icon.
/// </summary>
public static class IconFile
{
    private static readonly int[] IcoSizes = { 16, 32, 48, 64, 128, 256 };

    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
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
}
