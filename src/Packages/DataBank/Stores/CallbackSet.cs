using System.Buffers;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// The callbacks of one key: each callback once (a callback is its target plus its method, which is exactly
/// delegate equality), in registration order.
/// </summary>
internal sealed class CallbackSet<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _items = new TDelegate[4];
    private int _count;

    public int Count => _count;

    public void Add(TDelegate callback)
    {
        for (var i = 0; i < _count; i++)
            if (_items[i].Equals(callback)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = callback;
    }

    public void Remove(TDelegate callback)
    {
        for (var i = 0; i < _count; i++)
        {
            if (!_items[i].Equals(callback)) continue;
            _count--;
            Array.Copy(_items, i + 1, _items, i, _count - i);
            _items[_count] = null!;
            return;
        }
    }

    /// <summary>
    /// A copy to walk, so that callbacks may register and unregister while it runs. The array comes from the
    /// shared pool: a notification allocates nothing once the pool has warmed up. Give it back with <see cref="Return"/>.
    /// </summary>
    public TDelegate[] RentCopy(out int count)
    {
        count = _count;
        var copy = ArrayPool<TDelegate>.Shared.Rent(count);
        Array.Copy(_items, copy, count);
        return copy;
    }

    public static void Return(TDelegate[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<TDelegate>.Shared.Return(copy);
    }
}
