/*
 * Closes the hooked event over double for the key-based double listeners.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class DoubleHookedEvent : HookedEvent<double>;
