/*
 * Supplies the Vector2 types to the key-based event relay.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector2EventListenerBase : EventListenerBase<Vector2, Vector2HookedEvent, Vector2EventAccessor>;
