/*
 * Relays changes of a float found by key; logic is inherited.
 */
namespace OstrelGames.Internal.DataBank;

public class FloatDataListener : DataListenerBase<float, FloatHookedEvent, FloatDataAccessor>;
