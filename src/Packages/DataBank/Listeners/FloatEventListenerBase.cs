/*
 * Supplies the float types to the key-based event relay.
 */
namespace OstrelGames.Internal.DataBank;

public class FloatEventListenerBase : EventListenerBase<float, FloatHookedEvent, FloatEventAccessor>;
