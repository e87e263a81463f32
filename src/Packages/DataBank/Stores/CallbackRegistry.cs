namespace OstrelGames.Internal.DataBank;

/// <summary>A map from key to a set of callbacks taking one argument. Emptied sets stay in the map.</summary>
internal sealed class CallbackRegistry<T>
{
    private readonly Dictionary<object, CallbackSet<Action<T>>> _events = new(DataKeyComparer.Instance);

    public void Register(object key, Action<T> callback)
    {
        DataKeyText.Require(key);
        ArgumentNullException.ThrowIfNull(callback);
        if (!_events.TryGetValue(key, out var set)) _events.Add(key, set = new CallbackSet<Action<T>>());
        set.Add(callback);
    }

    public void Unregister(object key, Action<T> callback)
    {
        DataKeyText.Require(key);
        if (callback is not null && _events.TryGetValue(key, out var set)) set.Remove(callback);
    }

    public bool HasCallbacks(object key) => _events.TryGetValue(key, out var set) && set.Count > 0;

    public int CountOf(object key) => _events.TryGetValue(key, out var set) ? set.Count : 0;

    /// <summary>
    /// Calls every callback registered under the key when the call began, in registration order. A failing
    /// callback ends the notification and reaches the caller.
    /// </summary>
    public void Invoke(object key, T value)
    {
        DataKeyText.Require(key);
        if (!_events.TryGetValue(key, out var set) || set.Count == 0) return;
        var copy = set.RentCopy(out var count);
        try
        {
            for (var i = 0; i < count; i++) copy[i](value);
        }
        finally
        {
            CallbackSet<Action<T>>.Return(copy, count);
        }
    }
}
