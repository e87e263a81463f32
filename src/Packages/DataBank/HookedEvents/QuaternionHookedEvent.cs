/*
 * Closes the hooked event over Quaternion for the rotation listeners.
 */
using System.Numerics;
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

public class QuaternionHookedEvent : HookedEvent<Quaternion>;
