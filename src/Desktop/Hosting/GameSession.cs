using Breakline.Desktop.CommandLine;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// One run of the game, window or not: the data folder, the log file, the runtime on its clock and the
/// player's preferences. Disposing it saves the preferences and closes the log, whatever ended the run.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly DataFolderClaim _dataFolder;
    private bool _disposed;

    public GameSession(CommandLineOptions options)
    {
        _dataFolder = DataFolderClaim.Claim(options);
        Log.OpenFile(Path.Combine(DataPaths.Location, DataPaths.LogsFolderName, "breakline.log"));
        if (_dataFolder.Warning is { } warning) Log.Warning(warning);
        Timing = new FrameTiming(options.EffectiveFrameTime);
        Runtime = new Runtime(Timing.Clock, "Demo");
        Runtime.Prefs = new PrefsStore(DataPaths.PrefsFile, Log.Warning);
        // World canvases are seen and hit through the main camera, with or without a window.
        UiSystem.Of(Runtime).WorldCamera = new CameraUiAdapter(Runtime);
        Log.Info($"Breakline started ({options.Mode}), data in {DataPaths.Root}");
    }

    public Runtime Runtime { get; }

    public FrameTiming Timing { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    public void RunFrame()
    {
        Timing.BeforeFrame();
        Runtime.RunFrame();
        FrameCount++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // The last save warns only if the frame's saves have not already warned: one warning per failing run.
            Runtime.Prefs.FlushIfDirty();
            Runtime.Dispose();
            Log.Info($"Breakline closed after {FrameCount} frames");
        }
        finally
        {
            Log.CloseFile();
            _dataFolder.Dispose();
        }
    }
}
