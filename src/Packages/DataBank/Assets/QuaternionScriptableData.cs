/*
 * Holds an authored quaternion written to the store on load; its default is all zeros, not the
 * identity.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class QuaternionScriptableData : ScriptableData<Quaternion>;
