using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Arrowsmith.Desktop.Audio;

/// <summary>
/// Listens to raylib's final mix on the audio thread and notes when a sample that is not silence
/// goes out, which is the proof that sound really reaches the device. A "playing" flag alone cannot
/// tell: a device that drains buffers instantly (ALSA's null device) finishes a clip before the
/// game can look.
/// </summary>
internal static unsafe class MixListener
{
    private static int _heard;

    /// <summary>True once a non-silent sample has been mixed since <see cref="Attach"/>.</summary>
    public static bool Heard => Volatile.Read(ref _heard) != 0;

    public static void Attach()
    {
        Volatile.Write(ref _heard, 0);
        Raylib.AttachAudioMixedProcessor(&OnMix);
    }

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&OnMix);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMix(void* buffer, uint frames)
    {
        if (_heard != 0) return;
        // raylib mixes in 32-bit float; the first channel of every frame is enough to hear anything.
        var samples = new ReadOnlySpan<float>(buffer, (int)frames);
        for (int i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > 1e-4f)
            {
                Volatile.Write(ref _heard, 1);
                return;
            }
        }
    }
}
