using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Breakline.Desktop.Audio;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Diagnostics;
using Breakline.Desktop.Rendering;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// A recording watched in the game's window at real speed: the game draws each shown frame whole into an
/// offscreen picture of its own screen size (the size the recording was made at, whatever the window's), which is
/// fitted into the window with the "REPLAY" note over it. The window's input never reaches the game: only Esc or
/// closing the window (stop), Space (pause) and F (fast-forward) are read, and they change only how often
/// <see cref="ReplayPlayback.Step"/> is called, never a frame's step, so the windowed replay reaches the same
/// hashes as the headless one. When the replay ends or parts, the verdict stays up for a moment, then the window closes.
/// </summary>
public sealed class ReplayWindowLoop
{
    /// <summary>How long the verdict stays on the window after the last frame; any key or closing skips it.</summary>
    public const double VerdictSeconds = 1.5;

    private const double MinimisedPause = 0.05;
    private const double LongestWait = 0.05;

    private readonly CommandLineOptions _options;
    private readonly ExitRequest _exit;
    private readonly Stopwatch _clock = new();
    private readonly HashSet<KeyboardKey> _struck = new();

    /// <param name="options">The command line: <c>--size</c> and <c>--fullscreen</c> shape the window.</param>
    /// <param name="exit">Ctrl+C and termination signals stop the replay as Esc does.</param>
    public ReplayWindowLoop(CommandLineOptions options, ExitRequest exit)
    {
        _options = options;
        _exit = exit;
    }

