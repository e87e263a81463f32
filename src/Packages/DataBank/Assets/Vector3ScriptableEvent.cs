/*
 * An event asset carrying a Vector3, with all behaviour inherited.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class Vector3ScriptableEvent : ScriptableEvent<Vector3>;
