namespace OstrelGames.Internal.DataBank;

/// <summary>An event without argument reached by key text; the same event as a <see cref="ScriptableEvent"/> of that name.</summary>
[Serializable]
public class EventAccessor : EventAccessorBase, IEvent
{
    public EventAccessor()
    {
    }

    public EventAccessor(string key) : base(key)
    {
    }

    public override void Invoke() => EventProvider.Invoke(Key);

    public virtual event Action OnInvoked
    {
        add => EventProvider.RegisterEvent(Key, value);
        remove => EventProvider.UnregisterEvent(Key, value);
    }
}
