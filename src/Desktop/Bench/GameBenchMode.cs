/*
 * Times a replayed game against a minimal draw loop of the same instances, to show what the game
 * adds to each frame. Run reads and checks the recording, then opens a simulated session, a hidden
 * window and a render texture, in that order, and hands them to Measure. Measure alternates the
 * two timed passes within one loop until the playback is over, carrying each frame's batches from
 * the first pass to the second in reused Matrix4x4Buffer copies. Its sample lists go through
 * Median into one line, which Run writes out before it releases the texture and the window.
 */
using System.Diagnostics;
using System.Globalization;
using Breakline.Desktop.Hosting;
using Breakline.Desktop.Rendering;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Raylib_cs;

namespace Breakline.Desktop.Bench;

/// <summary>
/// <c>--bench-game</c>: the real game measured. A recorded level (made by <c>--simulate --record</c>, shipped in
/// <c>bench/</c>) is played frame by frame into an offscreen texture of the game's screen size (1080x1920) through
/// the whole game frame, and after each frame a bare Raylib loop draws that frame's very batches from ready-made
/// matrices, lit the same. Prints both medians, their ratio, the draw calls, the draw stage's processor time and
/// the renderer's GPU bytes on one line.
/// </summary>
public static class GameBenchMode
{
    public const string RecordingFile = "level-10.replay";
    public const string SummaryPrefix = "Bench game:";

    /// <summary>The shipped recording, copied beside the executable.</summary>
    public static string ShippedRecording => Path.Combine(AppContext.BaseDirectory, "bench", RecordingFile);

    /// <summary>Frames at the start left out of the medians (first uploads, the covered second).</summary>
    private const int WarmUpFrames = 120;

    /// <summary>
    /// Returns 0 once the line is printed, 2 when the recording cannot be read, and otherwise the
    /// code of the refused content check or start-up. A null path selects the shipped recording.
    /// </summary>
    public static int Run(string? recordingPath, TextWriter output, TextWriter errors)
    {
        var path = recordingPath ?? ShippedRecording;
        ReplayRecording recording;
        try
        {
            recording = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"error: the bench's recording cannot be read: {e.Message}");
            return 2;
        }
        // Null lets the run go on; a value is the exit code to return, before any session or
        // window exists.
        if (ReplayMode.CheckContent(recording, null, errors) is { } refused)
        {
            errors.WriteLine($"Re-record it: Breakline --simulate --levels 9 --record bench/{RecordingFile}");
            return refused;
        }
        // Kept so the finally below restores it on each way out. While it is at Warning, the
        // information-level copy of the result does not join the line written to the output.
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            using var session = new SimulatedSession(recording.Seed);
            var playback = new ReplayPlayback(recording, session, GameStateHash.Of, SimulatedSession.SelectLevel);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            using (DisplayProbe.RequireDisplay()) Raylib.InitWindow(64, 64, "Breakline game bench");
            // Thrown ahead of the inner try, so its finally does not close a window that never
            // opened.
            if (!Raylib.IsWindowReady()) throw DisplayProbe.NoDisplay("the window library could not open an OpenGL context");
            try
            {
                var screen = session.Runtime.Screen;
                var target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
                try
                {
                    var line = Measure(session.Runtime, playback, target, screen.Width, screen.Height);
                    // A playback that diverges from its recording only warns: the measures are
                    // still printed and the exit code stays 0.
                    if (!playback.Result.Matches) errors.WriteLine($"warning: {playback.Result.Describe()}");
                    output.WriteLine(line);
                    Log.Info(line);
                    return 0;
                }
                finally
                {
                    Raylib.UnloadRenderTexture(target);
                }
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        catch (StartupRefusedException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return e.ExitCode;
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
        }
    }

