using Breakline.Content.Analytics;
using Breakline.Content.Startup;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Crash;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// One run of the game, window or not: the data folder, the log file, the runtime on its clock (named after the
/// scene it starts), the player's preferences, and the start-up that brings the first scene in. Disposing it saves
/// the preferences and closes the log, whatever ended the run.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly GameStartup _startup;
    private readonly DataFolderClaim _dataFolder;
    private bool _disposed;

    /// <param name="options">The checked command line.</param>
    /// <param name="firstScene">The scene <see cref="Start"/> loads.</param>
    /// <param name="startup">The start-up steps; by default with the content folder beside the executable.</param>
    public GameSession(CommandLineOptions options, SceneDefinition firstScene, GameStartup? startup = null)
    {
        FirstScene = firstScene;
        _startup = startup ?? new GameStartup();
        _dataFolder = DataFolderClaim.Claim(options);
        Log.OpenFile(Path.Combine(DataPaths.Location, DataPaths.LogsFolderName, "breakline.log"));
        // The first line of every run's log says which build wrote it.
        Log.Info(GameVersion.Detailed);
        if (_dataFolder.Warning is { } warning) Log.Warning(warning);
        Timing = new FrameTiming(options.EffectiveFrameTime);
        Runtime = new Runtime(Timing.Clock, firstScene.Name);
        Runtime.Prefs = new PrefsStore(DataPaths.PrefsFile, Log.Warning);
        CrashReporter.Guard(Runtime.Prefs);
        CrashDrill.Announce();
        // The one place the UI's world camera is plugged in: world canvases are seen and hit through the main
        // camera, with or without a window, whatever scene runs.
        UiSystem.Of(Runtime).WorldCamera = new CameraUiAdapter(Runtime);
        Log.Info($"Breakline started ({options.Mode}, scene {firstScene.Name}), data in {DataPaths.Root}");
    }

    public Runtime Runtime { get; }

    public SceneDefinition FirstScene { get; }

    /// <summary>
    /// Runs the start-up (the analytics recorder from the content's plimsa.json, physics settings, content, the
    /// first scene and its after-wake hooks); the next frame is the first.
    /// </summary>
    public void Start()
    {
        AnalyticsStartup.Start(_startup.ContentFolder);
        _startup.Start(Runtime, FirstScene);
    }

    /// <summary>
    /// Starts reading the content on a worker thread, for <see cref="Start"/> to take up: the window calls it
    /// before it opens, so the two overlap. Broken content is still reported by <see cref="Start"/>.
    /// </summary>
    public void BeginStart() => _startup.BeginRead();

    public FrameTiming Timing { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    public void RunFrame()
    {
        Timing.BeforeFrame();
        Runtime.RunFrame();
        FrameCount++;
        CrashDrill.AfterFrame(FrameCount);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // The last save warns only if the frame's saves have not already warned: one warning per failing run.
            // After a crash nothing is saved (the preferences refuse) and the broken scene is not torn down.
            Runtime.Prefs.FlushIfDirty();
            if (!CrashReporter.HasCrashed) Runtime.Dispose();
            // The events still queued reach the file before the log closes.
            AnalyticsStartup.Stop();
            Log.Info($"Breakline closed after {FrameCount} frames");
        }
        finally
        {
            Log.CloseFile();
            _dataFolder.Dispose();
        }
    }
}
