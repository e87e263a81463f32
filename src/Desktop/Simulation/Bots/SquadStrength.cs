namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// What the squad can do before it reaches the row ahead: how many soldiers fire, how hard one of them hits per
/// second, the weapon tier they hold and the seconds left until the row.
/// </summary>
public readonly record struct SquadStrength(int Units, float DamagePerSecondPerUnit, int Tier, float SecondsToRow)
{
    /// <summary>Life the whole squad can shoot away before it reaches the row.</summary>
    public float DamageInTime => Units * DamagePerSecondPerUnit * MathF.Max(0f, SecondsToRow);
}
