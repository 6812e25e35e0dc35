using System.Runtime.InteropServices;

namespace Arrowsmith.Engine;

/// <summary>An item that knows its slot in a <see cref="RenderList{T}"/>, so removal is O(1) and allocation-free.</summary>
internal interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

/// <summary>
/// An unordered list of drawable components: add and remove swap in place, enumeration is a span.
/// Order is not kept; nothing that draws 3D depends on it. It keeps room for every component of
/// its kind in the scene, switched on or not (<see cref="MakeRoom"/>), so switching on a copy a pool
/// built ahead of need, or a look shown for the first time, never grows it in the middle of play.
/// </summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new(64);
    private int _room;

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>The items as a span; valid until the next add or remove.</summary>
    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_items);

    /// <summary>A component of this kind joined the scene: the list has room for it from now on.</summary>
    internal void MakeRoom()
    {
        if (++_room > _items.Capacity) _items.Capacity = Math.Max(_room, _items.Capacity * 2);
    }

    /// <summary>A component of this kind left the scene.</summary>
    internal void GiveUpRoom()
    {
        if (_room > 0) _room--;
    }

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
        _room = 0;
        for (int i = 0; i < _items.Count; i++) ((IRenderListItem)_items[i]).RenderListIndex = -1;
        _items.Clear();
    }
}
