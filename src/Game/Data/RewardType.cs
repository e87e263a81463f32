namespace Game.Data;

/// <summary>The kind of reward a wall hands over when it is shot down.</summary>
public enum RewardType
{
    Evolve = 0,
    Units = 1,
    None = 2,
}
