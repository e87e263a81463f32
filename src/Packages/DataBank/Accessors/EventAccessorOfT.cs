namespace OstrelGames.Internal.DataBank;

/// <summary>
/// A typed event reached by key text. It calls only the typed callbacks: the untyped registry hears invocations
/// of the event assets, not of accessors. Without an argument there is nothing to send, so <see cref="Invoke()"/>
/// does nothing.
/// </summary>
[Serializable]
public abstract class EventAccessor<T> : EventAccessorBase, IEvent<T>
{
    protected EventAccessor()
    {
    }

    protected EventAccessor(string key) : base(key)
    {
    }

    public override void Invoke()
    {
    }

    public virtual event Action<T> OnInvoked
    {
        add => EventProvider<T>.RegisterEvent(Key, value);
        remove => EventProvider<T>.UnregisterEvent(Key, value);
    }

    public virtual void Invoke(T value) => EventProvider<T>.Invoke(Key, value);
}
