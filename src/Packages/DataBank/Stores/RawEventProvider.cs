namespace OstrelGames.Internal.DataBank;

/// <summary>
/// The untyped registry: callbacks taking any value, by key. The untyped change callbacks of a value and the
/// untyped invocation callbacks of a typed event under the same key are one set.
/// </summary>
public static class RawEventProvider
{
    private static readonly CallbackRegistry<object?> events = new();

    internal static CallbackRegistry<object?> Registry => events;

    public static void RegisterEvent(object key, Action<object?> callback) => events.Register(key, callback);

    public static void RegisterEvent_NoDebug(object key, Action<object?> callback) => events.Register(key, callback);

    public static void UnregisterEvent(object key, Action<object?> callback) => events.Unregister(key, callback);

    public static void Invoke(object key, object? value) => events.Invoke(key, value);

    /// <summary>True when somebody listens under the key; lets typed events skip boxing for nobody.</summary>
    public static bool HasCallbacks(object key) => events.HasCallbacks(key);

    public static int CallbackCount(object key) => events.CountOf(key);
}
