/*
 * Splits each change of a Vector2 asset into three hooked events.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

/// <summary>The whole vector first, then each component.</summary>
public class Vector2ScriptableDataListener : ScriptableDataListener<Vector2, Vector2ScriptableData>
{
    public Vector2HookedEvent OnChanged = new();
    public FloatHookedEvent OnXChanged = new();
    public FloatHookedEvent OnYChanged = new();

    public override void OnRaiseEvents(Vector2 value)
    {
        ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
        // Raised on every change, even if X stayed the same: going from (1, 2) to (1, 5) sends 1
        // here, then 5 to OnYChanged.
        ListenerEvents.Require(OnXChanged, this, nameof(OnXChanged)).Invoke(value.X);
        ListenerEvents.Require(OnYChanged, this, nameof(OnYChanged)).Invoke(value.Y);
    }
}
