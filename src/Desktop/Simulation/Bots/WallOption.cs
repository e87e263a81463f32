using Game.Data;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// One wall of the row ahead as a bot sees it: its lane (0 is the leftmost), where it stands, the life left to
/// shoot through and what it hands over.
/// </summary>
/// <param name="EvolveTier">Weapon tier of the kind an evolution turns the squad into; 0 for other rewards.</param>
/// <param name="EvolveDamagePerSecond">Damage per second one soldier of that kind deals; 0 for other rewards.</param>
public readonly record struct WallOption(
    int Lane,
    float X,
    int Life,
    RewardType Reward,
    int UnitAmount = 0,
    int EvolveTier = 0,
    float EvolveDamagePerSecond = 0f);
