/*
 * Takes an untyped, possibly null argument, as the raw listeners need.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class ObjectHookedEvent : HookedEvent<object?>;
