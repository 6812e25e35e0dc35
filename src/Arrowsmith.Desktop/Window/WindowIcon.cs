using Arrowsmith.Desktop.Drawing;
using Raylib_cs;

namespace Arrowsmith.Desktop.Window;

/// <summary>Gives the window (and so the taskbar) the game's icon, drawn at start.</summary>
public static class WindowIcon
{
    public const int Size = 128;

    public static unsafe void Apply()
    {
        var pixels = GameIcon.Pixels(Size);
        // raylib frees an image's data with its own allocator.
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
