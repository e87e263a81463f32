namespace OstrelGames.Internal.DataBank;

/// <summary>
/// The untyped store: type-erased copies of every value asset's value, written by the assets' mirror callbacks,
/// so that code that does not know a value's type (saved data, untyped listeners) can watch it. Equal boxed
/// values (same type, equal value) count as no change.
/// </summary>
public static class RawDataProvider
{
    private static readonly ValueStore<object?> values = new(RawEventProvider.Registry);

    public static object? GetValue(object key) => values.GetValue(key);

    public static bool TryGetValue(object key, out object? value) => values.TryGetValue(key, out value);

    public static void SetValue(object key, object? newValue) => values.SetValue(key, newValue);

    public static void RegisterOnValueChange(object key, Action<object?> callback) => RawEventProvider.RegisterEvent(key, callback);

    public static void RegisterOnValueChange_NoDebug(object key, Action<object?> callback) => RawEventProvider.RegisterEvent_NoDebug(key, callback);

    public static void UnregisterOnValueChange(object key, Action<object?> callback) => RawEventProvider.UnregisterEvent(key, callback);
}
