/*
 * Names the bool form of the hooked event that flag listeners raise.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class BoolHookedEvent : HookedEvent<bool>;
