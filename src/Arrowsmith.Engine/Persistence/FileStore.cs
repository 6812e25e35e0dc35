using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Arrowsmith.Engine;

/// <summary>
/// The durable store: one JSON file of typed entries in the data directory. Writes stay in memory
/// until <see cref="Flush"/> (the host calls it at the end of any frame that wrote something and at
/// exit), which replaces the file atomically: temporary file, flush to disk, rename.
/// </summary>
/// <remarks>
/// Format: <c>{"version":1,"entries":{"key":{"kind":"int|float|text","value":...},...}}</c>, keys sorted.
/// Floats are written in their shortest round-trip form; NaN and infinities, which JSON has no number
/// for, are written as the texts "NaN", "Infinity" and "-Infinity". UTF-8 (with or without its mark)
/// and UTF-16 files are read.
/// Damage: a file that cannot be read as a whole is kept aside under a new name and the game starts
/// from defaults. An entry that cannot be read costs only itself: it reads as absent with one warning
/// naming its key, the rewritten file keeps it exactly as it was until the game writes that key, and
/// the damaged file is copied aside once.
/// A path that is a directory, a FIFO or a device is refused with a <see cref="NotARegularFileException"/>,
/// and a save that exists but cannot be opened with a <see cref="SaveAccessException"/>: neither is damage.
/// </remarks>
public sealed class FileStore : MemoryStore, IDisposable
{
    public const string FileName = "save.json";
    public const int FormatVersion = 1;

    private readonly GameLog? _log;
    private readonly bool _readOnly;
    private readonly Func<string, byte[]> _readFile;
    private readonly Dictionary<string, byte[]> _damaged = new(StringComparer.Ordinal);

    // The save is written at the end of every frame that changed it (every purchase, move, merge):
    // the text is made on the game's thread in a buffer kept from one write to the next, and a writer
    // thread puts it on disk in one write.
    private readonly List<string> _keys = new();
    private Utf8JsonWriter? _jsonWriter;
    private readonly object _gate = new();
    private readonly object _diskGate = new();
    private readonly Stack<ArrayBufferWriter<byte>> _spare = new();
    private (ArrayBufferWriter<byte> Text, long Generation)? _pending;
    private Thread? _writer;
    private long _generation;
    private long _onDisk;
    private string? _problem;
    private string? _reported;

    /// <summary>Test hook: runs after the temporary file's bytes are written and before it is flushed and replaces the save.</summary>
    internal Action? BeforeReplace;

    /// <param name="readOnly">
    /// Only read: nothing in the directory is created, moved, copied or deleted, and <see cref="Flush"/>
    /// writes nothing (what <c>--print-save</c> needs).
    /// </param>
    public FileStore(string directory, GameLog? log = null, bool readOnly = false) : this(directory, log, readOnly, File.ReadAllBytes) { }

    /// <param name="readFile">How the save's bytes are read (tests stand in a user without access, which root cannot be).</param>
    internal FileStore(string directory, GameLog? log, bool readOnly, Func<string, byte[]> readFile)
    {
        _readFile = readFile;
        Directory = Path.GetFullPath(directory);
        _log = log;
        _readOnly = readOnly;
        FilePath = Path.Combine(Directory, FileName);
        TempPath = FilePath + ".tmp";
        FileKind.RequireRegularOrMissing(FilePath);
        if (!readOnly)
        {
            System.IO.Directory.CreateDirectory(Directory);
            FileKind.RequireRegularOrMissing(TempPath);
        }
        Load();
    }

    public string Directory { get; }
    public string FilePath { get; }
    private string TempPath { get; }

    /// <summary>Where an unreadable save was moved at start-up, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Where a copy of a save with damaged entries was kept (now or at an earlier start), if it had any.</summary>
    public string? DamagedCopyPath { get; private set; }

    public override bool IsDamaged(string key) => _damaged.ContainsKey(key);

    protected override bool Forget(string key) => _damaged.Remove(key);

    protected override void ForgetAll() => _damaged.Clear();

