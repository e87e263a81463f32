/*
 * Closes the generic value asset over a two-component vector, unchanged.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector2ScriptableData : ScriptableData<Vector2>;
