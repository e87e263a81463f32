using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Game;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// A bot at the controls: on the menu it taps the start key, in play it looks at the row ahead, picks a lane by
/// its <see cref="BotKind"/> and holds a steering key until the squad stands in it. It reads the game as a
/// player sees it and acts only through the <see cref="InputFeed"/>.
/// </summary>
public sealed class GameBot
{
    /// <summary>The key that starts a level from the menu, as a player's would.</summary>
    public const Key StartKey = Key.Space;

    private readonly BotKind _kind;
    // The bot's own source: drawing from the game's would shift every later draw of the game, and a replay, which
    // has no bot, would then part from the recording.
    private readonly GameRandom _random;
    private readonly LaneSteering _steering = new();
    // Lanes are picked once per row, and the rows found once per level: the scene is not searched every frame.
    private readonly Dictionary<GameBlock, float> _targets = new();
    private readonly List<(GameBlock Block, float Z)> _rows = new();
    private readonly List<WallOption> _row = new(3);
    private bool _rowsFound;
    private bool _startKeyHeld;

    public GameBot(BotKind kind, int seed)
    {
        _kind = kind;
        _random = new GameRandom(unchecked(seed * 31 + 7));
    }

    public BotKind Kind => _kind;

    /// <summary>Forgets the lanes picked on the level that ended.</summary>
    public void ResetLevel(InputFeed feed)
    {
        _targets.Clear();
        _rows.Clear();
        _rowsFound = false;
        _steering.Release(feed);
        if (_startKeyHeld) feed.ReleaseKey(StartKey);
        _startKeyHeld = false;
    }

    /// <summary>Acts before the next frame runs.</summary>
    public void Act(InputFeed feed, Runtime runtime, LevelObserver observer)
    {
        if (observer.IsLevelLoaded && !observer.IsStarting && !observer.IsOver)
        {
            // A tap: down on one frame, up on the next.
            if (_startKeyHeld) feed.ReleaseKey(StartKey);
            else feed.PressKey(StartKey);
            _startKeyHeld = !_startKeyHeld;
            return;
        }
        if (_startKeyHeld)
        {
            feed.ReleaseKey(StartKey);
            _startKeyHeld = false;
        }

        var main = GameManager.Instance?.Player?.Unit;
        if (GameEvents.IsEndSequence && main is { IsDead: false })
        {
            FightBoss(feed, main);
            return;
        }
        if (!GameEvents.IsPlaying || main is null || main.IsDead || main.Data is null)
        {
            _steering.Release(feed);
            return;
        }
        if (!_rowsFound) FindRows(runtime);
        var position = main.Position;
        var block = NextRow(position.Z);
        if (block is null)
        {
            // Past the last row: the middle of the track, where the boss is.
            _steering.Steer(feed, position.X, 0f);
            return;
        }
        if (!_targets.TryGetValue(block, out var targetX))
        {
            targetX = TargetX(block, main, position.Z);
            _targets[block] = targetX;
        }
        _steering.Steer(feed, position.X, targetX);
    }

    /// <summary>
    /// The squad fires straight ahead and the boss walks from side to side: a player keeps the squad under it (the
    /// good bot aims ahead of it), the bad bot stands where the fight found it.
    /// </summary>
    private void FightBoss(InputFeed feed, Unit main)
    {
        var boss = LevelManager.Instance?.Boss;
        if (_kind == BotKind.Bad || boss is null || boss.IsDead)
        {
            _steering.Release(feed);
            return;
        }
        var targetX = boss.Position.X;
        if (_kind == BotKind.Good)
        {
            // Bullets take a while to cross the arena: a good player aims where the boss will be when they arrive.
            var weapon = main.EquippedWeapon ?? main.Data?.Weapon;
            var speed = weapon?.BulletSpeed ?? 0f;
            if (speed > 0f) targetX += boss.Velocity.Velocity.X * MathF.Max(0f, boss.Position.Z - main.Position.Z) / speed;
        }
        _steering.Steer(feed, main.Position.X, targetX);
    }

