/*
 * Relays changes of a rotation found by key; logic is inherited.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class QuaternionDataListener : DataListenerBase<Quaternion, QuaternionHookedEvent, QuaternionDataAccessor>;
