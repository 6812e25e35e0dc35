namespace Arrowsmith.Engine;

/// <summary>Texts from outside the game (stored values, command-line arguments) as log lines may quote them.</summary>
public static class LogText
{
    /// <summary>The most characters of an outside text one log line repeats.</summary>
    public const int MaxQuoted = 200;

    /// <summary>
    /// The text itself when it is short; otherwise its first <see cref="MaxQuoted"/> characters and how
    /// long it really was, so a 50 MB value cannot turn into a 50 MB log line.
    /// </summary>
    public static string Clip(string? text)
    {
        text ??= "";
        if (text.Length <= MaxQuoted) return text;
        int cut = MaxQuoted;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut] + $"… ({text.Length:N0} characters)";
    }
}
