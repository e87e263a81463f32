/*
 * Hooked event for a whole Vector2; components travel through float events.
 */
using System.Numerics;
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class Vector2HookedEvent : HookedEvent<Vector2>;
