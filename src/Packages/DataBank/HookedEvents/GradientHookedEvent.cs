/*
 * Hands a gradient to its callbacks; the gradient asset listener raises it.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class GradientHookedEvent : HookedEvent<Gradient>;
