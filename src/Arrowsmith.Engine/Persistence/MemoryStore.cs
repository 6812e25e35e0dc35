namespace Arrowsmith.Engine;

/// <summary>A store that lives only as long as the process: tests and throwaway runs.</summary>
public class MemoryStore : IPersistentStore
{
    // Room for a whole save from the start: a new player's first purchases and moves write their
    // keys for the first time, and a table that grows then allocates in the middle of play.
    protected readonly Dictionary<string, StoredValue> Values = new(256, StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    /// <summary>A store holding what <paramref name="source"/> holds now, kind by kind; nothing written to it reaches the source.</summary>
    public static MemoryStore CopyOf(IPersistentStore source)
    {
        var copy = new MemoryStore();
        foreach (var (key, value) in source.Snapshot()) copy.Values[key] = value;
        return copy;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public virtual bool IsDamaged(string key) => false;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v) || v.Kind != StoredKind.Text) return defaultValue;
        return v.IsDigits ? v.AsText().Text! : v.Text ?? defaultValue;
    }

    public void SetDigits(string key, long value) => Put(key, StoredValue.OfDigits(value));

    public bool TryGetDigits(string key, out long value)
    {
        bool found = Values.TryGetValue(key, out var v) && v.IsDigits;
        value = found ? v.Digits : 0;
        return found;
    }

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));

    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (Values.Remove(key) | Forget(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        Values.Clear();
        ForgetAll();
        IsDirty = true;
    }

    public virtual void Flush() => IsDirty = false;

    public virtual void FlushSoon()
    {
        if (IsDirty) Flush();
    }

    public virtual string? WriteProblem => null;

    public IReadOnlyList<KeyValuePair<string, StoredValue>> Snapshot()
    {
        // Readers of a snapshot see every text as a text, however it was stored.
        var list = Values.Select(kv => new KeyValuePair<string, StoredValue>(kv.Key, kv.Value.AsText())).ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>A write or delete of <paramref name="key"/> replaces whatever damaged entry a store kept for it.</summary>
    protected virtual bool Forget(string key) => false;

    protected virtual void ForgetAll() { }

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool replacedDamage = Forget(key);
        if (!replacedDamage && Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        IsDirty = true;
    }
}
