using System.Text.RegularExpressions;

/// <summary>
/// The fields the table readers asked for while reading, by file: "waves.json" → "waves[].stages[].hp".
/// List places are written "[]", so a field is named once however many rows hold it. This is how the
/// table docs are kept true: what a reader asks for is what a table may hold.
/// </summary>
public sealed partial class FieldsAsked
{
    private readonly SortedDictionary<string, SortedSet<string>> _byFile = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, SortedSet<string>> ByFile => _byFile;

    /// <param name="file">As a reader names it ("Assets/waves.json"); kept by its bare name.</param>
    public void Record(string file, string field)
    {
        var name = Path.GetFileName(file);
        if (!_byFile.TryGetValue(name, out var fields)) _byFile[name] = fields = new SortedSet<string>(StringComparer.Ordinal);
        fields.Add(ListPlace().Replace(field, "[]"));
    }

    [GeneratedRegex(@"\[\d+\]")]
    private static partial Regex ListPlace();
}
