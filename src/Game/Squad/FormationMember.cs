using System.Numerics;

namespace Game.Squad;

/// <summary>What the formation needs to know of a unit already in the squad: where its body is and whether it lives.</summary>
public readonly record struct FormationMember(Vector3 Position, bool IsAlive);
