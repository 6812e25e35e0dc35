using System.Globalization;
using System.Text.Json;

namespace Arrowsmith.Engine;

/// <summary>
/// The durable store: one JSON file of typed entries in the data directory. Writes stay in memory
/// until <see cref="Flush"/> (the host calls it at the end of any frame that wrote something and at
/// exit), which replaces the file atomically: temporary file, flush to disk, rename. A file that cannot
/// be read is kept aside under a new name and the game starts from defaults.
/// </summary>
/// <remarks>
/// Format: <c>{"version":1,"entries":{"key":{"kind":"int|float|text","value":...},...}}</c>, keys sorted.
/// Floats are written in their shortest round-trip form; NaN and infinities, which JSON has no number
/// for, are written as the texts "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class FileStore : MemoryStore
{
    public const string FileName = "save.json";
    public const int FormatVersion = 1;

    private readonly GameLog? _log;

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the save.</summary>
    internal Action? BeforeReplace;

    public FileStore(string directory, GameLog? log = null)
    {
        Directory = Path.GetFullPath(directory);
        _log = log;
        System.IO.Directory.CreateDirectory(Directory);
        FilePath = Path.Combine(Directory, FileName);
        Load();
    }

    public string Directory { get; }
    public string FilePath { get; }
    private string TempPath => FilePath + ".tmp";

    /// <summary>Where an unreadable save was moved at start-up, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    public override void Flush()
    {
        if (!IsDirty) return;
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty: the next frame tries again, and the old file is still whole.
            _log?.WarningOnce("save-write:" + ex.GetType().Name, $"The save could not be written to {FilePath}: {ex.Message}");
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("entries");
        foreach (var (key, v) in Snapshot())
        {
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
                    w.WriteString("value", v.Text ?? "");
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
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;

        Dictionary<string, StoredValue> read;
        try
        {
            read = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            KeepAside(ex.Message);
            return;
        }
        foreach (var (k, v) in read) Values[k] = v;
        IsDirty = false;
    }

    private static Dictionary<string, StoredValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new FormatException("it has no \"entries\" object");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int ver) || ver > FormatVersion)
            throw new FormatException("its format version is missing or newer than this game knows");

        var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("kind", out var kind) || !e.TryGetProperty("value", out var value))
                throw new FormatException($"the entry \"{entry.Name}\" has no kind or value");
            result[entry.Name] = kind.GetString() switch
            {
                "int" => StoredValue.Of(value.GetInt32()),
                "float" => StoredValue.Of(ReadFloat(value)),
                "text" => StoredValue.Of(value.GetString() ?? throw new FormatException($"the entry \"{entry.Name}\" has no text")),
                var other => throw new FormatException($"the entry \"{entry.Name}\" has the unknown kind \"{other}\""),
            };
        }
        return result;
    }

    private static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.GetSingle();
        return value.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => throw new FormatException("a float value is neither a number nor NaN/Infinity"),
        };
    }

    private void KeepAside(string reason)
    {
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
            _log?.Warning($"The save file {FilePath} could not be read ({reason}) nor moved aside ({ex.Message}); the game starts from defaults.");
        }
        Values.Clear();
        IsDirty = false;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
