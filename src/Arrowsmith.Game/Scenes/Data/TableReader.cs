using System.Text.Json;

/// <summary>
/// Reads one designer table and checks each field as it goes, so a bad value is reported with the
/// file and the path of the field ("sounds[2].volume") instead of a parser's stack trace.
/// </summary>
public sealed class TableReader
{
    private readonly FieldsAsked? _asked;
    // The names asked for in each object, by the object's path ("waves[2].stages[0]").
    private readonly Dictionary<string, SortedSet<string>> _askedAt = new(StringComparer.Ordinal);

    private TableReader(string file, FieldsAsked? asked)
    {
        File = file;
        _asked = asked;
    }

    public string File { get; }

    /// <summary>The folder the tables ship in: "Assets" beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <param name="asked">When given, collects every field the reader asks for (see <see cref="FieldsAsked"/>).</param>
    public static T Load<T>(string folder, string fileName, Func<TableReader, JsonElement, T> read, FieldsAsked? asked = null)
    {
        var display = "Assets/" + fileName;
        var path = Path.Combine(folder, fileName);
        string text;
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(display, "", $"cannot be read ({ex.GetType().Name}: {ex.Message}).");
        }
        return Parse(display, text, read, asked);
    }

    public static T Parse<T>(string file, string json, Func<TableReader, JsonElement, T> read, FieldsAsked? asked = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex)
        {
            throw new DesignerDataException(file, "", $"is not valid JSON (line {(ex.LineNumber ?? 0) + 1}: {FirstLine(ex.Message)}).");
        }
        using (doc)
        {
            var reader = new TableReader(file, asked);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw reader.Fail("", "must hold one JSON object.");
            var table = read(reader, doc.RootElement);
            reader.RefuseStrayFields(doc.RootElement, "");
            return table;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler knows that the path ends there.
    /// </summary>
    public DesignerDataException Fail(string field, string problem) => new(File, field, problem);

    public JsonElement Property(JsonElement obj, string path, string name)
    {
        if (!Has(obj, path, name, out var value)) throw Fail(Join(path, name), "is missing.");
        return value;
    }

    /// <summary>Looks a field up, present or not. Every reader asks through here, so the fields a table may hold are the ones asked for.</summary>
    public bool Has(JsonElement obj, string path, string name, out JsonElement value)
    {
        _asked?.Record(File, Join(path, name));
        if (!_askedAt.TryGetValue(path, out var names)) _askedAt[path] = names = new SortedSet<string>(StringComparer.Ordinal);
        names.Add(name);
        return obj.TryGetProperty(name, out value);
    }

    /// <summary>
    /// A field no reader asked for is a misspelling or a leftover: the game would ignore it without a word
    /// (a "pich" leaves every sound at pitch 1), so it is refused like a bad value, naming the fields that are read there.
    /// </summary>
    private void RefuseStrayFields(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) RefuseStrayFields(item, $"{path}[{i++}]");
            return;
        }
        // An object nothing was asked of holds no fields of the game's (a list of values, say).
        if (e.ValueKind != JsonValueKind.Object || !_askedAt.TryGetValue(path, out var names)) return;
        foreach (var p in e.EnumerateObject())
        {
            if (!names.Contains(p.Name))
                throw Fail(Join(path, p.Name), $"is not a field the game reads (misspelt? the fields here are {string.Join(", ", names)}).");
            RefuseStrayFields(p.Value, Join(path, p.Name));
        }
    }

    public JsonElement Array(JsonElement obj, string path, string name, int minLength)
    {
        var value = Property(obj, path, name);
        var field = Join(path, name);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list.");
        if (value.GetArrayLength() < minLength) throw Fail(field, $"must hold at least {minLength} entr{(minLength == 1 ? "y" : "ies")}.");
        return value;
    }

    /// <summary>
    /// The highest price a table may ask: a thousand trillion. A balance grows by a few thousand a fight
    /// and stops at its 64-bit top, so a price past this could never be paid and only shows a designer's slip.
    /// </summary>
    public const long MaxPrice = 1_000_000_000_000_000;

    /// <summary>A list of at least one positive price, none below the one before it.</summary>
    public long[] RisingPrices(JsonElement root, string name, long max = MaxPrice)
    {
        var list = Array(root, "", name, minLength: 1);
        var prices = new long[list.GetArrayLength()];
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            prices[i] = Long(e, $"{name}[{i}]", min: 1, max);
            // A cheaper later level would make a button turn grey and then light up again.
            if (i > 0 && prices[i] < prices[i - 1])
                throw Fail($"{name}[{i}]", $"must not be below the price before it ({prices[i]} < {prices[i - 1]}).");
            i++;
        }
        return prices;
    }

    public int Int(JsonElement value, string field, int min, int max = int.MaxValue)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction such as 2.5 and for a value that doesn't fit an int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v))
            throw Fail(field, $"must be a whole number (got {Show(value)}).");
        if (v < min || v > max) throw Fail(field, $"must be between {min} and {max} (got {v}).");
        return v;
    }

    public long Long(JsonElement value, string field, long min, long max = long.MaxValue)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long v))
            throw Fail(field, $"must be a whole number (got {Show(value)}).");
        if (v < min || v > max) throw Fail(field, $"must be between {min} and {max} (got {v}).");
        return v;
    }

    public float Float(JsonElement obj, string path, string name, float min, float max, float? fallback = null)
    {
        var field = Join(path, name);
        if (!Has(obj, path, name, out var value))
            return fallback ?? throw Fail(field, "is missing.");
        if (value.ValueKind != JsonValueKind.Number) throw Fail(field, $"must be a number (got {Show(value)}).");
        float v = value.GetSingle();
        if (!float.IsFinite(v) || v < min || v > max) throw Fail(field, $"must be between {min} and {max} (got {v}).");
        return v;
    }

    public bool Bool(JsonElement obj, string path, string name, bool fallback)
    {
        if (!Has(obj, path, name, out var value)) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        throw Fail(Join(path, name), $"must be true or false (got {Show(value)}).");
    }

    public string Text(JsonElement obj, string path, string name)
    {
        var value = Property(obj, path, name);
        var field = Join(path, name);
        if (value.ValueKind != JsonValueKind.String) throw Fail(field, $"must be a non-empty text (got {Show(value)}).");
        string? text = ValidText(value) ?? throw Fail(field, "is not valid text (it holds a lone surrogate or bytes that are no UTF-8); write the characters themselves.");
        if (string.IsNullOrWhiteSpace(text)) throw Fail(field, $"must be a non-empty text (got {Show(value)}).");
        return text;
    }

    /// <summary>A member of <typeparamref name="T"/> written by its name, as the game's code spells it.</summary>
    public T Enum<T>(JsonElement obj, string path, string name) where T : struct, System.Enum
    {
        var text = Text(obj, path, name);
        // TryParse also takes numbers, so "2" could pass as whichever member has that value; the
        // first-character test refuses it. Case must match exactly.
        if (System.Enum.TryParse<T>(text, ignoreCase: false, out var v) && System.Enum.IsDefined(v) && !char.IsDigit(text[0])) return v;
        throw Fail(Join(path, name), $"names no {typeof(T).Name} (got \"{text}\"; one of {string.Join(", ", System.Enum.GetNames<T>())}).");
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Arrowsmith.Engine.Color Colour(JsonElement obj, string path, string name)
    {
        var text = Text(obj, path, name);
        // FromHex signals bad text with FormatException, which is turned into an error that
        // carries the field path.
        try { return Arrowsmith.Engine.Color.FromHex(text); }
        catch (FormatException) { throw Fail(Join(path, name), $"must be a colour written #RRGGBB (got \"{text}\")."); }
    }

    public int Int(JsonElement obj, string path, string name, int min, int max = int.MaxValue) =>
        Int(Property(obj, path, name), Join(path, name), min, max);

    /// <summary>
    /// The root has the empty path, so Join("", "waves") gives "waves", while Join("waves[0]",
    /// "gold") gives "waves[0].gold".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>The text of a JSON string, or null when it is not valid Unicode (a lone surrogate such as "\ud800").</summary>
    public static string? ValidText(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string Show(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => ValidText(value) is { } text ? "\"" + Arrowsmith.Engine.LogText.Clip(text) + "\"" : "text that is not valid Unicode",
        JsonValueKind.Undefined => "nothing",
        _ => Arrowsmith.Engine.LogText.Clip(value.GetRawText()),
    };

    /// <summary>
    /// Cuts at the first full stop, not at a line break, which keeps the parser's opening sentence
    /// and drops what follows. Text without a full stop, or starting with one, is kept whole.
    /// </summary>
    private static string FirstLine(string s)
    {
        int i = s.IndexOf('.');
        return i > 0 ? s[..i] : s;
    }
}
