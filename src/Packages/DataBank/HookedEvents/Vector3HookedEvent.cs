/*
 * Hooked event for a whole Vector3; components travel through float events.
 */
using System.Numerics;
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class Vector3HookedEvent : HookedEvent<Vector3>;