    /// <summary>Where the squad steers for <paramref name="block"/>'s row: the middle of the chosen wall.</summary>
    private float TargetX(GameBlock block, Unit main, float squadZ)
    {
        ReadRow(block);
        if (_row.Count == 0) return 0f;
        var lane = Choose(main, squadZ, block);
        return _row[lane].X;
    }

    /// <summary>The lane of the row just read that this bot steers into.</summary>
    private int Choose(Unit main, float squadZ, GameBlock block)
    {
        return _kind switch
        {
            BotKind.Good => RowChoice.Good(_row, Strength(main, squadZ, block)),
            BotKind.Bad => RowChoice.Bad(_row),
            _ => RowChoice.Random(_row, _random),
        };
    }

    /// <summary>The walls of the row by lane, left to right, with what each holds.</summary>
    private void ReadRow(GameBlock block)
    {
        _row.Clear();
        var walls = SortedWalls(block);
        for (var lane = 0; lane < walls.Count; lane++)
        {
            var wall = walls[lane];
            var reward = wall.RewardData;
            var evolveTo = reward.IsEvolve ? wall.SelectedEvolveUnit ?? reward.evolveUnit : null;
            _row.Add(new WallOption(
                lane,
                wall.Transform.Position.X,
                wall.Life,
                reward.type,
                reward.unitAmount,
                evolveTo?.Weapon?.Tier ?? reward.evolveUnitTier,
                evolveTo is null ? 0f : DamagePerSecond(evolveTo)));
        }
    }

    private SquadStrength Strength(Unit main, float squadZ, GameBlock block)
    {
        var data = main.Data!;
        var walls = SortedWalls(block);
        var rowZ = walls.Count > 0 ? walls[0].Transform.Position.Z : block.Transform.Position.Z;
        var weapon = main.EquippedWeapon ?? data.Weapon;
        // Bullets fly only so far: a wall is hit from the moment it comes within their reach.
        var reach = weapon is null ? 0f : weapon.BulletSpeed * weapon.BulletLifeTime;
        var distance = MathF.Min(rowZ - squadZ, reach);
        var seconds = data.RunSpeed > 0f ? distance / data.RunSpeed : 0f;
        var alive = LevelObserver.CountAlive(GameManager.Instance!.Player);
        return new SquadStrength(alive, DamagePerSecond(weapon), weapon?.Tier ?? 0, seconds);
    }

    private static float DamagePerSecond(UnitData unit) => DamagePerSecond(unit.Weapon);

    private static float DamagePerSecond(WeaponData? weapon) =>
        weapon is null ? 0f : weapon.Power / MathF.Max(weapon.FireRate, 1f / 60f);

    private static List<Wall> SortedWalls(GameBlock block)
    {
        var walls = block.Walls.Where(w => w.SceneObject.ActiveInHierarchy).ToList();
        walls.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return walls;
    }

    private void FindRows(Runtime runtime)
    {
        _rowsFound = true;
        foreach (var block in runtime.Scene.FindAll<GameBlock>())
        {
            if (block.Walls.Count == 0) continue;
            var z = float.PositiveInfinity;
            foreach (var wall in block.Walls) z = MathF.Min(z, wall.Transform.Position.Z);
            _rows.Add((block, z));
        }
    }

    /// <summary>The nearest uncleared row still ahead of the squad.</summary>
    private GameBlock? NextRow(float squadZ)
    {
        GameBlock? next = null;
        var nextZ = float.PositiveInfinity;
        foreach (var (block, z) in _rows)
        {
            if (block.IsCleared || !block.SceneObject.IsAlive) continue;
            if (z > squadZ && z < nextZ)
            {
                next = block;
                nextZ = z;
            }
        }
        return next;
    }
}
