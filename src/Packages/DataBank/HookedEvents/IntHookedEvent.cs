/*
 * Non-generic name for an int hooked event, used by the int listeners.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class IntHookedEvent : HookedEvent<int>;
