namespace Game.Data;

/// <summary>A wall's reward: extra units, or an evolution of the squad into a fixed or a random unit kind.</summary>
[Serializable]
public struct RewardData
{
    public RewardType type;
    public int unitAmount;
    public UnitData? evolveUnit;
    public bool randomEvolveUnit;
    public int evolveUnitTier;

    public readonly bool IsUnit => type == RewardType.Units;
    public readonly bool IsEvolve => type == RewardType.Evolve;
    public readonly bool IsFixedEvolve => type == RewardType.Evolve && !randomEvolveUnit;
    public readonly bool IsRandomEvolve => type == RewardType.Evolve && randomEvolveUnit;
}