    private static string Measure(Runtime runtime, ReplayPlayback playback, RenderTexture2D target, int width, int height)
    {
        // Disposed when Measure returns, while the window's OpenGL context is still open.
        using var renderer = new GameRenderer(runtime);
        var game = new List<double>();
        var bare = new List<double>();
        var drawStage = new List<double>();
        var gameDraw = new List<double>();
        var glDraw = new List<double>();
        var drawCalls = new List<double>();
        long gpuMax = 0;
        var replay = new List<(Raylib_cs.Mesh Mesh, Matrix4x4Buffer Matrices)>();
        var buffers = new List<Matrix4x4Buffer>();
        for (var frame = 0; !playback.IsOver; frame++)
        {
            // Asked for again on each pass, since one request covers a single frame; the copying
            // below needs the batches still filled.
            renderer.KeepBatchesOnce = true;
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            playback.Step();
            Raylib.EndTextureMode();
            // Inside the timed span, as in the bare pass, so both medians include the buffer swap.
            Raylib.EndDrawing();
            var gameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            // This frame's batches, copied for the bare loop before the renderer empties them.
            replay.Clear();
            var used = 0;
            foreach (var batch in renderer.Batcher.Opaque.Concat(renderer.Batcher.Transparent))
            {
                if (batch.Count == 0) continue;
                // Buffers are handed out again from the first one each frame, so the list grows
                // only when a frame has more filled batches than any before it.
                if (used == buffers.Count) buffers.Add(new Matrix4x4Buffer());
                var copy = buffers[used++];
                copy.CopyFrom(batch.Instances, batch.Count);
                replay.Add((renderer.Meshes.Get(batch.Part), copy));
            }
            // Must follow the copying, because it empties the batches just read.
            renderer.EndBatches();
            var world = RenderWorld.Of(runtime);
            var camera = GameRenderer.ToRaylib(FrameView.Of(world.MainCamera));
            var lighting = GameRenderer.Lighting(world);
            var shader = renderer.Shader;

            start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(205, 235, 255, 255));
            Raylib.BeginMode3D(camera);
            shader.Apply(camera.Position, lighting);
            shader.ApplyLook(null, System.Numerics.Vector3.Zero, false);
            foreach (var (mesh, matrices) in replay) Raylib.DrawMeshInstanced(mesh, shader.Material, matrices.Items, matrices.Count);
            Raylib.EndMode3D();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var bareMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Warm-up frames still run both passes, so the two sides warm up alike. A recording of
            // 120 frames or fewer leaves the lists empty and its medians print as NaN.
            if (frame < WarmUpFrames) continue;
            game.Add(gameMs);
            bare.Add(bareMs);
            // Still this frame's figures: the bare pass draws directly and does not run the
            // scheduler.
            drawStage.Add(runtime.Scheduler.Profile.Milliseconds(FrameSection.Draw));
            gameDraw.Add(renderer.LastGameDrawMilliseconds);
            glDraw.Add(renderer.LastGlMilliseconds);
            drawCalls.Add(renderer.LastDrawCalls);
            gpuMax = Math.Max(gpuMax, renderer.GpuBytes);
        }
        var gameMedian = Median(game);
        var bareMedian = Median(bare);
        return string.Create(CultureInfo.InvariantCulture,
            $"{SummaryPrefix} {width}x{height} offscreen, {game.Count} frames of {RecordingFile}: game frame median {gameMedian:0.000} ms, bare Raylib loop median {bareMedian:0.000} ms, ratio {gameMedian / bareMedian:0.00}x, draw calls median {Median(drawCalls):0} max {(drawCalls.Count == 0 ? 0 : drawCalls.Max()):0}, draw stage median {Median(drawStage):0.000} ms (the game's own {Median(gameDraw):0.000} ms, inside OpenGL {Median(glDraw):0.000} ms), GPU {gpuMax / (1024.0 * 1024.0):0.0} MB");
    }

    /// <summary>
    /// Sorts a copy and takes the upper middle value for an even count: 1, 2, 3, 4 gives index 2,
    /// so 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>A reused copy of one batch's matrices.</summary>
    private sealed class Matrix4x4Buffer
    {
        public System.Numerics.Matrix4x4[] Items { get; private set; } = new System.Numerics.Matrix4x4[16];

        /// <summary>
        /// Only the first Count items are current; later ones may be left from a larger batch, so
        /// draw with this and not the array's length.
        /// </summary>
        public int Count { get; private set; }

        public void CopyFrom(System.Numerics.Matrix4x4[] source, int count)
        {
            // At least doubles, to reallocate rarely: from 16, a count of 20 gives 32 and a count
            // of 100 gives 100. The old items need no copying, as they are overwritten next.
            if (Items.Length < count) Items = new System.Numerics.Matrix4x4[Math.Max(count, Items.Length * 2)];
            Array.Copy(source, Items, count);
            Count = count;
        }
    }
}
