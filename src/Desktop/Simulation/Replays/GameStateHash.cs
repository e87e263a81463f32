using Breakline.Engine;
using Game;
using Game.Managers;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// The hash a recording checks the game against: the level index, every soldier's position and life in squad
/// order, the boss's life, and the walls' lives in scene order. Two runs with the same hash at a second have,
/// as far as the player can tell, played the same.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(Runtime runtime)
    {
        var hash = new StateHash();
        var manager = GameManager.Instance;
        hash.Add(manager?.CurrentLevel ?? -1);
        if (manager?.Player is { } player)
        {
            foreach (var unit in player.SceneObject.GetComponentsInChildren<Unit>())
            {
                hash.Add(unit.Transform.Position);
                hash.Add(unit.damageable?.Life ?? 0);
            }
        }
        hash.Add(LevelManager.Instance?.Boss?.Health?.Current ?? -1);
        foreach (var wall in runtime.Scene.FindAll<Game.Levels.Wall>())
            hash.Add(wall.Life);
        return hash.Value;
    }
}
