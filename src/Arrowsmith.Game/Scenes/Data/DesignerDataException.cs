/// <summary>
/// A designer table is missing or broken. The message names the file and the field and is meant
/// to be shown as it is, without a stack trace.
/// </summary>
public sealed class DesignerDataException : Exception
{
    public DesignerDataException(string file, string field, string problem)
        : base($"{file}: {(field.Length == 0 ? "" : $"field '{field}' ")}{problem}")
    {
        File = file;
        Field = field;
    }

    public string File { get; }
    public string Field { get; }
}
