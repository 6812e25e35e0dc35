using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Arrowsmith.Engine;

/// <summary>
/// The file of a <see cref="PlayRecording"/>: a short plain head (a magic word, the format and the
/// game version, readable by any later version so it can say whose file it is) and a deflated body
/// of the start state and the frames. A frame that changes nothing but time costs one byte. The body
/// ends with a SHA-256 digest of itself and the packed bytes are followed by one of theirs, so a damaged
/// or truncated file is told from a good one.
/// </summary>
public static class PlayRecordingFile
{
    private static readonly byte[] Magic = "ARROWREC"u8.ToArray();
    private const int Format = 2;
    private const int MaxText = 1 << 20;
    private const int MaxCount = 1_000_000;

    /// <summary>Frames a recording may hold: over four hours at 60 frames a second, far more than a bug report needs.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>
    /// What a recording's body may inflate to: a save, key names and a byte or a few per frame fit many
    /// times over. A file that inflates past it is refused while it is read, before it takes the memory.
    /// </summary>
    public const int MaxBodyBytes = 64 << 20;

    [Flags]
    private enum Changed : byte { Held = 1, Pointer = 2, Keys = 4, Screen = 8, FrameTime = 16, Pad = 32 }

    public static void Write(string path, PlayRecording r)
    {
        string tmp = path + ".tmp";
        // Made new: whatever sits at the temporary path (a planted link) is removed, not written through.
        File.Delete(tmp);
        using (var file = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            Write(file, r);
            file.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void Write(Stream stream, PlayRecording r)
    {
        var plain = new MemoryStream();
        using (var body = new BinaryWriter(plain, Encoding.UTF8, leaveOpen: true)) WriteBody(body, r);
        plain.Write(SHA256.HashData(plain.GetBuffer().AsSpan(0, (int)plain.Length)));
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(plain.GetBuffer(), 0, (int)plain.Length);

        using var head = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        head.Write(Magic);
        head.Write(Format);
        head.Write(r.GameVersion);
        head.Write((int)packed.Length);
        head.Write(packed.GetBuffer(), 0, (int)packed.Length);
        // The packed bytes carry a digest of their own too: deflate ignores the spare bits of its last
        // byte, so damage there would pass the body's digest unseen.
        head.Write(SHA256.HashData(packed.GetBuffer().AsSpan(0, (int)packed.Length)));
    }

    private static void WriteBody(BinaryWriter body, PlayRecording r)
    {
        body.Write(r.Seed);
        body.Write(r.StartScene);
        body.Write(r.ScreenWidth);
        body.Write(r.ScreenHeight);
        var c = r.Clock;
        body.Write(c.GameTime); body.Write(c.RealTime); body.Write(c.FixedTime); body.Write(c.FrameCount);
        body.Write(c.TimeScale); body.Write(c.FixedStep); body.Write(c.TargetFrameRate); body.Write(c.MaxFrameTime); body.Write(c.MaxFixedStepsPerFrame);
        body.Write(r.PointerBefore.X); body.Write(r.PointerBefore.Y); body.Write(r.PointerHeldBefore);

        body.Write(r.Tables.Count);
        foreach (var (file, digest) in r.Tables)
        {
            body.Write(file);
            body.Write(digest);
        }

        body.Write(r.Save.Count);
        foreach (var (key, v) in r.Save)
        {
            body.Write(key);
            body.Write((byte)v.Kind);
            switch (v.Kind)
            {
                case StoredKind.Int: body.Write(v.Int); break;
                case StoredKind.Float: body.Write(v.Float); break;
                default: body.Write(v.Text ?? ""); break;
            }
        }

        body.Write(r.KeyNames.Count);
        foreach (var name in r.KeyNames) body.Write(name);

        body.Write(r.Frames.Count);
        var last = new RecordedFrame(-1f, r.ScreenWidth, r.ScreenHeight, r.PointerBefore, false, Array.Empty<int>(), PadFrame.Unplugged);
        foreach (var f in r.Frames)
        {
            Changed what = 0;
            if (f.PointerHeld) what |= Changed.Held;
            if (f.Pointer != last.Pointer) what |= Changed.Pointer;
            if (!f.Keys.AsSpan().SequenceEqual(last.Keys)) what |= Changed.Keys;
            if (f.ScreenWidth != last.ScreenWidth || f.ScreenHeight != last.ScreenHeight) what |= Changed.Screen;
            if (BitConverter.SingleToInt32Bits(f.FrameTime) != BitConverter.SingleToInt32Bits(last.FrameTime)) what |= Changed.FrameTime;
            if (f.Pad != last.Pad) what |= Changed.Pad;
            body.Write((byte)what);
            if (what.HasFlag(Changed.Pointer)) { body.Write(f.Pointer.X); body.Write(f.Pointer.Y); }
            if (what.HasFlag(Changed.Keys))
            {
                body.Write7BitEncodedInt(f.Keys.Length);
                foreach (int k in f.Keys) body.Write7BitEncodedInt(k);
            }
            if (what.HasFlag(Changed.Screen)) { body.Write(f.ScreenWidth); body.Write(f.ScreenHeight); }
            if (what.HasFlag(Changed.FrameTime)) body.Write(f.FrameTime);
            if (what.HasFlag(Changed.Pad))
            {
                body.Write(f.Pad.Connected);
                body.Write7BitEncodedInt((int)f.Pad.Held);
                body.Write(f.Pad.Stick.X); body.Write(f.Pad.Stick.Y);
                body.Write(f.Pad.Name);
            }
            last = f;
        }
    }

    /// <summary>
    /// Reads a recording made by <paramref name="expectedVersion"/> of the game. Anything else — not a
    /// recording, another version, a damaged or cut-off file — is one <see cref="RecordingFileException"/>
    /// whose message is a sentence for the player.
    /// </summary>
    public static PlayRecording Read(string path, string expectedVersion)
    {
        try
        {
            // A FIFO or a device would be waited on for ever (or read without end): only a plain file is a recording.
            if (FileKind.Of(path) is not (FileKind.Kind.Regular or FileKind.Kind.Missing))
                throw new RecordingFileException($"{LogText.Clip(path)} is not a regular file; a recording is one");
            using var file = File.OpenRead(path);
            return Read(file, path, expectedVersion);
        }
        catch (RecordingFileException) { throw; }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or FormatException or ArgumentException or OverflowException or DecoderFallbackException)
        {
            throw new RecordingFileException($"{LogText.Clip(path)} is damaged or cut short and cannot be replayed");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingFileException($"{LogText.Clip(path)} cannot be read: {LogText.Clip(ex.Message)}");
        }
    }

    private static PlayRecording Read(Stream stream, string path, string expectedVersion)
    {
        string version;
        int packedLength;
        using (var head = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true))
        {
            var magic = head.ReadBytes(Magic.Length);
            if (!magic.AsSpan().SequenceEqual(Magic)) throw new RecordingFileException($"{LogText.Clip(path)} is not a recording of Arrowsmith");
            int format = head.ReadInt32();
            if (format != Format) throw new RecordingFileException($"{LogText.Clip(path)} is a recording in format {format}; this Arrowsmith {LogText.Clip(expectedVersion)} reads format {Format}");
            version = Text(head);
            packedLength = head.ReadInt32();
        }
        if (version != expectedVersion)
            throw new RecordingFileException($"{LogText.Clip(path)} was recorded by Arrowsmith {LogText.Clip(version)}; this is Arrowsmith {LogText.Clip(expectedVersion)}");

        // The packed body and its digest must fill the rest of the file exactly: shorter is a cut file,
        // longer a damaged one.
        if (packedLength < 0 || packedLength > MaxBodyBytes || stream.Length - stream.Position != packedLength + SHA256.HashSizeInBytes) throw new InvalidDataException();
        var packed = new byte[packedLength];
        stream.ReadExactly(packed);
        var packedDigest = new byte[SHA256.HashSizeInBytes];
        stream.ReadExactly(packedDigest);
        if (!SHA256.HashData(packed).AsSpan().SequenceEqual(packedDigest)) throw new InvalidDataException();
        var plain = new MemoryStream();
        using (var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress)) Inflate(deflate, plain, path);
        int length = (int)plain.Length - SHA256.HashSizeInBytes;
        if (length < 0) throw new InvalidDataException();
        var bytes = plain.GetBuffer().AsSpan(0, (int)plain.Length);
        if (!SHA256.HashData(bytes[..length]).AsSpan().SequenceEqual(bytes[length..])) throw new InvalidDataException();
        plain.SetLength(length);
        plain.Position = 0;
        using var body = new BinaryReader(plain, Encoding.UTF8);
        int seed = body.ReadInt32();
        string scene = Text(body);
        int width = Size(body.ReadInt32()), height = Size(body.ReadInt32());
        var clock = new ClockState(body.ReadDouble(), body.ReadDouble(), body.ReadDouble(), body.ReadInt64(),
            body.ReadSingle(), body.ReadSingle(), body.ReadInt32(), body.ReadSingle(), body.ReadInt32());
        var pointerBefore = new Vector2(body.ReadSingle(), body.ReadSingle());
        bool heldBefore = body.ReadBoolean();

