namespace OstrelGames.Internal.DataBank;

/// <summary>
/// The process-wide values of type <typeparamref name="T"/>, by key. Each value type has its own map, so an int
/// and a float may share a key without meeting. Values are never cleared.
/// </summary>
public static class DataProvider<T>
{
    private static readonly ValueStore<T> values = new(EventProvider<T>.Registry);

    /// <summary>The value under the key; a <see cref="MissingDataException"/> naming the key when there is none.</summary>
    public static T GetValue(object key) => values.GetValue(key);

    public static bool TryGetValue(object key, out T value) => values.TryGetValue(key, out value);

    public static bool HasValue(object key) => values.Contains(key);

    /// <summary>
    /// Stores the value and calls the key's change callbacks, unless the key already holds an equal value, in
    /// which case nothing happens. A key seen for the first time always stores and notifies.
    /// </summary>
    public static void SetValue(object key, T newValue) => values.SetValue(key, newValue);

    /// <summary>Registers a change callback; it does not receive the current value.</summary>
    public static void RegisterOnValueChange(object key, Action<T> callback) => EventProvider<T>.RegisterEvent(key, callback);

    public static void RegisterOnValueChange_NoDebug(object key, Action<T> callback) => EventProvider<T>.RegisterEvent_NoDebug(key, callback);

    public static void UnregisterOnValueChange(object key, Action<T> callback) => EventProvider<T>.UnregisterEvent(key, callback);
}
