namespace OstrelGames.Internal.DataBank;

/// <summary>
/// The process-wide callbacks without argument, by key: plain events and the state machine's named
/// announcements ("OnMenuEnter" and the like).
/// </summary>
public static class EventProvider
{
    private static readonly ArgumentlessCallbackRegistry events = new();

    public static void RegisterEvent(object key, Action callback) => events.Register(key, callback);

    public static void RegisterEvent_NoDebug(object key, Action callback) => events.Register(key, callback);

    public static void UnregisterEvent(object key, Action callback) => events.Unregister(key, callback);

    public static void Invoke(object key) => events.Invoke(key);

    public static int CallbackCount(object key) => events.CountOf(key);
}
