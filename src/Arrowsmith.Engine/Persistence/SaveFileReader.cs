using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Arrowsmith.Engine;

/// <summary>
/// Reads the save file's text entry by entry. Damage to the whole file (not JSON, no entries, a
/// format newer than this game) throws <see cref="FormatException"/> or <see cref="JsonException"/>;
/// damage to one entry costs only that entry: it is left out of the values, its raw JSON is kept so a
/// rewritten save still holds it, and one problem line names its key.
/// </summary>
internal sealed class SaveFileReader
{
    public readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);

    /// <summary>Entries that could not be read, by key: their value exactly as the file held it.</summary>
    public readonly Dictionary<string, byte[]> Damaged = new(StringComparer.Ordinal);

    /// <summary>One line per damaged entry (or damaged version), each naming what it is about.</summary>
    public readonly List<string> Problems = new();

    /// <summary>Any damage at all: a copy of the file as it was is worth keeping.</summary>
    public bool HasDamage => Problems.Count > 0;

    /// <summary>A stable fingerprint of the damage, so the same damaged file is kept aside only once.</summary>
    public string DamageFingerprint { get; private set; } = "";

    public static SaveFileReader Read(byte[] fileBytes, int formatVersion)
    {
        var reader = new SaveFileReader();
        reader.Parse(AsUtf8(fileBytes), formatVersion);
        return reader;
    }

    /// <summary>UTF-8 with or without its byte-order mark, and UTF-16 either way round, as UTF-8.</summary>
    internal static byte[] AsUtf8(byte[] b)
    {
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) return b[3..];
        if (b.Length >= 2 && b[0] == 0xFF && b[1] == 0xFE) return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(b, 2, b.Length - 2));
        if (b.Length >= 2 && b[0] == 0xFE && b[1] == 0xFF) return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(b, 2, b.Length - 2));
        // Without a mark, JSON's first character is ASCII, so a zero byte beside it betrays UTF-16.
        if (b.Length >= 2 && b[0] != 0 && b[1] == 0) return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(b));
        if (b.Length >= 2 && b[0] == 0 && b[1] != 0) return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(b));
        return b;
    }

    private void Parse(byte[] utf8, int formatVersion)
    {
        // The reader's own depth limit would throw the whole save away for one deeply nested value; the
        // document is read without recursion, so a deep value is read through and costs only its entry.
        using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = int.MaxValue });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new FormatException("it has no \"entries\" object");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int ver) || ver > formatVersion)
            throw new FormatException("its format version is missing or newer than this game knows");
        var fingerprint = new StringBuilder();
        if (ver < 1)
        {
            // Every version this game wrote reads as the current one; an impossible one is taken as that too.
            Problems.Add($"The save's format version {ver} is not one this game writes; it is read as version {formatVersion}.");
            fingerprint.Append("version:").Append(ver).Append('\n');
        }

        int unnamed = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            string key;
            try { key = entry.Name; }
            catch (InvalidOperationException)
            {
                // A key that is not valid text can never be asked for; it lives on only in the kept copy.
                unnamed++;
                continue;
            }
            if (TryRead(entry.Value, out var value, out var problem))
            {
                Values[key] = value;
                Damaged.Remove(key);
                continue;
            }
            Values.Remove(key);
            var raw = JsonMarshal.GetRawUtf8Value(entry.Value).ToArray();
            Damaged[key] = raw;
            Problems.Add($"The saved entry \"{LogText.Clip(key)}\" could not be read ({problem}); it reads as its default.");
            fingerprint.Append(key).Append('=').Append(Convert.ToHexString(Sha256.HashData(raw))).Append('\n');
        }
        if (unnamed > 0)
        {
            Problems.Add($"{unnamed} saved entr{(unnamed == 1 ? "y has a key" : "ies have keys")} that {(unnamed == 1 ? "is" : "are")} not valid text; left out.");
            fingerprint.Append("unnamed:").Append(unnamed).Append('\n');
        }
        if (fingerprint.Length > 0)
            DamageFingerprint = Convert.ToHexString(Sha256.HashData(Encoding.UTF8.GetBytes(fingerprint.ToString())))[..16].ToLowerInvariant();
    }

    private static bool TryRead(JsonElement e, out StoredValue value, out string problem)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) { problem = "it is not an object with a kind and a value"; return false; }
        if (!e.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String) { problem = "it has no kind"; return false; }
        if (!e.TryGetProperty("value", out var v)) { problem = "it has no value"; return false; }
        string? kindName;
        try { kindName = kind.GetString(); }
        catch (InvalidOperationException) { problem = "its kind is not valid text"; return false; }
        switch (kindName)
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { value = StoredValue.Of(i); problem = ""; return true; }
                problem = $"the int value {Show(v)} is not a whole number from -2147483648 to 2147483647";
                return false;
            case "float":
                if (TryFloat(v, out float f)) { value = StoredValue.Of(f); problem = ""; return true; }
                problem = $"the float value {Show(v)} is neither a number nor NaN/Infinity";
                return false;
            case "text":
                if (v.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        value = StoredValue.Of(v.GetString()!);
                        problem = "";
                        return true;
                    }
                    catch (InvalidOperationException) { problem = "the text is not valid Unicode"; return false; }
                }
                problem = $"the text value {Show(v)} is not a text";
                return false;
            default:
                problem = $"the kind \"{LogText.Clip(kindName)}\" is unknown";
                return false;
        }
    }

    private static bool TryFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out f) && float.IsFinite(f);
        if (v.ValueKind != JsonValueKind.String) return false;
        string? s;
        try { s = v.GetString(); }
        catch (InvalidOperationException) { return false; }
        switch (s)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>A damaged value as a log line may quote it: its start only, never invalid text.</summary>
    private static string Show(JsonElement v)
    {
        var raw = JsonMarshal.GetRawUtf8Value(v);
        var head = raw.Length > 4 * LogText.MaxQuoted ? raw[..(4 * LogText.MaxQuoted)] : raw;
        var text = Encoding.UTF8.GetString(head);
        return raw.Length > head.Length ? text[..Math.Min(text.Length, LogText.MaxQuoted)] + $"… ({raw.Length:N0} bytes)" : LogText.Clip(text);
    }
}
