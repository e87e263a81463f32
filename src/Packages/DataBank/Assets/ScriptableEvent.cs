namespace OstrelGames.Internal.DataBank;

/// <summary>An event asset without argument (a row of walls cleared, the start sequence over...).</summary>
public class ScriptableEvent : BaseScriptableEvent, IEvent
{
    public override void Invoke() => EventProvider.Invoke(KeyName);

    public virtual event Action OnInvoked
    {
        add => EventProvider.RegisterEvent(KeyName, value);
        remove => EventProvider.UnregisterEvent(KeyName, value);
    }
}