    /// <summary>Writes what changed and waits until it is on disk (or the write failed: see <see cref="WriteProblem"/>).</summary>
    public override void Flush()
    {
        if (_readOnly) return;
        // What the writer thread holds is finished first; what waits for it is taken over here.
        var pending = TakePendingWhenIdle();
        if (IsDirty)
        {
            if (pending is { } older) Recycle(older.Text);
            var text = TakeBuffer();
            MakeText(text);
            pending = (text, Interlocked.Increment(ref _generation));
            IsDirty = false;
        }
        if (pending is { } job)
        {
            if (WriteToDisk(job.Text, job.Generation)) Recycle(job.Text);
            else Requeue(job.Text, job.Generation);
        }
        ReportProblem();
    }

    /// <summary>
    /// The end of a frame: what changed is made into the file's text here, and a writer thread puts it on
    /// disk, so the frame never waits for the disk. A newer text supersedes one still waiting; a write
    /// that fails is tried again (every second, and with every newer text) until it succeeds.
    /// </summary>
    public override void FlushSoon()
    {
        ReportProblem();
        if (!IsDirty || _readOnly) return;
        if (_disposed)
        {
            Flush();
            return;
        }
        var text = TakeBuffer();
        MakeText(text);
        IsDirty = false;
        lock (_gate)
        {
            if (_pending is { } old) _spare.Push(old.Text);
            _pending = (text, Interlocked.Increment(ref _generation));
            Monitor.Pulse(_gate);
        }
        if (_writer == null)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Save writer" };
            _writer.Start();
        }
    }

    public override string? WriteProblem => Volatile.Read(ref _problem);

    /// <summary>Waits for the last write and stops the writer thread; later writes are made on the caller's thread.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _writer?.Join();
        _writer = null;
    }

    private bool _disposed;
    // The writer thread is writing a text now (a synchronous flush waits for it).
    private bool _busy;

    private void WriterLoop()
    {
        while (true)
        {
            (ArrayBufferWriter<byte> Text, long Generation) job;
            lock (_gate)
            {
                while (_pending == null && !_disposed) Monitor.Wait(_gate);
                if (_pending == null) return;
                job = _pending.Value;
                _pending = null;
                _busy = true;
            }
            bool written = WriteToDisk(job.Text, job.Generation);
            lock (_gate)
            {
                _busy = false;
                if (written) _spare.Push(job.Text);
                else if (_pending == null) _pending = job;
                else _spare.Push(job.Text);
                Monitor.PulseAll(_gate);
                if (written) continue;
                // Tried again in a second, or at once when the game hands over something newer.
                if (!_disposed) Monitor.Wait(_gate, RetryInterval);
                else return;
            }
        }
    }

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    /// <summary>A text that could not be written waits again, unless a newer one already does.</summary>
    private void Requeue(ArrayBufferWriter<byte> text, long generation)
    {
        lock (_gate)
        {
            if (_pending == null) _pending = (text, generation);
            else _spare.Push(text);
        }
    }

    private (ArrayBufferWriter<byte> Text, long Generation)? TakePendingWhenIdle()
    {
        lock (_gate)
        {
            while (_busy) Monitor.Wait(_gate);
            var p = _pending;
            _pending = null;
            return p;
        }
    }

    private void Recycle(ArrayBufferWriter<byte> text)
    {
        lock (_gate) _spare.Push(text);
    }

    private ArrayBufferWriter<byte> TakeBuffer()
    {
        lock (_gate) return _spare.Count > 0 ? _spare.Pop() : new ArrayBufferWriter<byte>(16 * 1024);
    }

    private void MakeText(ArrayBufferWriter<byte> text)
    {
        text.ResetWrittenCount();
        var writer = _jsonWriter ??= new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true });
        writer.Reset(text);
        Write(writer);
        writer.Flush();
    }

    /// <summary>
    /// Temporary file, flushed to disk, renamed over the save: a crash at any moment leaves the old save
    /// or the new one. Never goes back: a text older than the one on disk is not written.
    /// </summary>
    private bool WriteToDisk(ArrayBufferWriter<byte> text, long generation)
    {
        lock (_diskGate)
        {
            if (generation <= _onDisk) return true;
            try
            {
                // Whatever sits at the temporary path (a planted link) is removed, not followed: the
                // file is made new.
                File.Delete(TempPath);
                using (var file = File.OpenHandle(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(file, text.WrittenSpan, 0);
                    BeforeReplace?.Invoke();
                    RandomAccess.FlushToDisk(file);
                }
                File.Move(TempPath, FilePath, overwrite: true);
                _onDisk = generation;
                Volatile.Write(ref _problem, null);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The old file is still whole; the text waits to be tried again.
                Volatile.Write(ref _problem, LogText.Clip(ex.Message));
                return false;
            }
        }
    }

    /// <summary>On the game's thread: the log hears once when saving starts failing and once when it works again.</summary>
    private void ReportProblem()
    {
        var problem = WriteProblem;
        if (problem == _reported) return;
        if (problem != null) _log?.Warning($"Progress could not be saved: {problem} ({FilePath}). The game keeps trying.");
        else _log?.Info($"Progress is being saved again ({FilePath}).");
        _reported = problem;
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("entries");
        var keys = _keys;
        keys.Clear();
        keys.AddRange(Values.Keys);
        keys.AddRange(_damaged.Keys);
        keys.Sort(string.CompareOrdinal);
        Span<char> digits = stackalloc char[20];
        foreach (var key in keys)
        {
            if (_damaged.TryGetValue(key, out var raw))
            {
                // Exactly the bytes the file held: the game could not read them, but they are the player's.
                w.WritePropertyName(key);
                w.WriteRawValue(raw, skipInputValidation: true);
                continue;
            }
            var v = Values[key];
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case StoredKind.Int:
                    w.WriteString("kind", "int");
                    w.WriteNumber("value", v.Int);
                    break;
                case StoredKind.Float:
                    w.WriteString("kind", "float");
                    if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                    else w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("kind", "text");
                    if (v.IsDigits)
                    {
                        v.Digits.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
                        w.WriteString("value", digits[..n]);
                    }
                    else w.WriteString("value", v.Text ?? "");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        // A temporary file left by a crash before its rename is never trusted: the save it would
        // have replaced is still whole.
        if (!_readOnly) TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;

        byte[] bytes;
        try
        {
            bytes = _readFile(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A save the player cannot open (its permissions, a lock) is not damaged: it is theirs as it
            // is, so nothing is moved aside and nothing starts over (no second first-launch gift).
            throw new SaveAccessException($"the save {LogText.Clip(FilePath)} cannot be opened ({LogText.Clip(ex.Message)}); nothing was changed. Give this user access to it and start again");
        }
        SaveFileReader read;
        try
        {
            read = SaveFileReader.Read(bytes, FormatVersion);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            KeepAside(ex.Message);
            return;
        }
        foreach (var (k, v) in read.Values) Values[k] = v;
        foreach (var (k, raw) in read.Damaged) _damaged[k] = raw;
        if (read.HasDamage) ReportDamage(read);
        IsDirty = false;
    }

    private void ReportDamage(SaveFileReader read)
    {
        string copy = "";
        if (!_readOnly)
        {
            var path = Path.Combine(Directory, $"save.damaged-{read.DamageFingerprint}.json");
            try
            {
                // The same damage seen at a later start is already kept: one copy per damaged file.
                if (!File.Exists(path)) File.Copy(FilePath, path);
                DamagedCopyPath = path;
                copy = $" The file as it was is kept as {path}.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                copy = $" It could not be copied aside ({LogText.Clip(ex.Message)}).";
            }
        }
        foreach (var problem in read.Problems) _log?.Warning(problem + copy);
    }

    private void KeepAside(string reason)
    {
        reason = LogText.Clip(reason);
        Values.Clear();
        IsDirty = false;
        if (_readOnly)
        {
            _log?.Warning($"The save file {FilePath} could not be read ({reason}); nothing was changed.");
            return;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(Directory, $"save.unreadable-{stamp}.json");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(Directory, $"save.unreadable-{stamp}-{n}.json");
        try
        {
            File.Move(FilePath, aside);
            KeptAsidePath = aside;
            _log?.Warning($"The save file {FilePath} could not be read ({reason}); it was kept as {aside} and the game starts from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The save file {FilePath} could not be read ({reason}) nor moved aside ({LogText.Clip(ex.Message)}); the game starts from defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>The save exists but this user cannot open it: the game refuses to start rather than start over.</summary>
public sealed class SaveAccessException(string message) : IOException(message);
