/*
 * Splits each invocation of a Vector3 event asset into four hooked events.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

/// <summary>The whole vector first, then each component.</summary>
public class Vector3ScriptableEventListener : ScriptableEventListenerBase<Vector3, Vector3ScriptableEvent>
{
    public Vector3HookedEvent OnInvoked = new();
    public FloatHookedEvent OnInvokedWithX = new();
    public FloatHookedEvent OnInvokedWithY = new();
    public FloatHookedEvent OnInvokedWithZ = new();

    public override void OnRaiseEvents(Vector3 value)
    {
        ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
        // All four events are required. An invocation with (4, 5, 6) sends 4, 5 and 6 in turn, but
        // a null event throws at its turn and the later ones are not raised.
        ListenerEvents.Require(OnInvokedWithX, this, nameof(OnInvokedWithX)).Invoke(value.X);
        ListenerEvents.Require(OnInvokedWithY, this, nameof(OnInvokedWithY)).Invoke(value.Y);
        ListenerEvents.Require(OnInvokedWithZ, this, nameof(OnInvokedWithZ)).Invoke(value.Z);
    }
}
