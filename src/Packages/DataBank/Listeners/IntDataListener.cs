/*
 * Relays changes of an int found by key; logic is inherited.
 */
namespace OstrelGames.Internal.DataBank;

public class IntDataListener : DataListenerBase<int, IntHookedEvent, IntDataAccessor>;
