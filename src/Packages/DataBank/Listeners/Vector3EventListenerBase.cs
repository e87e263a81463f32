/*
 * Supplies the Vector3 types to the key-based event relay.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector3EventListenerBase : EventListenerBase<Vector3, Vector3HookedEvent, Vector3EventAccessor>;
