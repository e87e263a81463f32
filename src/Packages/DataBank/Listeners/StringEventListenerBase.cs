/*
 * Supplies the string types to the key-based event relay.
 */
namespace OstrelGames.Internal.DataBank;

public class StringEventListenerBase : EventListenerBase<string, StringHookedEvent, StringEventAccessor>;
