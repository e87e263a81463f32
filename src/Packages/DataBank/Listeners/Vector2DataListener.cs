/*
 * Relays changes of a Vector2 found by key; logic is inherited.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector2DataListener : DataListenerBase<Vector2, Vector2HookedEvent, Vector2DataAccessor>;
