using Arrowsmith.Engine;

namespace Orvel.Helpers;

public static class ArrayExtensions
{
    public static bool IsNullOrEmpty<T>(this T[]? array) => array == null || array.Length == 0;

    public static void Swap<T>(this T[] array, int from, int to)
    {
        if ((uint)from >= (uint)array.Length || (uint)to >= (uint)array.Length) return;
        (array[from], array[to]) = (array[to], array[from]);
    }

    /// <summary>Replaces the array by a copy one longer with <paramref name="value"/> at <paramref name="index"/> (−1: at the end).</summary>
    public static void Add<T>(ref T[]? array, T value, int index = -1)
    {
        if (array == null) return;
        var grown = new T[array.Length + 1];
        if (index == -1)
        {
            Array.Copy(array, grown, array.Length);
            grown[^1] = value;
        }
        else if (index >= 0 && index < grown.Length)
        {
            Array.Copy(array, grown, index);
            Array.Copy(array, index, grown, index + 1, array.Length - index);
            grown[index] = value;
        }
        else
        {
            // Not a supported index: the array only grows by one default element.
            Array.Copy(array, grown, array.Length);
        }
        array = grown;
    }

    /// <summary>Replaces the array by a copy one shorter without the element at <paramref name="index"/>; past the end drops the last.</summary>
    public static void Remove<T>(ref T[]? array, int index)
    {
        if (array == null || array.Length == 0) return;
        if (array.Length == 1)
        {
            array = Array.Empty<T>();
            return;
        }
        var shrunk = new T[array.Length - 1];
        int at = Math.Clamp(index, 0, shrunk.Length);
        Array.Copy(array, shrunk, at);
        Array.Copy(array, at + 1, shrunk, at, shrunk.Length - at);
        array = shrunk;
    }

    /// <summary>A random element with index from <paramref name="from"/> to <paramref name="to"/> inclusive (−1: the last index).</summary>
    public static T? GetRandomElement<T>(this T[]? array, int from = 0, int to = -1)
    {
        if (array == null || array.Length == 0) return default;
        return array[RandomIndex(array.Length, from, to)];
    }

    internal static int RandomIndex(int count, int from, int to)
    {
        if (to == -1) to = count - 1;
        int index = GameContext.Current.Random.Range(from, to + 1);
        return Math.Clamp(index, 0, count - 1);
    }
}

public static class ListExtensions
{
    /// <summary>A random element with index from <paramref name="from"/> to <paramref name="to"/> inclusive (−1: the last index).</summary>
    public static T? GetRandomElement<T>(this IList<T>? list, int from = 0, int to = -1)
    {
        if (list == null || list.Count == 0) return default;
        return list[ArrayExtensions.RandomIndex(list.Count, from, to)];
    }
}
