namespace Breakline.Engine.Collections;

/// <summary>
/// The items an engine walk visits each frame (updates, animators, routines, tweens), in the order they came.
/// Each item remembers its own slot (through the accessors given), so adding and removing are O(1): a removal
/// leaves a hole (a null slot) instead of moving anything, so a walk in progress keeps its indices and never
/// allocates; what is added during a walk lands after the walk's end and waits for the next frame. The owner
/// closes the holes once the frame's walks are done (<see cref="Compact"/>), which keeps the order.
/// </summary>
internal sealed class HoleList<T> where T : class
{
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private T?[] _items;
    private int _holes;

    /// <param name="getSlot">Reads the item's slot in this list (-1 when not in it).</param>
    /// <param name="setSlot">Stores the item's slot in this list.</param>
    /// <param name="capacity">Slots to make up front.</param>
    public HoleList(Func<T, int> getSlot, Action<T, int> setSlot, int capacity = 16)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
        _items = new T?[Math.Max(1, capacity)];
    }

    /// <summary>Slots in use, holes included: the bound of a walk.</summary>
    public int Count { get; private set; }

    /// <summary>Items in the list, holes not counted.</summary>
    public int LiveCount => Count - _holes;

    /// <summary>The item in a slot, or null for a hole.</summary>
    public T? this[int slot] => _items[slot];

    public bool Contains(T item) => _getSlot(item) >= 0;

    /// <summary>Adds the item at the end; false when it is already in.</summary>
    public bool Add(T item)
    {
        if (_getSlot(item) >= 0) return false;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(item, Count);
        _items[Count++] = item;
        return true;
    }

    /// <summary>Takes the item out, leaving a hole in its slot; false when it was not in.</summary>
    public bool Remove(T item)
    {
        var slot = _getSlot(item);
        if (slot < 0) return false;
        _items[slot] = null;
        _setSlot(item, -1);
        _holes++;
        return true;
    }

    /// <summary>Closes the holes, keeping the order; never call it during a walk.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            if (write != read)
            {
                _items[write] = item;
                _setSlot(item, write);
            }
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    /// <summary>Takes every item out.</summary>
    public void Clear()
    {
        for (var i = 0; i < Count; i++)
            if (_items[i] is { } item) _setSlot(item, -1);
        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