        int tableCount = Count(body.ReadInt32());
        var tables = new List<KeyValuePair<string, string>>(Math.Min(tableCount, 64));
        for (int i = 0; i < tableCount; i++) tables.Add(new(Text(body), Text(body)));

        int saveCount = Count(body.ReadInt32());
        var save = new List<KeyValuePair<string, StoredValue>>(Math.Min(saveCount, 4096));
        for (int i = 0; i < saveCount; i++)
        {
            string key = Text(body);
            var value = (StoredKind)body.ReadByte() switch
            {
                StoredKind.Int => StoredValue.Of(body.ReadInt32()),
                StoredKind.Float => StoredValue.Of(body.ReadSingle()),
                StoredKind.Text => StoredValue.Of(Text(body)),
                _ => throw new InvalidDataException(),
            };
            save.Add(new(key, value));
        }

        var r = new PlayRecording
        {
            GameVersion = version, Seed = seed, StartScene = scene, ScreenWidth = width, ScreenHeight = height,
            Clock = clock, PointerBefore = pointerBefore, PointerHeldBefore = heldBefore, Save = save, Tables = tables,
        };
        int keyCount = Count(body.ReadInt32());
        for (int i = 0; i < keyCount; i++) r.KeyNames.Add(Text(body));

        int frames = body.ReadInt32();
        if (frames < 0) throw new InvalidDataException();
        if (frames > MaxFrames) throw new RecordingFileException($"{LogText.Clip(path)} holds {frames:N0} frames, more than the {MaxFrames:N0} a recording may hold; it is not replayed");
        var last = new RecordedFrame(-1f, width, height, pointerBefore, false, Array.Empty<int>(), PadFrame.Unplugged);
        for (int i = 0; i < frames; i++)
        {
            var what = (Changed)body.ReadByte();
            if ((byte)what >= 64) throw new InvalidDataException();
            var pointer = what.HasFlag(Changed.Pointer) ? new Vector2(body.ReadSingle(), body.ReadSingle()) : last.Pointer;
            var keys = last.Keys;
            if (what.HasFlag(Changed.Keys))
            {
                keys = new int[Count(body.Read7BitEncodedInt())];
                for (int k = 0; k < keys.Length; k++)
                {
                    keys[k] = body.Read7BitEncodedInt();
                    if ((uint)keys[k] >= (uint)keyCount) throw new InvalidDataException();
                }
            }
            int w = last.ScreenWidth, h = last.ScreenHeight;
            if (what.HasFlag(Changed.Screen)) { w = Size(body.ReadInt32()); h = Size(body.ReadInt32()); }
            float dt = what.HasFlag(Changed.FrameTime) ? body.ReadSingle() : last.FrameTime;
            if (!float.IsFinite(dt) || dt < 0f) throw new InvalidDataException();
            var pad = last.Pad;
            if (what.HasFlag(Changed.Pad))
                pad = new PadFrame(body.ReadBoolean(), (PadButtons)body.Read7BitEncodedInt(), new Vector2(body.ReadSingle(), body.ReadSingle()), Text(body));
            last = new RecordedFrame(dt, w, h, pointer, what.HasFlag(Changed.Held), keys, pad);
            r.Frames.Add(last);
        }
        if (plain.Position != length) throw new InvalidDataException();
        return r;
    }

    /// <summary>Inflates the body, refusing it as soon as it passes <see cref="MaxBodyBytes"/>.</summary>
    private static void Inflate(Stream deflate, MemoryStream plain, string path)
    {
        var buffer = new byte[81920];
        int read;
        while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (plain.Length + read > MaxBodyBytes)
                throw new RecordingFileException($"{LogText.Clip(path)} inflates past {MaxBodyBytes >> 20} MB, more than any recording holds; it is not replayed");
            plain.Write(buffer, 0, read);
        }
    }

    /// <summary>
    /// Reads what BinaryWriter.Write(string) wrote, a 7-bit encoded byte length and then UTF-8, but
    /// checks the length before reading and throws on invalid bytes instead of replacing them.
    /// </summary>
    private static string Text(BinaryReader reader)
    {
        int length = reader.Read7BitEncodedInt();
        if (length < 0 || length > MaxText) throw new InvalidDataException();
        var bytes = reader.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    /// <summary>
    /// Bounds the number of save entries, key names, frames and keys held in one frame; zero is
    /// allowed.
    /// </summary>
    private static int Count(int n) => n is >= 0 and <= MaxCount ? n : throw new InvalidDataException();
    /// <summary>
    /// Screen sides in pixels; zero is refused.
    /// </summary>
    private static int Size(int n) => n is >= 1 and <= 16384 ? n : throw new InvalidDataException();
}

/// <summary>A recording that cannot be replayed; the message says why in one sentence.</summary>
public sealed class RecordingFileException : Exception
{
    public RecordingFileException(string message) : base(message) { }
}
