/*
 * Relays changes of a double found by key; logic is inherited.
 */
namespace OstrelGames.Internal.DataBank;

public class DoubleDataListener : DataListenerBase<double, DoubleHookedEvent, DoubleDataAccessor>;
