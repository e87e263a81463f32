using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Demo;
using Breakline.Desktop.Hosting;
using Breakline.Desktop.Rendering;
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Bench;

/// <summary>
/// Measures the renderer: 300 running soldiers and 1,000 bullets drawn into an offscreen 1080×1920 texture through
/// the whole game frame (scene, batching, drawing), beside a bare Raylib loop drawing the same meshes the same
/// number of times from ready-made matrices. Prints medians, their ratio and the draw calls per frame.
/// </summary>
public static class BenchMode
{
    public const int Soldiers = 300;
    public const int Bullets = 1000;
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 200;

    public static int Run(CommandLineOptions options)
    {
        using var exit = new ExitRequest();
        using var session = new GameSession(options with { FrameTime = 1f / 60f });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A hidden window only for its OpenGL context; no vsync, so frames run as fast as they can.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Breakline bench");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No OpenGL context for the bench.");
            var target = Raylib.LoadRenderTexture(1080, 1920);
            session.Runtime.Screen.Resize(1080, 1920);
            using var renderer = new GameRenderer(session.Runtime);
            var bullets = BuildScene(session.Runtime);

            var game = Measure(() => session.RunFrame(), target);
            var drawCalls = renderer.LastDrawCalls;
            var instances = renderer.LastInstances;

            // The bare loop: the same meshes and shader, matrices computed once up front, no scene at all.
            var soldierInstances = CollectSoldierInstances(session.Runtime);
            var bulletInstances = bullets.Matrices().Select(m => WorldSpace.ToRaylibInstance(m, BenchBullets.BulletColor.ToVector4())).ToArray();
            using var shader = new LitInstancedShader();
            var meshes = renderer.Meshes;
            var cube = meshes.Get(MeshShapes.Cube);
            var sphere = meshes.Get(MeshShapes.Sphere);
            var environment = RenderEnvironment.Of(session.Runtime);
            var camera = new Camera3D(WorldSpace.ToRaylib(environment.CameraPosition), WorldSpace.ToRaylib(environment.CameraTarget), Vector3.UnitY, environment.FieldOfView, CameraProjection.Perspective);
            var bare = Measure(() =>
            {
                Raylib.ClearBackground(new Raylib_cs.Color(205, 235, 255, 255));
                Raylib.BeginMode3D(camera);
                shader.Apply(camera.Position, new LightingSnapshot(Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f)), new Vector3(0.75f), new Vector3(0.55f), new Vector3(0.4f), new Vector3(0.8f), 30f, 90f));
                Raylib.DrawMeshInstanced(cube, shader.Material, soldierInstances, soldierInstances.Length);
                Raylib.DrawMeshInstanced(sphere, shader.Material, bulletInstances, bulletInstances.Length);
                Raylib.EndMode3D();
                Rlgl.DrawRenderBatchActive();
            }, target);
            Raylib.UnloadRenderTexture(target);

            var ratio = game / bare;
            var report = string.Create(CultureInfo.InvariantCulture,
                $"Bench 1080x1920 offscreen, {Soldiers} soldiers + {Bullets} bullets ({instances} instances): game frame median {game:0.000} ms, bare Raylib loop median {bare:0.000} ms, ratio {ratio:0.00}x, {drawCalls} draw calls per frame ({renderer.LastMeshDrawCalls} mesh batches)");
            Console.WriteLine(report);
            Log.Info(report);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static BenchBullets BuildScene(Runtime runtime)
    {
        var view = RenderEnvironment.Of(runtime);
        view.CameraPosition = new Vector3(0f, 14f, -14f);
        view.CameraTarget = new Vector3(0f, 0f, 14f);
        using (runtime.BeginBuild())
        {
            var squad = new SceneObject("Squad");
            for (var i = 0; i < Soldiers; i++)
            {
                var soldier = new SceneObject($"Soldier {i}", squad.Transform);
                soldier.Transform.LocalPosition = new Vector3((i % 15 - 7) * 0.55f, 0f, i / 15 * 0.9f);
                var phase = i * 0.37f;
                soldier.AddComponent<DemoSoldier>(s => s.PhaseOffset = phase);
            }
        }
        return new SceneObject("Bullets").AddComponent<BenchBullets>();
    }

    private static Matrix4x4[] CollectSoldierInstances(Runtime runtime)
    {
        var batcher = new InstanceBatcher();
        foreach (var source in RenderRegistry.Of(runtime).Meshes)
            if (source is DemoSoldier soldier) soldier.CollectMeshes(batcher);
        return batcher.CopyInstances(MeshShapes.Cube);
    }

    /// <summary>Median milliseconds of one frame drawn into the target and pushed out with a buffer swap.</summary>
    private static double Measure(Action drawFrame, RenderTexture2D target)
    {
        var samples = new List<double>(MeasuredFrames);
        for (var i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            drawFrame();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            if (i >= WarmUpFrames) samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
