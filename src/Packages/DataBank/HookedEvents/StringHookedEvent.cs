/*
 * Passes one string to its callbacks; the string listeners raise it.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class StringHookedEvent : HookedEvent<string>;
