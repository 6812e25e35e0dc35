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
/// A path that is a directory, a FIFO or a device is refused with a <see cref="NotARegularFileException"/>.
/// </remarks>
public sealed class FileStore : MemoryStore
{
    public const string FileName = "save.json";
    public const int FormatVersion = 1;

    private readonly GameLog? _log;
    private readonly bool _readOnly;
    private readonly Dictionary<string, byte[]> _damaged = new(StringComparer.Ordinal);

    // The save is written at the end of every frame that changed it (every purchase, move, merge):
    // the text is made in a buffer kept from one write to the next, and goes to disk in one write.
    private readonly ArrayBufferWriter<byte> _text = new(16 * 1024);
    private readonly List<string> _keys = new();
    private Utf8JsonWriter? _writer;

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the save.</summary>
    internal Action? BeforeReplace;

    /// <param name="readOnly">
    /// Only read: nothing in the directory is created, moved, copied or deleted, and <see cref="Flush"/>
    /// writes nothing (what <c>--print-save</c> needs).
    /// </param>
    public FileStore(string directory, GameLog? log = null, bool readOnly = false)
    {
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

    /// <summary>The keys whose entries could not be read, sorted.</summary>
    public IReadOnlyList<string> DamagedKeys => _damaged.Keys.Order(StringComparer.Ordinal).ToArray();

    protected override bool Forget(string key) => _damaged.Remove(key);

    protected override void ForgetAll() => _damaged.Clear();

    public override void Flush()
    {
        if (!IsDirty || _readOnly) return;
        try
        {
            _text.ResetWrittenCount();
            var writer = _writer ??= new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
            writer.Reset(_text);
            Write(writer);
            writer.Flush();
            using (var file = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, _text.WrittenSpan, 0);
                RandomAccess.FlushToDisk(file);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty: the next frame tries again, and the old file is still whole.
            _log?.WarningOnce("save-write:" + ex.GetType().Name, $"The save could not be written to {FilePath}: {LogText.Clip(ex.Message)}");
        }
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

        SaveFileReader read;
        try
        {
            read = SaveFileReader.Read(File.ReadAllBytes(FilePath), FormatVersion);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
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
