namespace Game.Events;

/// <summary>What a phase event does to the enabled flag of an event-driven component.</summary>
public enum GameEventListenMode
{
    /// <summary>Switch the component on.</summary>
    Activate = 0,

    /// <summary>Switch the component off (it stays subscribed and can be switched on again).</summary>
    Deactivate = 1,

    /// <summary>Leave the component as it is.</summary>
    DoNothing = 2,
}
