using System.Text.Json;
using System.Text.Json.Serialization;
using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// A list kept in the store as one compact JSON text under one key, e.g. {"list":[2,-1,0]}; record
/// elements are written as objects of their public fields in declaration order.
/// </summary>
[Serializable]
public class SerializedList<T>
{
    public List<T> list;

    public SerializedList() => list = new List<T>();

    /// <summary>Wraps the given list itself: changes through either are seen by both.</summary>
    public SerializedList(List<T> _list) => list = _list;

    [JsonIgnore] public int Count => list.Count;
    public void Add(T item) => list.Add(item);

    public T this[int index]
    {
        get => list[index];
        set => list[index] = value;
    }

    public static implicit operator List<T>(SerializedList<T> serialized) => serialized.list;

    public void Save(string keyword) => GameContext.Current.Store.SetString(keyword, SerializedJson.Write(this));

    /// <summary>Takes the stored list, or an empty one when the key is absent or its text cannot be read.</summary>
    public void Load(string keyword) => list = Read(keyword, warn: true, out _)?.list ?? new List<T>();

    /// <summary>
    /// The same, telling the caller that the stored text could not be read instead of warning, so an
    /// owner that keeps the damaged text aside reports it once in its own words.
    /// </summary>
    public void Load(string keyword, out bool damaged) => list = Read(keyword, warn: false, out damaged)?.list ?? new List<T>();

    public static void SaveStatic(SerializedList<T> list, string keyword) => list.Save(keyword);

    public static void LoadStatic(ref SerializedList<T> list, string keyword) => list = Read(keyword, warn: true, out _) ?? new SerializedList<T>();

    private static SerializedList<T>? Read(string keyword, bool warn, out bool damaged)
    {
        damaged = false;
        var ctx = GameContext.Current;
        if (!ctx.Store.HasKey(keyword)) return null;
        var text = ctx.Store.GetString(keyword, "");
        try
        {
            var read = JsonSerializer.Deserialize<SerializedList<T>>(text, SerializedJson.Options);
            if (read == null) return null;
            read.list ??= new List<T>();
            return read;
        }
        catch (JsonException ex)
        {
            damaged = true;
            if (warn) ctx.Log.WarningOnce("serialized-list:" + keyword,
                $"The saved list under \"{keyword}\" could not be read ({ex.Message}); an empty list is used.");
            return null;
        }
    }
}

/// <summary>A fixed-length array that designer tables can hold rows of.</summary>
[Serializable]
public class SerializedArray<T>
{
    public T[] array = Array.Empty<T>();

    public SerializedArray() { }

    public SerializedArray(int length) => array = new T[length];

    [JsonIgnore] public int Length => array.Length;

    public T this[int index]
    {
        get => array[index];
        set => array[index] = value;
    }

    public static implicit operator T[](SerializedArray<T> serialized) => serialized.array;

    public override string ToString() => array.ToString() ?? "";
}

internal static class SerializedJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = false };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
