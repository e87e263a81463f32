/*
 * Binds the generic value asset to Vector3 without extra members.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector3ScriptableData : ScriptableData<Vector3>;
