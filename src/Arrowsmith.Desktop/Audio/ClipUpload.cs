using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Audio;

// The game has a Sound type of its own in the global namespace.
using Sound = Raylib_cs.Sound;

/// <summary>
/// One clip as the sound device holds it: a raylib sound uploaded once, spare aliases of it (an
/// alias shares the samples but has its own volume, pitch and play state, so several channels can
/// play one clip), and, for looping channels, the clip as an in-memory WAV file that music streams
/// read from, so a loop wraps without a gap.
/// </summary>
internal sealed unsafe class ClipUpload : IDisposable
{
    private const int WavHeaderBytes = 44;

    private readonly Sound _source;
    private readonly Stack<Sound> _spare = new();
    private byte* _wav;
    private int _wavLength;
    private short[]? _pcm;

    public ClipUpload(AudioClip clip)
    {
        Clip = clip;
        _pcm = clip.ToPcm16();
        // raylib frees a wave's data with its own allocator, so the buffer must come from MemAlloc.
        var wave = new Wave
        {
            SampleCount = (uint)_pcm.Length, // a frame count: one sample per frame in mono
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(_pcm.Length * sizeof(short))),
        };
        _pcm.AsSpan().CopyTo(new Span<short>(wave.Data, _pcm.Length));
        _source = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
    }

    public AudioClip Clip { get; }

    public bool IsValid => Raylib.IsSoundValid(_source);

    /// <summary>A sound of this clip that no channel is using.</summary>
    public Sound TakeSound() => _spare.Count > 0 ? _spare.Pop() : Raylib.LoadSoundAlias(_source);

    public void ReturnSound(Sound sound)
    {
        Raylib.StopSound(sound);
        _spare.Push(sound);
    }

    /// <summary>A fresh music stream over the clip; the WAV bytes it reads stay alive until this upload is disposed.</summary>
    public Music OpenStream()
    {
        if (_wav == null) BuildWav();
        return Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, _wav, _wavLength);
    }

    // raylib reads the file type as a C string; one copy for the whole run.
    private static readonly nint WavType = Marshal.StringToHGlobalAnsi(".wav");

    private void BuildWav()
    {
        var pcm = _pcm ?? Clip.ToPcm16();
        int dataBytes = pcm.Length * sizeof(short);
        _wavLength = WavHeaderBytes + dataBytes;
        _wav = (byte*)NativeMemory.Alloc((nuint)_wavLength);
        var span = new Span<byte>(_wav, _wavLength);
        WriteWavHeader(span, Clip.SampleRate, dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[WavHeaderBytes..]);
        _pcm = null;
    }

    /// <summary>A canonical 16-bit mono PCM header.</summary>
    internal static void WriteWavHeader(Span<byte> header, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);      // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);     // bits per sample
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }

    public void Dispose()
    {
        while (_spare.Count > 0) Raylib.UnloadSoundAlias(_spare.Pop());
        Raylib.UnloadSound(_source);
        if (_wav != null) NativeMemory.Free(_wav);
        _wav = null;
    }
}
