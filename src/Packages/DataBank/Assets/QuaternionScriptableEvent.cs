/*
 * Raises a quaternion event under the asset's name; the default argument is all zeros, not the
 * identity.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class QuaternionScriptableEvent : ScriptableEvent<Quaternion>;
