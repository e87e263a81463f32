/*
 * Relays a bool event found by key, using only inherited logic.
 */
namespace OstrelGames.Internal.DataBank;

public class BoolEventListenerBase : EventListenerBase<bool, BoolHookedEvent, BoolEventAccessor>;
