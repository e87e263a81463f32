/*
 * Splits each invocation of a Vector2 event asset into three hooked events.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

/// <summary>The whole vector first, then each component.</summary>
public class Vector2ScriptableEventListener : ScriptableEventListenerBase<Vector2, Vector2ScriptableEvent>
{
    public Vector2HookedEvent OnInvoked = new();
    public FloatHookedEvent OnInvokedWithX = new();
    public FloatHookedEvent OnInvokedWithY = new();

    public override void OnRaiseEvents(Vector2 value)
    {
        ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
        // Each event is checked just before its own turn, so a null here throws after OnInvoked
        // has run and before Y is sent.
        ListenerEvents.Require(OnInvokedWithX, this, nameof(OnInvokedWithX)).Invoke(value.X);
        ListenerEvents.Require(OnInvokedWithY, this, nameof(OnInvokedWithY)).Invoke(value.Y);
    }
}
