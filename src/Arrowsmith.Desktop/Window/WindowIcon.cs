using Arrowsmith.Desktop.Drawing;
using Raylib_cs;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// Gives the window (and so the taskbar) the game's icon. Painting it (128 pixels, each sampled 4×4)
/// takes longer than opening the window does, so it is painted on a worker from the program's start
/// and set on the window's thread once it is done, a frame or two after the first if need be.
/// </summary>
public sealed class WindowIcon
{
    public const int Size = 128;

    private readonly Task<byte[]> _pixels;
    private bool _applied;

    private WindowIcon(Task<byte[]> pixels) => _pixels = pixels;

    /// <summary>Starts painting the icon now.</summary>
    public static WindowIcon Paint() => new(Task.Run(() => GameIcon.Pixels(Size)));

    /// <summary>Sets the icon on the open window once it is painted; called every frame, it does nothing after that.</summary>
    public void ApplyWhenPainted()
    {
        if (_applied || !_pixels.IsCompleted) return;
        _applied = true;
        // A failed paint leaves the window with the system's icon: nothing the player would lose a game over.
        if (_pixels.IsCompletedSuccessfully) Apply(_pixels.Result);
    }

    private static unsafe void Apply(byte[] pixels)
    {
        // raylib frees an image's data with its own allocator.
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
