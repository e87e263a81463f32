/*
 * Gives the typed event asset a Vector2 argument; behaviour is inherited.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector2ScriptableEvent : ScriptableEvent<Vector2>;
