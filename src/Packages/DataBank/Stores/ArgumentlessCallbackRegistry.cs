/*
 * Register creates a key's set on first use, Unregister shrinks it but keeps the key, and Invoke
 * calls the set's members in order.
 */
namespace OstrelGames.Internal.DataBank;

/// <summary>A map from key to a set of callbacks without argument; the same rules as <see cref="CallbackRegistry{T}"/>.</summary>
internal sealed class ArgumentlessCallbackRegistry
{
    private readonly Dictionary<object, CallbackSet<Action>> _events = new(DataKeyComparer.Instance);

    public void Register(object key, Action callback)
    {
        DataKeyText.Require(key);
        ArgumentNullException.ThrowIfNull(callback);
        if (!_events.TryGetValue(key, out var set)) _events.Add(key, set = new CallbackSet<Action>());
        set.Add(callback);
    }

    public void Unregister(object key, Action callback)
    {
        DataKeyText.Require(key);
        // A null callback or unknown key is ignored, while a null key throws.
        if (callback is not null && _events.TryGetValue(key, out var set)) set.Remove(callback);
    }

    public int CountOf(object key) => _events.TryGetValue(key, out var set) ? set.Count : 0;

    public void Invoke(object key)
    {
        DataKeyText.Require(key);
        if (!_events.TryGetValue(key, out var set) || set.Count == 0) return;
        // Walks a snapshot: if the first callback unregisters the second, the second still runs
        // this time.
        var copy = set.RentCopy(out var count);
        try
        {
            for (var i = 0; i < count; i++) copy[i]();
        }
        finally
        {
            // Runs even when a callback throws, so the rented array still goes back to the pool.
            CallbackSet<Action>.Return(copy, count);
        }
    }
}
