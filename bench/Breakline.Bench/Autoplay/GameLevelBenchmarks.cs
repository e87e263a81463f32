using BenchmarkDotNet.Attributes;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Bots;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Game.Events;
using Game.Managers;

namespace Breakline.Bench.Autoplay;

/// <summary>
/// A frame of the shipped game as the autoplay runs it (the executable's own headless session, the good bot
/// steering, the observer sampling): <see cref="RunFrame"/> twelve seconds into a level, with the squad firing and
/// rows breaking, and <see cref="BossFrame"/> in the boss fight. Each iteration plays the level from its start up
/// to that point first (not measured), then measures the next three seconds of frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesPerIteration, 1)]
public class GameLevelBenchmarks
{
    internal const int FramesPerIteration = 180;
    private const double RunSeconds = 12;
    private const int MaxSetupFrames = 200 * 60;
    private const int MaxAttempts = 5;

    private SimulatedSession _session = null!;
    private InputFeed _feed = null!;
    private GameBot _bot = null!;
    private LevelObserver? _observer;

    /// <summary>A level of the middle of the game, and the last one (the longest boss fight).</summary>
    [Params(9, 19)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _session = new SimulatedSession(seed: 1);
        if (!SimulatedSession.HasSquad) throw new InvalidOperationException("The game scene has no squad to play with.");
        _feed = new InputFeed(_session.Runtime.Input);
        _bot = new GameBot(BotKind.Good, 1);
    }

    [IterationSetup(Target = nameof(RunFrame))]
    public void PlayIntoTheRun() => PlayLevelUntil(o => o.IsPlaying && o.PlaySeconds >= RunSeconds, "twelve seconds into the run");

    [IterationSetup(Target = nameof(BossFrame))]
    public void PlayUpToTheBoss() => PlayLevelUntil(o => o.IsPlaying && GameEvents.IsEndSequence, "the boss fight");

    [Benchmark]
    public void RunFrame() => Frame();

    [Benchmark]
    public void BossFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _observer?.Dispose();
        _session.Dispose();
    }

    private void Frame()
    {
        var observer = _observer!;
        _feed.Frame = _session.Frames;
        _bot.Act(_feed, _session.Runtime, observer);
        _session.RunFrame();
        observer.Sample();
    }

    // The level played before is finished first, so every measured window starts from the same kind of state. A
    // replay of a level is not the run before (the random source has moved on): a squad lost before the point is
    // sent in again.
    private void PlayLevelUntil(Func<LevelObserver, bool> reached, string what)
    {
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            StartLevel();
            for (var i = 0; i < MaxSetupFrames && !_observer!.IsOver; i++)
            {
                if (reached(_observer)) return;
                Frame();
            }
        }
        throw new InvalidOperationException($"Level {Level} did not reach {what} in {MaxAttempts} attempts.");
    }

    private void StartLevel()
    {
        var played = _observer is not null;
        if (_observer is not null)
        {
            for (var i = 0; i < MaxSetupFrames && !_observer.IsOver; i++) Frame();
            _feed.Frame = _session.Frames;
            _bot.ResetLevel(_feed);
            _observer.Dispose();
        }
        _observer = new LevelObserver(_session.Runtime, Level);
        var manager = GameManager.Instance!;
        // The same level again is a reload, as the menu's retry is; another level is selected as the win screen does.
        if (manager.CurrentLevel == Level && played) manager.Reload();
        else SimulatedSession.SelectLevel(Level);
    }
}
