namespace OstrelGames.Internal.DataBank;

/// <summary>The base of event assets. An event is always keyed by its asset's name.</summary>
public abstract class BaseScriptableEvent : ReferenceBase
{
    public sealed override object Key => KeyName;

    /// <summary>Untyped invocation callbacks under the event's name; plain events never call them.</summary>
    public event Action<object?> OnRawInvoked
    {
        add => RawEventProvider.RegisterEvent(KeyName, value);
        remove => RawEventProvider.UnregisterEvent(KeyName, value);
    }

    public abstract void Invoke();
}
