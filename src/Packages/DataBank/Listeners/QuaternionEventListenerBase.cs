/*
 * Supplies the Quaternion types to the key-based event relay.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class QuaternionEventListenerBase : EventListenerBase<Quaternion, QuaternionHookedEvent, QuaternionEventAccessor>;
