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
public sealed class GameBot : IGameBot
{
    private readonly BotKind _kind;
    // The bot's own source: drawing from the game's would shift every later draw of the game, and a replay, which
    // has no bot, would then part from the recording.
    private readonly int _seed;
    private readonly GameRandom _random;
    private readonly LaneSteering _steering = new();
    private readonly MenuStart _start = new();
    private readonly TrackRows _rows = new();
    // Lanes are picked once per row.
    private readonly Dictionary<GameBlock, float> _targets = new();
    private readonly List<WallOption> _row = new(3);

    public GameBot(BotKind kind, int seed)
    {
        if (kind == BotKind.Newcomer) throw new ArgumentException("The newcomer plays by its own rules: make it with GameBots.Create.", nameof(kind));
        _kind = kind;
        _seed = unchecked(seed * 31 + 7);
        _random = new GameRandom(_seed);
    }

    public BotKind Kind => _kind;

    /// <summary>Forgets the lanes picked on the level that ended.</summary>
    public void BeginLevel(int levelIndex) => _random.InitState(LevelSeed.Of(_seed, levelIndex));

    public void ResetLevel(InputFeed feed)
    {
        _targets.Clear();
        _rows.Reset();
        _steering.Release(feed);
        _start.Release(feed);
    }

    /// <summary>Acts before the next frame runs.</summary>
    public void Act(InputFeed feed, Runtime runtime, LevelObserver observer)
    {
        if (_start.Tap(feed, observer)) return;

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
        var position = main.Position;
        if (_rows.Next(runtime, position.Z) is not var (block, rowZ))
        {
            // Past the last row: the middle of the track, where the boss is.
            _steering.Steer(feed, position.X, 0f);
            return;
        }
        if (!_targets.TryGetValue(block, out var targetX))
        {
            targetX = TargetX(block, main, position.Z, rowZ);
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
    private float TargetX(GameBlock block, Unit main, float squadZ, float rowZ)
    {
        TrackRows.Read(block, _row);
        if (_row.Count == 0) return 0f;
        var lane = _kind switch
        {
            BotKind.Good => RowChoice.Good(_row, Strength(main, squadZ, rowZ)),
            BotKind.Bad => RowChoice.Bad(_row),
            _ => RowChoice.Random(_row, _random),
        };
        return _row[lane].X;
    }

    private static SquadStrength Strength(Unit main, float squadZ, float rowZ)
    {
        var data = main.Data!;
        var weapon = main.EquippedWeapon ?? data.Weapon;
        // Bullets fly only so far: a wall is hit from the moment it comes within their reach.
        var reach = weapon is null ? 0f : weapon.BulletSpeed * weapon.BulletLifeTime;
        var distance = MathF.Min(rowZ - squadZ, reach);
        var seconds = data.RunSpeed > 0f ? distance / data.RunSpeed : 0f;
        var alive = LevelObserver.CountAlive(GameManager.Instance!.Player);
        return new SquadStrength(alive, TrackRows.DamagePerSecond(weapon), weapon?.Tier ?? 0, seconds);
    }
}
