using System.Diagnostics;
using System.Globalization;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Endless;
using Breakline.Desktop.Simulation.Bots;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Engine;
using Game.Data;
using Game.Managers;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// Plays the chosen levels with a bot, run after run, each run a fresh session on its own seed, and gathers
/// one <see cref="LevelResult"/> per level; errors of the game's log are counted per level, not thrown.
/// </summary>
public sealed class SimulationRunner
{
    /// <summary>Game seconds a level may take from its selection to its end before it counts as timed out.</summary>
    public const double MaxLevelSeconds = 600d;

    /// <summary>Log errors kept word for word for the summary; the rest are only counted.</summary>
    public const int KeptErrors = 5;

    private readonly SimulationOptions _options;
    private readonly Stopwatch _wall = new();

    private readonly GeneratedLevelSet? _generated;

    /// <param name="generated">The generated levels among the chosen ones, made before the runs; every session plays them.</param>
    public SimulationRunner(SimulationOptions options, GeneratedLevelSet? generated = null)
    {
        _options = options;
        _generated = generated;
    }

    public List<LevelResult> Results { get; } = new();

    /// <summary>The bot that plays every run.</summary>
    public BotKind Bot => _options.Bot;

    /// <summary>The win rate of each level over the runs played so far.</summary>
    public IReadOnlyList<WinRate> WinRates() => WinRate.Of(Results, _options.Bot);

    public SoakMonitor Soak { get; } = new();

    /// <summary>Errors the game logged, the first few word for word.</summary>
    public List<string> Errors { get; } = new();

    public int ErrorCount { get; private set; }

    public double GameSeconds { get; private set; }

    public TimeSpan WallTime => _wall.Elapsed;

    /// <summary>Simulated game time over wall time.</summary>
    public double SpeedUp => WallTime.TotalSeconds <= 0 ? 0 : GameSeconds / WallTime.TotalSeconds;

    /// <summary>Raised when a run's fresh session has started, before its first level (tools and tests add to its scene here).</summary>
    public event Action<SimulatedSession>? SessionStarted;

    /// <summary>Raised after each level with the number of levels done.</summary>
    public event Action<int>? LevelDone;

    /// <summary>Plays every run; <paramref name="recorder"/> writes down the first (and only) run.</summary>
    /// <exception cref="SimulationUnavailableException">The game scene has nothing for a bot to play.</exception>
    public void Run(RunRecorder? recorder = null)
    {
        _wall.Start();
        Soak.LastOrdinal = _options.Runs * (_options.Levels.Last - _options.Levels.First + 1);
        try
        {
            for (var run = 0; run < _options.Runs; run++) PlayRun(run, unchecked(_options.Seed + run), run == 0 ? recorder : null);
        }
        finally
        {
            _wall.Stop();
            Soak.RunEnded(Results.Count);
        }
    }

    private void PlayRun(int run, int seed, RunRecorder? recorder)
    {
        using var session = new SimulatedSession(seed, _options.ContentDirectory, _generated);
        try
        {
            if (!SimulatedSession.HasSquad)
                throw new SimulationUnavailableException("The game scene has no game manager with a squad: there is nothing for a bot to play.");
            SessionStarted?.Invoke(session);
            var feed = recorder?.CreateFeed(session.Runtime.Input) ?? new InputFeed(session.Runtime.Input);
            var bot = GameBots.Create(_options.Bot, seed);
            // Counted in a long: a range ending at the last level number would otherwise wrap and never end.
            for (long level = _options.Levels.First; level <= _options.Levels.Last; level++)
            {
                // A level that ended in an error leaves the game in no state to play on: the run ends there.
                if (!PlayLevel(session, feed, bot, recorder, run, seed, (int)level)) break;
            }
        }
        finally
        {
            GameSeconds += session.GameSeconds;
        }
    }

    /// <returns>False when the game logged an error during the level, which then ends at once.</returns>
    private bool PlayLevel(SimulatedSession session, InputFeed feed, IGameBot bot, RunRecorder? recorder, int run, int seed, int level)
    {
        using var log = Log.Capture();
        using var observer = new LevelObserver(session.Runtime, level, captureOverview: run == 0 && _options.ReportDirectory is not null);
        bot.BeginLevel(level);
        if (GameManager.Instance!.CurrentLevel != level)
        {
            recorder?.LevelSelected(session.Frames, level);
            SimulatedSession.SelectLevel(level);
        }
        var budget = (int)(MaxLevelSeconds / SimulatedSession.FrameTime);
        var counted = false;
        var failed = HasError(log);
        for (var i = 0; i < budget && !observer.IsOver && !failed; i++)
        {
            feed.Frame = session.Frames;
            bot.Act(feed, session.Runtime, observer);
            session.RunFrame();
            observer.Sample();
            recorder?.FrameRan(session.Frames, session.Runtime);
            if (!counted && observer.IsLevelLoaded)
            {
                counted = true;
                Soak.LevelLoaded(session.Runtime, PerLevelRoots(), Results.Count + 1, GameParams.Instance?.GetLevelData(level).Name ?? "");
            }
            failed = HasError(log);
        }
        feed.Frame = session.Frames;
        bot.ResetLevel(feed);

        var result = observer.Result(run, seed, timedOut: !observer.IsOver);
        Results.Add(failed ? result with { Outcome = LevelOutcome.Error } : result);
        foreach (var error in log.Messages(LogLevel.Error))
        {
            ErrorCount++;
            if (Errors.Count < KeptErrors) Errors.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}: {error}"));
        }
        LevelDone?.Invoke(Results.Count);
        return !failed;
    }

    private static bool HasError(LogCapture log)
    {
        var entries = log.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Level == LogLevel.Error) return true;
        }
        return false;
    }

    /// <summary>What every level builds anew: the level's segments (with walls and boss) and the squad.</summary>
    private static List<Transform> PerLevelRoots()
    {
        var roots = new List<Transform>(2);
        if (LevelManager.Instance is { } levels) roots.Add(levels.levelRoot ?? levels.Transform);
        if (GameManager.Instance?.Player is { } player) roots.Add(player.Transform);
        return roots;
    }
}
