/*
 * Relays changes of a text found by key; logic is inherited.
 */
namespace OstrelGames.Internal.DataBank;

public class StringDataListener : DataListenerBase<string, StringHookedEvent, StringDataAccessor>;
