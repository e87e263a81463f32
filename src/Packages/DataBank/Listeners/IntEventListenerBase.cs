/*
 * Supplies the int types to the key-based event relay.
 */
namespace OstrelGames.Internal.DataBank;

public class IntEventListenerBase : EventListenerBase<int, IntHookedEvent, IntEventAccessor>;