    /// <summary>Opens the window, plays <paramref name="playback"/> on <paramref name="session"/> until it is over or stopped, closes the window.</summary>
    /// <exception cref="StartupRefusedException">No window can be opened.</exception>
    public ReplayCheck Run(SimulatedSession session, ReplayPlayback playback, string title)
    {
        var screen = session.Runtime.Screen;
        OpenWindow(screen.Width, screen.Height, title);
        try
        {
            // Null without an audio device: the replay then plays silent.
            using var audio = RaylibSoundOutput.TryOpen(SoundService.Of(session.Runtime));
            using var picture = StencilRenderTexture.Create(screen.Width, screen.Height);
            using var renderer = new GameRenderer(session.Runtime) { Enabled = false };
            var overlay = new ReplayOverlayPainter(renderer.Fonts);
            using var statsFile = _options.StatsFile is { } file ? new StatsFile(session.Runtime, renderer, file) : null;
            // Black until the game's first frame is drawn into it (a fresh texture holds whatever the GPU had).
            Raylib.BeginTextureMode(picture.Target);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
            Play(playback, renderer, picture, overlay);
            var check = playback.Result;
            if (!check.IsStoppedEarly) ShowVerdict(check, picture, overlay);
            return check;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void OpenWindow(int screenWidth, int screenHeight, string title)
    {
        GameWindow.OpenHidden(_options.Size ?? new WindowSize(540, 960), title);
        if (_options.Size is null) FitToMonitor(screenWidth, screenHeight);
        // Esc stops the replay; the loop reads it itself.
        GameWindow.Show(_options.Fullscreen);
        Log.Info($"Replay window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, the game drawn at {screenWidth}x{screenHeight}");
    }

    /// <summary>The game's shape at most 960 pixels tall, and never taller than nine tenths of the monitor, centred on it.</summary>
    private static void FitToMonitor(int screenWidth, int screenHeight)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var height = Math.Min(960, (int)(monitorHeight * 0.9));
        var width = (int)Math.Round(height * (double)screenWidth / screenHeight);
        if (width > monitorWidth * 0.9)
        {
            width = (int)(monitorWidth * 0.9);
            height = (int)Math.Round(width * (double)screenHeight / screenWidth);
        }
        width = Math.Max(width, WindowSize.MinimumSide);
        height = Math.Max(height, WindowSize.MinimumSide);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    private void Play(ReplayPlayback playback, GameRenderer renderer, StencilRenderTexture picture, ReplayOverlayPainter overlay)
    {
        var pacer = new ReplayPacer(1 / SimulatedSession.FrameTime);
        _exit.MarkLoopRunning();
        _clock.Restart();
        while (!playback.IsOver)
        {
            if (StopRequested())
            {
                Log.Info($"Replay stopped by the viewer at frame {playback.FramesPlayed} of {playback.FramesRecorded}");
                return;
            }
            var now = _clock.Elapsed.TotalSeconds;
            if (Struck(KeyboardKey.Space)) pacer.TogglePause(now);
            if (Struck(KeyboardKey.F)) pacer.ToggleFastForward(now);
            if (Struck(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            var minimised = Raylib.IsWindowMinimized() && !Raylib.IsWindowFullscreen();
            var due = pacer.FramesDue(now);
            for (var i = 0; i < due && !playback.IsOver; i++) Step(playback, renderer, picture, draw: !minimised && i == due - 1);
            if (minimised)
            {
                Raylib.WaitTime(MinimisedPause);
                Raylib.PollInputEvents();
                continue;
            }
            Present(picture, overlay, playback, Status(pacer), verdict: null, matches: true);
            var wait = pacer.SecondsToNextFrame(_clock.Elapsed.TotalSeconds);
            if (wait > 0.001) Raylib.WaitTime(Math.Min(wait, LongestWait));
        }
    }

    /// <summary>
    /// Runs one recorded frame; a frame that is shown is drawn by the game into the offscreen picture, the others
    /// run without drawing (the renderer is a draw-stage system that does nothing while off).
    /// </summary>
    private static void Step(ReplayPlayback playback, GameRenderer renderer, StencilRenderTexture picture, bool draw)
    {
        if (!draw)
        {
            playback.Step();
            return;
        }
        Raylib.BeginTextureMode(picture.Target);
        renderer.Enabled = true;
        try
        {
            playback.Step();
        }
        finally
        {
            renderer.Enabled = false;
            Raylib.EndTextureMode();
        }
    }

    private bool StopRequested()
    {
        ReadStruckKeys();
        return _exit.IsRequested || Raylib.WindowShouldClose() || Struck(KeyboardKey.Escape);
    }

    /// <summary>
    /// The keys pressed since the last picture, from the window library's queue: a key struck and let go between
    /// two pictures is there and nowhere else (its held state is already up again).
    /// </summary>
    private void ReadStruckKeys()
    {
        _struck.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _struck.Add((KeyboardKey)key);
    }

    private bool Struck(KeyboardKey key) => _struck.Contains(key) || Raylib.IsKeyPressed(key);

    private static string Status(ReplayPacer pacer) =>
        pacer.IsPaused ? "PAUSED" : pacer.Speed > 1 ? string.Create(CultureInfo.InvariantCulture, $"FAST x{pacer.Speed}") : "";

    private void ShowVerdict(ReplayCheck check, StencilRenderTexture picture, ReplayOverlayPainter overlay)
    {
        var verdict = check.Matches
            ? string.Create(CultureInfo.InvariantCulture, $"Replay matches: {check.CheckpointsCompared} state hashes agree")
            : string.Create(CultureInfo.InvariantCulture, $"Replay differs at frame {check.FirstDifferingFrame}");
        var until = _clock.Elapsed.TotalSeconds + VerdictSeconds;
        while (_clock.Elapsed.TotalSeconds < until && !StopRequested() && _struck.Count == 0)
        {
            Present(picture, overlay, check.FramesPlayed, check.FramesRecorded, "", verdict, check.Matches);
            Raylib.WaitTime(LongestWait / 2);
        }
    }

    private static void Present(StencilRenderTexture picture, ReplayOverlayPainter overlay, ReplayPlayback playback, string status, string? verdict, bool matches) =>
        Present(picture, overlay, playback.FramesPlayed, playback.FramesRecorded, status, verdict, matches);

    /// <summary>The game's picture fitted into the window (bars where the shapes differ), the note over it.</summary>
    private static void Present(StencilRenderTexture picture, ReplayOverlayPainter overlay, int framesPlayed, int framesRecorded, string status, string? verdict, bool matches)
    {
        var windowWidth = Raylib.GetScreenWidth();
        var windowHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (windowWidth > 0 && windowHeight > 0)
        {
            var scale = MathF.Min((float)windowWidth / picture.Width, (float)windowHeight / picture.Height);
            var shown = new Vector2(picture.Width * scale, picture.Height * scale);
            var at = new Vector2((windowWidth - shown.X) / 2f, (windowHeight - shown.Y) / 2f);
            // Render textures are stored bottom row first: the source rectangle's negative height turns it upright.
            Raylib.DrawTexturePro(picture.Target.Texture, new Rectangle(0, 0, picture.Width, -picture.Height),
                new Rectangle(at.X, at.Y, shown.X, shown.Y), Vector2.Zero, 0f, Color.White);
            overlay.Draw(framesPlayed, framesRecorded, status, verdict, matches);
        }
        Raylib.EndDrawing();
    }
}
