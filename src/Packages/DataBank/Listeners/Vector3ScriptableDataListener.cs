/*
 * Splits each change of a Vector3 asset into four hooked events.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

/// <summary>The whole vector first, then each component.</summary>
public class Vector3ScriptableDataListener : ScriptableDataListener<Vector3, Vector3ScriptableData>
{
    public Vector3HookedEvent OnChanged = new();
    public FloatHookedEvent OnXChanged = new();
    public FloatHookedEvent OnYChanged = new();
    public FloatHookedEvent OnZChanged = new();

    public override void OnRaiseEvents(Vector3 value)
    {
        ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
        // Components are not compared with their old values: going from (1, 2, 3) to (1, 2, 9)
        // still sends 1, then 2, then 9 to the three float events.
        ListenerEvents.Require(OnXChanged, this, nameof(OnXChanged)).Invoke(value.X);
        ListenerEvents.Require(OnYChanged, this, nameof(OnYChanged)).Invoke(value.Y);
        ListenerEvents.Require(OnZChanged, this, nameof(OnZChanged)).Invoke(value.Z);
    }
}
