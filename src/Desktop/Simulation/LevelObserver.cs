using System.Numerics;
using Breakline.Content.Overview;
using Breakline.Desktop.Overview;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Engine;
using Game;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// Watches one level being played, through the game's phase events and the state a player could see (the
/// soldiers alive, the rows broken, the boss's life), and turns it into a <see cref="LevelResult"/>. It only
/// reads the game.
/// </summary>
public sealed class LevelObserver : IDisposable
{
    /// <summary>Game seconds between two points of the squad's path: a lane change still shows as a slope.</summary>
    public const double PathInterval = 0.2d;

    private readonly Runtime _runtime;
    private readonly bool _captureOverview;
    private readonly List<Vector2> _path = [];
    private Vector2? _lastPosition;
    private double _nextPathPoint;
    private string _levelName = "";
    private LevelOverview? _overview;
    private readonly Action _onLevelLoaded;
    private readonly Action _onGamePreStart;
    private readonly Action _onGameStarted;
    private readonly Action _onReachedEndSequence;
    private readonly Action<bool> _onGameOver;
    private double _startTime;
    private double? _bossFightStart;
    private int _squadPeak;
    private int _squadAtBoss;
    private int _tier;
    private int _bossLife;

    /// <param name="runtime">The running game.</param>
    /// <param name="level">The level to watch: phases of a level still on its way out are ignored.</param>
    /// <param name="captureOverview">Read the level as built, once loaded, and the squad's path through it, for the report's picture.</param>
    public LevelObserver(Runtime runtime, int level, bool captureOverview = false)
    {
        _runtime = runtime;
        Level = level;
        _captureOverview = captureOverview;
        _onLevelLoaded = OnLevelLoaded;
        _onGamePreStart = () => IsStarting |= IsLevelLoaded;
        _onGameStarted = () =>
        {
            if (!IsLevelLoaded || IsPlaying) return;
            IsPlaying = true;
            _startTime = Now;
            _nextPathPoint = Now;
            // The boss stands on the end segment from the build on: its full life is known before any fight.
            _bossLife = BossHealth()?.Amount ?? 0;
        };
        _onReachedEndSequence = OnReachedEndSequence;
        _onGameOver = OnGameOver;
        GameEvents.LevelLoaded += _onLevelLoaded;
        GameEvents.GamePreStart += _onGamePreStart;
        GameEvents.GameStarted += _onGameStarted;
        GameEvents.ReachedEndSequence += _onReachedEndSequence;
        GameEvents.GameOver += _onGameOver;
    }

    /// <summary>The level built and shown on the menu; the game takes a start input from here on.</summary>
    public bool IsLevelLoaded { get; private set; }

    /// <summary>The start input was taken: the start sequence runs or play has begun.</summary>
    public bool IsStarting { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The level watched.</summary>
    public int Level { get; }

    /// <summary>True once the level was won or lost; <see cref="Won"/> says which.</summary>
    public bool IsOver { get; private set; }

    public bool Won { get; private set; }

    /// <summary>Game seconds since play began; 0 before.</summary>
    public double PlaySeconds => IsPlaying || IsOver ? (_endTime ?? Now) - _startTime : 0d;

    private double? _endTime;

    private double Now => _runtime.Clock.TimeExact;

    /// <summary>Soldiers alive now.</summary>
    public int AliveUnits()
    {
        var player = GameManager.Instance?.Player;
        if (player is null) return 0;
        return CountAlive(player);
    }

    /// <summary>Living soldiers of <paramref name="player"/>: the squad object's direct children that are units.</summary>
    public static int CountAlive(Player player)
    {
        // Soldiers are parented straight to the squad object; walking their bones every frame would cost more
        // than the rest of the bot.
        var alive = 0;
        var squad = player.Transform;
        for (var i = 0; i < squad.ChildCount; i++)
        {
            var child = squad.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<Unit>() is { Data: not null, IsDead: false }) alive++;
        }
        return alive;
    }

