using System.Runtime.InteropServices;

namespace Arrowsmith.Engine;

/// <summary>An item that knows its slot in a <see cref="RenderList{T}"/>, so removal is O(1) and allocation-free.</summary>
internal interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

/// <summary>
/// An unordered list of drawable components: add and remove swap in place, enumeration is a span.
/// Order is not kept; nothing that draws 3D depends on it.
/// </summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new(64);

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>The items as a span; valid until the next add or remove.</summary>
    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_items);

    internal void Add(T item)
    {
        var slot = (IRenderListItem)item;
        if (slot.RenderListIndex >= 0) return;
        slot.RenderListIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = (IRenderListItem)item;
        int i = slot.RenderListIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            ((IRenderListItem)moved).RenderListIndex = i;
        }
        _items.RemoveAt(last);
        slot.RenderListIndex = -1;
    }

    internal void Clear()
    {
        for (int i = 0; i < _items.Count; i++) ((IRenderListItem)_items[i]).RenderListIndex = -1;
        _items.Clear();
    }
}
