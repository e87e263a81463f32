using Breakline.Content.Endless;
using Breakline.Content.HotReload;
using Breakline.Desktop.Endless;
using Breakline.Content.Startup;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Hosting;
using Breakline.Engine;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// The game's scene started headless through the same start-up as the executable, for a bot or a replay: a fixed
/// 1/60 s step with no wait, the game's random source seeded (and seeded again from the level as each level is
/// built, see <see cref="SimulatedLevelDraws"/>), the tick clock that seeds shuffles driven by the frames instead
/// of the system, and preferences in a throw-away data folder so the player's saved level is never
/// touched. It plays the shipped content or a <c>--content</c> folder, as read at its start: the content hot reload
/// is off, since content saved halfway would play a run no recording of it could repeat. Disposing it ends the
/// session and deletes the folder.
/// </summary>
public sealed class SimulatedSession : IFrameStepper, IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataFolder;
    private readonly IDisposable _tickClock;
    private readonly SimulatedLevelDraws _draws;
    private readonly GameSession _session;
    private bool _disposed;

    /// <param name="seed">Seed of the game's random source.</param>
    /// <param name="contentDirectory">The content folder to play (<c>--content DIR</c>); null plays the shipped content.</param>
    /// <exception cref="InvalidDataException">The content is broken; the message names the file and the field.</exception>
    /// <param name="generatedLevels">
    /// Generated levels the session plays, by level index, as level files: they are put in its data folder's
    /// cache before it starts, since a simulated game makes none itself. A generated level not given cannot be played.
    /// </param>
    public SimulatedSession(int seed, string? contentDirectory = null, GeneratedLevelSet? generatedLevels = null)
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), $"breakline-simulation-{Environment.ProcessId}-{Guid.NewGuid():N}");
        generatedLevels?.WriteInto(new GeneratedLevelCache(Path.Combine(_dataFolder, GeneratedLevelCache.RelativeFolder)));
        // The hub's events are static: a session that went before must not leave its subscribers behind.
        GameEvents.Reset();
        _draws = new SimulatedLevelDraws(seed, () => _session!.Runtime, () => Frames);
        _tickClock = TickClock.Use(() => _draws.Milliseconds);
        var options = new CommandLineOptions { Mode = RunMode.Headless, DataDirectory = _dataFolder, FrameTime = FrameTime, ContentDirectory = contentDirectory };
        // The executable's own session (scene, content, start-up); only the seed, the content folder and the
        // generated levels are the run's.
        _session = GameLauncher.CreateSession(options, levelMaker: null);
        try
        {
            _session.Runtime.Random.InitState(seed);
            _session.Runtime.SetService<ILevelDrawSeeding>(_draws);
            _session.Start();
            if (_session.Runtime.Scene.FindFirst<ContentHotReload>() is { } reload) reload.Enabled = false;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Runtime Runtime => _session.Runtime;

    /// <summary>The folder a session given <paramref name="contentDirectory"/> plays, resolved as the start-up resolves it.</summary>
    public static string ContentFolderOf(string? contentDirectory) => new GameStartup(contentDirectory).ContentFolder;

    /// <summary>Frames run so far; also the index of the next frame.</summary>
    public int Frames { get; private set; }

    /// <summary>Game seconds run so far on the fixed step.</summary>
    public double GameSeconds => Frames * (double)FrameTime;

    /// <summary>The scene holds a game manager with a squad: there is a game for a bot to play.</summary>
    public static bool HasSquad => GameManager.Instance?.Player is not null;

    public void RunFrame()
    {
        _session.RunFrame();
        Frames++;
    }

    /// <summary>Moves the game to <paramref name="level"/> as the win screen's button does; the game reloads on the change.</summary>
    public static void SelectLevel(int level)
    {
        var manager = GameManager.Instance ?? throw new InvalidOperationException("The game scene has no game manager to select a level on.");
        if (manager.CurrentLevel != level) manager.CurrentLevel = level;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _session.Dispose();
        }
        finally
        {
            _tickClock.Dispose();
            GameEvents.Reset();
            try { Directory.Delete(_dataFolder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The simulation's data folder {_dataFolder} could not be deleted: {e.Message}"); }
        }
    }
}