    /// <summary>Samples the squad after a frame ran; call once per frame while the level plays.</summary>
    public void Sample()
    {
        if (!IsPlaying || IsOver) return;
        _squadPeak = Math.Max(_squadPeak, AliveUnits());
        _tier = Math.Max(_tier, CurrentTier());
        if (LeaderPosition() is not { } position) return;
        _lastPosition = position;
        // The path is drawn only over the report's picture: a long run without one keeps none (a thousand levels
        // of paths were most of what a soak's managed heap grew by).
        if (!_captureOverview || Now < _nextPathPoint) return;
        _path.Add(position);
        _nextPathPoint = Math.Max(_nextPathPoint + PathInterval, Now);
    }

    /// <summary>The result so far; with <paramref name="timedOut"/> a level that did not end counts as timed out.</summary>
    public LevelResult Result(int run, int seed, bool timedOut = false)
    {
        var blocks = _runtime.Scene.FindAll<GameBlock>();
        var cleared = blocks.Count(b => b.IsCleared);
        var outcome = IsOver ? (Won ? LevelOutcome.Won : LevelOutcome.Lost) : timedOut ? LevelOutcome.TimedOut : LevelOutcome.Lost;
        var bossLeft = BossHealth()?.Current ?? 0;
        double? bossFight = _bossFightStart is { } start ? (_endTime ?? Now) - start : null;
        var path = _path.Count == 0 ? null : new SquadPath(_path.ToArray(), IsOver && !Won);
        return new LevelResult(run, seed, Level, outcome, PlaySeconds, cleared, blocks.Count, _squadPeak, _squadAtBoss, _tier, bossFight, _bossLife, _bossLife == 0 ? 0 : bossLeft,
            _levelName, path, _overview);
    }

    public void Dispose()
    {
        GameEvents.LevelLoaded -= _onLevelLoaded;
        GameEvents.GamePreStart -= _onGamePreStart;
        GameEvents.GameStarted -= _onGameStarted;
        GameEvents.ReachedEndSequence -= _onReachedEndSequence;
        GameEvents.GameOver -= _onGameOver;
    }

    private void OnLevelLoaded()
    {
        if (IsLevelLoaded || GameManager.Instance?.CurrentLevel != Level) return;
        IsLevelLoaded = true;
        _levelName = GameParams.Instance?.GetLevelData(Level).Name ?? "";
        if (!_captureOverview) return;
        try
        {
            // Read now, while every wall stands as built.
            _overview = LevelOverview.OfBuiltLevel(Level);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Level {Level} gets no overview in the report: {e.Message}");
        }
    }

    private void OnReachedEndSequence()
    {
        if (!IsPlaying) return;
        _bossFightStart = Now;
        _squadAtBoss = AliveUnits();
        _squadPeak = Math.Max(_squadPeak, _squadAtBoss);
        _bossLife = Math.Max(_bossLife, BossHealth()?.Amount ?? 0);
    }

    private void OnGameOver(bool win)
    {
        if (IsOver || !IsPlaying) return;
        IsOver = true;
        Won = win;
        _endTime = Now;
        _tier = Math.Max(_tier, CurrentTier());
        // Where it ended: the leader now, or where the last one stood when none leads any more.
        if (_captureOverview && (LeaderPosition() ?? _lastPosition) is { } end && (_path.Count == 0 || _path[^1] != end)) _path.Add(end);
    }

    /// <summary>The main soldier's x and z, the squad's place on the track; null when none leads.</summary>
    private static Vector2? LeaderPosition()
    {
        if (GameManager.Instance?.Player?.Unit is not { } leader) return null;
        var position = leader.Transform.Position;
        return new Vector2(position.X, position.Z);
    }

    private static int CurrentTier()
    {
        // The data-bank value changes only on evolutions; the soldiers' own weapon tells the start unit's tier.
        var player = GameManager.Instance?.Player;
        var held = player?.Unit?.EquippedWeapon?.Tier ?? player?.Unit?.Data?.Weapon?.Tier ?? 0;
        return player?.equippedWeaponTier is { } tier && tier.TryGetValue(out var value) ? Math.Max(value, held) : held;
    }

    private static Health? BossHealth() => LevelManager.Instance?.Boss?.Health;
}
