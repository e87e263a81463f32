/*
 * Relays changes of a Vector3 found by key; logic is inherited.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector3DataListener : DataListenerBase<Vector3, Vector3HookedEvent, Vector3DataAccessor>;
