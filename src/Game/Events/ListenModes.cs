using Breakline.Engine;

namespace Game.Events;

/// <summary>Applies a listen mode to a component's own enabled flag (never to its scene object's active state).</summary>
internal static class ListenModes
{
    public static void Apply(Behaviour behaviour, GameEventListenMode mode)
    {
        switch (mode)
        {
            case GameEventListenMode.Activate:
                behaviour.Enabled = true;
                break;
            case GameEventListenMode.Deactivate:
                behaviour.Enabled = false;
                break;
            // DoNothing, and any value outside the enumeration, leaves the flag alone.
        }
    }

    /// <summary>What every phase handler does: the phase's listen mode first, then the phase's hooked event.</summary>
    public static void ApplyThenRaise(Behaviour behaviour, GameEventListenMode mode, HookedEvent? hookedEvent)
    {
        Apply(behaviour, mode);
        hookedEvent?.Invoke();
    }
}
