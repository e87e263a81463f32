using Game;
using Game.Data;
using Game.Levels;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// The rows of walls on the level being played, as a bot finds them: found once per level (the scene is not
/// searched every frame), the next one ahead of the squad, and each wall of a row read left to right.
/// </summary>
public sealed class TrackRows
{
    private readonly List<(GameBlock Block, float Z)> _rows = new();
    private bool _found;

    /// <summary>Forgets the rows of the level that ended.</summary>
    public void Reset()
    {
        _rows.Clear();
        _found = false;
    }

    /// <summary>The nearest uncleared row still ahead of <paramref name="squadZ"/>, with the z of its walls' front; null past the last.</summary>
    public (GameBlock Block, float Z)? Next(Runtime runtime, float squadZ)
    {
        if (!_found) Find(runtime);
        (GameBlock, float)? next = null;
        var nextZ = float.PositiveInfinity;
        foreach (var (block, z) in _rows)
        {
            if (block.IsCleared || !block.SceneObject.IsAlive) continue;
            if (z > squadZ && z < nextZ)
            {
                next = (block, z);
                nextZ = z;
            }
        }
        return next;
    }

    /// <summary>Fills <paramref name="row"/> with the walls of <paramref name="block"/> by lane, left to right, with what each holds.</summary>
    public static void Read(GameBlock block, List<WallOption> row)
    {
        row.Clear();
        var walls = SortedWalls(block);
        for (var lane = 0; lane < walls.Count; lane++)
        {
            var wall = walls[lane];
            var reward = wall.RewardData;
            var evolveTo = reward.IsEvolve ? wall.SelectedEvolveUnit ?? reward.evolveUnit : null;
            row.Add(new WallOption(
                lane,
                wall.Transform.Position.X,
                wall.Life,
                reward.type,
                reward.unitAmount,
                evolveTo?.Weapon?.Tier ?? reward.evolveUnitTier,
                evolveTo is null ? 0f : DamagePerSecond(evolveTo.Weapon)));
        }
    }

    /// <summary>The standing walls of <paramref name="block"/>, left to right.</summary>
    public static List<Wall> SortedWalls(GameBlock block)
    {
        var walls = block.Walls.Where(w => w.SceneObject.ActiveInHierarchy).ToList();
        walls.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return walls;
    }

    public static float DamagePerSecond(WeaponData? weapon) =>
        weapon is null ? 0f : weapon.Power / MathF.Max(weapon.FireRate, 1f / 60f);

    private void Find(Runtime runtime)
    {
        _found = true;
        foreach (var block in runtime.Scene.FindAll<GameBlock>())
        {
            if (block.Walls.Count == 0) continue;
            var z = float.PositiveInfinity;
            foreach (var wall in block.Walls) z = MathF.Min(z, wall.Transform.Position.Z);
            _rows.Add((block, z));
        }
    }
}
