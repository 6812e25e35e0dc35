using System.Runtime.InteropServices;
using System.Text;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// Native UTF-8 copies of the texts being drawn. Raylib-cs converts a managed string into a fresh
/// native buffer on every call; texts that repeat frame after frame are converted once here.
/// </summary>
public sealed unsafe class TextCache : IDisposable
{
    // Texts that change every frame (timers, counters) would grow the cache without end; past this
    // many entries it starts over, which costs one conversion per live text.
    private const int Capacity = 2048;

    private readonly Dictionary<string, IntPtr> _texts = new(StringComparer.Ordinal);

    public int Count => _texts.Count;

    public sbyte* Get(string text)
    {
        if (_texts.TryGetValue(text, out var ptr)) return (sbyte*)ptr;
        if (_texts.Count >= Capacity) Clear();
        int bytes = Encoding.UTF8.GetByteCount(text);
        ptr = Marshal.AllocHGlobal(bytes + 1);
        var span = new Span<byte>((void*)ptr, bytes + 1);
        Encoding.UTF8.GetBytes(text, span);
        span[bytes] = 0;
        _texts[text] = ptr;
        return (sbyte*)ptr;
    }

    public void Clear()
    {
        foreach (var p in _texts.Values) Marshal.FreeHGlobal(p);
        _texts.Clear();
    }

    public void Dispose() => Clear();
}
