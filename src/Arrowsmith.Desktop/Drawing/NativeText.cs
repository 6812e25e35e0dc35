using System.Runtime.InteropServices;
using System.Text;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// A text's characters as the NUL-terminated UTF-8 raylib reads, written into one native buffer that
/// every text drawn after it reuses: drawing reads a label's characters as they are, so a counter
/// showing a number it never showed before costs no string, no managed memory and no cache entry.
/// The buffer grows only for a text longer than any before. The pointer is good until the next call.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private byte* _bytes;
    private int _capacity;

    public sbyte* Of(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _capacity)
        {
            int capacity = Math.Max(256, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed));
            _bytes = (byte*)NativeMemory.Realloc(_bytes, (nuint)capacity);
            _capacity = capacity;
        }
        int n = Encoding.UTF8.GetBytes(text, new Span<byte>(_bytes, _capacity - 1));
        _bytes[n] = 0;
        return (sbyte*)_bytes;
    }

    public void Dispose()
    {
        NativeMemory.Free(_bytes);
        _bytes = null;
        _capacity = 0;
    }
}
