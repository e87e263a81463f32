/*
 * Supplies the double types to the key-based event relay.
 */
namespace OstrelGames.Internal.DataBank;

public class DoubleEventListenerBase : EventListenerBase<double, DoubleHookedEvent, DoubleEventAccessor>;
