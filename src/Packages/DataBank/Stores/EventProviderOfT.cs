namespace OstrelGames.Internal.DataBank;

/// <summary>
/// The process-wide callbacks taking a <typeparamref name="T"/>, by key. The change callbacks of the values of
/// <see cref="DataProvider{T}"/> live here too: a value and a typed event under the same key share one set.
/// </summary>
public static class EventProvider<T>
{
    private static readonly CallbackRegistry<T> events = new();

    internal static CallbackRegistry<T> Registry => events;

    /// <summary>Adds the callback under the key; a callback already there stays once.</summary>
    public static void RegisterEvent(object key, Action<T> callback) => events.Register(key, callback);

    /// <summary>The same as <see cref="RegisterEvent"/>; used by the data bank's own wiring.</summary>
    public static void RegisterEvent_NoDebug(object key, Action<T> callback) => events.Register(key, callback);

    public static void UnregisterEvent(object key, Action<T> callback) => events.Unregister(key, callback);

    /// <summary>Calls the callbacks registered when the call begins, in registration order.</summary>
    public static void Invoke(object key, T value) => events.Invoke(key, value);

    /// <summary>How many callbacks the key holds (for tools and tests).</summary>
    public static int CallbackCount(object key) => events.CountOf(key);
}
