/*
 * Carries one float; the vector asset listeners also raise it per component.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class FloatHookedEvent : HookedEvent<float>;
