using System.Globalization;

namespace Arrowsmith.Engine;

public enum StoredKind { Int, Float, Text }

/// <summary>One stored value with its kind.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0f, null);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredKind.Text, 0, 0f, v);

    /// <summary>A text entry that is the decimal digits of <paramref name="v"/>, kept as the number until its text is asked for.</summary>
    public static StoredValue OfDigits(long v) => new(StoredKind.Text, 0, 0f, null) { Digits = v, IsDigits = true };

    /// <summary>The number a text entry made by <see cref="OfDigits"/> holds.</summary>
    public long Digits { get; private init; }

    public bool IsDigits { get; private init; }

    /// <summary>The entry as a plain text entry of its digits (a copy made for readers that want the text).</summary>
    public StoredValue AsText() => IsDigits ? Of(Digits.ToString(CultureInfo.InvariantCulture)) : this;
}

/// <summary>
/// The persistent key-value store: a flat map from text keys to an int, a float or a text value.
/// Reading a key with another kind than it was stored with gives the default.
/// </summary>
public interface IPersistentStore
{
    bool HasKey(string key);

    /// <summary>
    /// The file held an entry under this key that could not be read: it reads as absent (the key's
    /// default) until the game writes the key again, and the store keeps it meanwhile.
    /// </summary>
    bool IsDamaged(string key) => false;
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// Stores a whole number as the text of its decimal digits: <see cref="GetString"/> reads that text
    /// and the save file holds it, but the text is not made now. A balance that changes at every
    /// purchase is saved so without a new string each time.
    /// </summary>
    void SetDigits(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The number of an entry stored by <see cref="SetDigits"/> (false for any other entry, even a text of digits).</summary>
    bool TryGetDigits(string key, out long value)
    {
        value = 0;
        return false;
    }
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when something was written since the last <see cref="Flush"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Makes every write durable before it returns (a no-op for the in-memory store).</summary>
    void Flush();

    /// <summary>
    /// Starts making every write durable without waiting for the disk (the host calls it at the end of
    /// every frame); <see cref="Flush"/> waits. A store without a disk of its own flushes at once.
    /// </summary>
    void FlushSoon()
    {
        if (IsDirty) Flush();
    }

    /// <summary>Why the last attempt to make the writes durable failed, while it keeps failing; null when they are on disk or on their way.</summary>
    string? WriteProblem => null;

    /// <summary>Every key with its value, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, StoredValue>> Snapshot();
}
