using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Breakline.Content.Animation;
using Breakline.Content.Models;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Hosting;
using Breakline.Desktop.Rendering;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Rendering;
using Raylib_cs;
using Camera = Breakline.Engine.Rendering.Camera;

namespace Breakline.Desktop.Bench;

/// <summary>
/// Measures the renderer: 300 soldiers from the content's builder running their animator clip, each with a rifle,
/// 30 walls in ten rows with their life numbers on world canvases, and 1,000 bullets (kinematic trigger bodies taken
/// from their pool and given back past the last row), drawn into an offscreen 1080×1920 texture through the whole
/// game frame (scene, physics, animation, draw list, batching, drawing), beside a bare Raylib loop drawing the same
/// mesh parts the same number of times from ready-made matrices. Prints medians, their ratio and the draw calls
/// per frame.
/// </summary>
public static class BenchMode
{
    public const int Soldiers = 300;
    public const int Bullets = 1000;
    public const int WallRows = 10;
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 200;

    public static int Run(CommandLineOptions options)
    {
        using var exit = new ExitRequest();
        using var session = new GameSession(options with { FrameTime = 1f / 60f }, Scene);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A hidden window only for its OpenGL context; no vsync, so frames run as fast as they can.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using (DisplayProbe.RequireDisplay()) Raylib.InitWindow(64, 64, "Breakline bench");
        // Closing a window that never opened crashes the window library: refuse before the finally below.
        if (!Raylib.IsWindowReady()) throw DisplayProbe.NoDisplay("the window library could not open an OpenGL context");
        try
        {
            var target = Raylib.LoadRenderTexture(1080, 1920);
            try
            {
                return Bench(session, target, exit);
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

    /// <returns>The exit code: 0 with the measures printed, 1 when stopped (Ctrl+C, SIGTERM) before the end.</returns>
    private static int Bench(GameSession session, RenderTexture2D target, ExitRequest exit)
    {
        exit.MarkLoopRunning();
        session.Runtime.Screen.Resize(1080, 1920);
        using var renderer = new GameRenderer(session.Runtime);
        session.Start();
        var camera = session.Runtime.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;

        var game = Measure(() => session.RunFrame(), target, exit);
        var drawCalls = renderer.LastDrawCalls;
        var instances = renderer.LastInstances;
        var batches = renderer.LastMeshDrawCalls;

        // One more frame whose batches stay filled: the bare loop replays exactly those instances.
        renderer.KeepBatchesOnce = true;
        Raylib.BeginTextureMode(target);
        session.RunFrame();
        Raylib.EndTextureMode();
        var replay = renderer.Batcher.Opaque.Concat(renderer.Batcher.Transparent)
            .Where(b => b.Count > 0)
            .Select(b => (Mesh: renderer.Meshes.Get(b.Part), Matrices: b.Instances.AsSpan(0, b.Count).ToArray()))
            .ToArray();
        renderer.EndBatches();
        renderer.Enabled = false;
        var shader = renderer.Shader;
        var view = GameRenderer.ToRaylib(FrameView.Of(camera));
        var lighting = new LightingSnapshot(Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f)), new Vector3(0.8f), new Vector3(0.6f), new Vector3(0.4f), new Vector3(0.8f), 30f, 90f);
        var bare = Measure(() =>
        {
            Raylib.ClearBackground(new Raylib_cs.Color(205, 235, 255, 255));
            Raylib.BeginMode3D(view);
            shader.Apply(view.Position, lighting);
            shader.ApplyLook(null, Vector3.Zero, false);
            foreach (var (mesh, matrices) in replay) Raylib.DrawMeshInstanced(mesh, shader.Material, matrices, matrices.Length);
            Raylib.EndMode3D();
            Rlgl.DrawRenderBatchActive();
        }, target, exit);
        // The signal handler keeps the process alive for a clean exit, so the bench must look for it itself.
        if (exit.IsRequested)
        {
            Log.Info("Bench stopped before the end");
            return 1;
        }

        var ratio = game / bare;
        var report = string.Create(CultureInfo.InvariantCulture,
            $"Bench 1080x1920 offscreen, {Soldiers} soldiers with rifles + {WallRows * 3} walls + {Bullets} pooled bullets ({instances} instances): game frame median {game:0.000} ms, bare Raylib loop median {bare:0.000} ms, ratio {ratio:0.00}x, {drawCalls} draw calls per frame ({batches} mesh batches)");
        Console.WriteLine(report);
        Log.Info(report);
        return 0;
    }

    /// <summary>The measured scene, started through the game's start-up like every other scene.</summary>
    private static SceneDefinition Scene { get; } = new("Bench", BuildScene);

    private static void BuildScene(Scene scene)
    {
        var animators = new List<Animator>();
        var eye = new SceneObject("Bench camera") { Tag = Camera.MainCameraTag };
        var position = new Vector3(0f, 14f, -14f);
        eye.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(new Vector3(0f, 0f, 14f) - position));
        eye.AddComponent<Camera>(c => c.FieldOfView = 55f);
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        var squad = new SceneObject("Squad").Transform;
        var gun = Breakline.Engine.Color.FromHex("#2B2F3A");
        for (var i = 0; i < Soldiers; i++)
        {
            var rig = SoldierModel.Build(SoldierColors.Player, squad, $"Soldier {i}");
            rig.Root.Transform.LocalPosition = new Vector3((i % 15 - 7) * 0.55f, 0f, i / 15 * 0.9f);
            WeaponModel.Build(gun, rig.WeaponSocket).Transform.LocalRotation = MathUtil.Euler(70f, 0f, 0f);
            animators.Add(rig.Root.AddComponent<Animator>(a => a.Controller = SoldierRunCycle.Controller));
        }
        for (var row = 0; row < WallRows; row++)
        for (var lane = -1; lane <= 1; lane++)
            BenchWalls.Build(new Vector3(lane * 3.2f, 0f, 22f + row * 4f), 5 + row * 7 + (lane + 1) * 3);
        new SceneObject("Bullets").AddComponent<BenchBullets>(b => b.Count = Bullets);
        for (var i = 0; i < animators.Count; i++) animators[i].Play(SoldierRunCycle.StateName, 0, i * 0.37f % 1f);
    }

    /// <summary>Median milliseconds of one frame drawn into the target and pushed out with a buffer swap.</summary>
    private static double Measure(Action drawFrame, RenderTexture2D target, ExitRequest exit)
    {
        var samples = new List<double>(MeasuredFrames);
        for (var i = 0; i < WarmUpFrames + MeasuredFrames && !exit.IsRequested; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            drawFrame();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            if (i >= WarmUpFrames) samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        if (samples.Count == 0) return double.NaN;
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
