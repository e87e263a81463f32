using System.Diagnostics;
using System.Globalization;
using Breakline.Desktop.Audio;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Crash;
using Breakline.Desktop.Diagnostics;
using Breakline.Desktop.Input;
using Breakline.Desktop.Rendering;
using Breakline.Desktop.Simulation;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.Engine.Haptics;
using Raylib_cs;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The real-time loop in the game's window: one engine frame per displayed frame (vsync paces it), window input
/// pumped in before each frame, resizes passed to the runtime's screen, F11 and Alt+Enter for fullscreen.
/// A minimised window stops drawing and ticks slowly, so the game neither burns the CPU nor loses its saves.
/// </summary>
public sealed class WindowLoop
{
    /// <summary>Pause between frames while minimised: a few frames a second keep timers and saving alive.</summary>
    private const double MinimisedFramePause = 0.1;

    private readonly CommandLineOptions _options;
    private readonly GameSession _session;
    private readonly ExitRequest _exit;
    private WindowRect? _windowed;
    private WindowAutoplay? _autoplay;

    public WindowLoop(CommandLineOptions options, GameSession session, ExitRequest exit)
    {
        _options = options;
        _session = session;
        _exit = exit;
    }

    /// <returns>The process exit code.</returns>
    public int Run(IWindowInputDevice? scriptedInput)
    {
        // The content is read and checked, and the icon drawn, while the window and its OpenGL context come up
        // (the slowest of the three).
        _session.BeginStart();
        WindowIcon.DrawInBackground();
        OpenWindow();
        WindowCover.Show();
        LogSinceStart("First picture");
        CrashReporter.WindowShowsCrashes(true);
        try
        {
            // Null without an audio device: the game then runs silent.
            using var audio = RaylibSoundOutput.TryOpen(SoundService.Of(_session.Runtime));
            // Built while the content loads and the scene is made; only its upload waits for the first text. Started
            // after the window and the audio have set Raylib's log level, which the atlas's packing quiets meanwhile.
            FontLibrary.PrepareDefaultInBackground();
            using var renderer = new GameRenderer(_session.Runtime);
            using var stats = new StatsOverlayState(_session.Runtime);
            using var statsPainter = new StatsOverlayPainter(_session.Runtime, stats, renderer);
            using var statsFile = _options.StatsFile is { } file ? new StatsFile(_session.Runtime, renderer, file) : null;
            // The window's input listens before the scene is built: a click that comes as soon as the game shows
            // its first screen is already heard.
            using var realInput = scriptedInput is null ? new RaylibInputDevice() : null;
            // The VIBRATION option's pulses rumble the first connected gamepad.
            using var rumble = HapticRumble.Attach(_session.Runtime, new GamepadRumble());
            _session.Start();
            using var autoplay = _options.Autoplay is { } bot ? new WindowAutoplay(_session.Runtime, bot) : null;
            _autoplay = autoplay;
            var code = Loop(renderer, scriptedInput ?? realInput!);
            // Another thread crashed: the loop stopped at once, and the window says so before it closes.
            if (CrashReporter.Current is not { } crash) return code;
            CrashScreen.Show(crash, _options, _exit);
            return 1;
        }
        catch (Exception e) when (CrashReporter.IsCrash(e))
        {
            CrashScreen.Show(CrashReporter.Report(e), _options, _exit);
            throw;
        }
        finally
        {
            CrashReporter.WindowShowsCrashes(false);
            Raylib.CloseWindow();
        }
    }

    private void OpenWindow()
    {
        GameWindow.OpenHidden(_options.Size ?? new WindowSize(540, 960), "Breakline", ConfigFlags.Msaa4xHint);

        var fullscreen = _options.Fullscreen;
        if (RemembersPlacement)
        {
            var saved = SavedWindowPlacement.Read(_session.Runtime.Prefs);
            var placed = WindowPlacement.Place(saved?.Window, Monitors());
            Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib.SetWindowPosition(placed.X, placed.Y);
            _windowed = placed;
            fullscreen |= saved?.Fullscreen == true;
            var how = saved is null ? "the default" : saved.Window == placed ? "as last time" : "brought back onto a screen";
            Log.Info($"Window placed at {placed.X},{placed.Y} {placed.Width}x{placed.Height} ({how})");
        }
        GameWindow.Show(fullscreen);
        UpdateScreenSize();
        Log.Info($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    /// <summary>A window of the player's own size and place; a run given <c>--size</c> neither reads nor changes it.</summary>
    private bool RemembersPlacement => _options.Size is null;

    /// <summary>Every monitor's rectangle, the main one first.</summary>
    private static List<WindowRect> Monitors()
    {
        var monitors = new List<WindowRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>Notes where the window is while it is an ordinary window, for the next run.</summary>
    private void TrackPlacement()
    {
        if (!RemembersPlacement || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0) _windowed = new WindowRect((int)position.X, (int)position.Y, width, height);
    }

    private void SavePlacement()
    {
        if (!RemembersPlacement || _windowed is not { } windowed) return;
        new SavedWindowPlacement(windowed, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)).Write(_session.Runtime.Prefs);
    }

    private int Loop(GameRenderer renderer, IWindowInputDevice input)
    {
        try
        {
            return RunFrames(renderer, input);
        }
        finally
        {
            SavePlacement();
        }
    }

    private int RunFrames(GameRenderer renderer, IWindowInputDevice input)
    {
        var pump = new WindowInputPump(_session.Runtime.Input);
        _exit.MarkLoopRunning();
        var frames = _options.Frames;
        for (var frame = 0; frames is null || frame < frames; frame++)
        {
            if (_exit.IsRequested || Raylib.WindowShouldClose() || CrashReporter.HasCrashed) break;

            pump.Pump(input, frame);
            if (pump.FullscreenToggleRequested) ToggleFullscreen();
            UpdateScreenSize();
            TrackPlacement();

            if (Raylib.IsWindowMinimized() && !Raylib.IsWindowFullscreen())
            {
                if (renderer.Enabled) Log.Info($"Window minimised: drawing stops, the game ticks {1 / MinimisedFramePause:0} times a second");
                renderer.Enabled = false;
                RunFrame(frame);
                Raylib.WaitTime(MinimisedFramePause);
                Raylib.PollInputEvents();
                continue;
            }

            if (!renderer.Enabled) Log.Info("Window restored");
            renderer.Enabled = true;
            Raylib.BeginDrawing();
            RunFrame(frame);
            var isLast = frames is { } n && frame == n - 1;
            if (isLast && _options.ScreenshotFile is { } file && !SaveScreenshot(file))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();
            if (frame == 0) LogSinceStart("First frame");
        }
        return 0;
    }

    // A bot at the controls (--autoplay) feeds its keys before the frame and watches what the frame did.
    private void RunFrame(int frame)
    {
        _autoplay?.BeforeFrame(frame);
        _session.RunFrame();
        _autoplay?.AfterFrame();
    }

    /// <summary>How long the player waited for <paramref name="what"/> (the cover, the game's first frame), from the process's start.</summary>
    private static void LogSinceStart(string what)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{what} {since.TotalSeconds:0.000} s after the process started"));
    }

    private static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen on" : "Fullscreen off");
    }

    private void UpdateScreenSize()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var screen = _session.Runtime.Screen;
        if (width > 0 && height > 0 && (width != screen.Width || height != screen.Height)) screen.Resize(width, height);
    }

    /// <summary>Reads the frame just drawn (before it is shown) and writes it as a PNG file.</summary>
    private static bool SaveScreenshot(string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height})");
                return true;
            }
            Log.Error($"The screenshot could not be written to {full}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
