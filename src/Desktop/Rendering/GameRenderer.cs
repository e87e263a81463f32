using System.Numerics;
using Breakline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws the running game at the draw stage of every frame into whatever target is bound (the window or an
/// offscreen texture): the sky gradient, the world's meshes in instanced batches (lit, fogged), then world texts
/// and the screen canvas. Switched off while the window is minimised.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly IDisposable _drawSystem;
    private readonly GpuMeshCache _meshes = new();
    private readonly LitInstancedShader _shader = new();
    private readonly InstanceBatcher _batcher = new();
    private readonly FontLibrary _fonts = new();
    private readonly OverlayPainter _painter;

    public GameRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _painter = new OverlayPainter(_fonts);
        _drawSystem = runtime.Scheduler.AddSystem(FrameStage.Draw, Draw);
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Draw submissions of the last frame: instanced mesh draws plus flat overlay draws.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastMeshDrawCalls { get; private set; }

    public int LastInstances { get; private set; }

    public GpuMeshCache Meshes => _meshes;

    private void Draw()
    {
        if (!Enabled) return;
        var width = _runtime.Screen.Width;
        var height = _runtime.Screen.Height;
        var environment = RenderEnvironment.Of(_runtime);
        var registry = RenderRegistry.Of(_runtime);

        var camera = new Camera3D(
            WorldSpace.ToRaylib(environment.CameraPosition),
            WorldSpace.ToRaylib(environment.CameraTarget),
            Vector3.UnitY,
            environment.FieldOfView,
            CameraProjection.Perspective);
        DrawSky(environment, camera, width, height);

        foreach (var source in registry.Meshes) source.CollectMeshes(_batcher);
        LastInstances = _batcher.InstanceCount;

        Raylib.BeginMode3D(camera);
        _shader.Apply(camera.Position, Lighting(environment));
        LastMeshDrawCalls = _batcher.Flush(_meshes, _shader);
        Raylib.EndMode3D();

        _painter.BeginFrame(camera, width, height);
        foreach (var overlay in registry.Overlays) overlay.DrawOverlay(_painter);
        // Flat shapes wait in Raylib's batch: send them now, so the frame is complete when read back (screenshots,
        // the offscreen bench) and not only when shown.
        Rlgl.DrawRenderBatchActive();
        LastDrawCalls = LastMeshDrawCalls + _painter.Submissions + 1;
    }

    /// <summary>
    /// The sky gradient runs from the top of the window down to the horizon, where it meets the fog colour, so
    /// fogged ground melts into the sky without a seam.
    /// </summary>
    private static void DrawSky(RenderEnvironment environment, Camera3D camera, int width, int height)
    {
        Raylib.ClearBackground(OverlayPainter.ToRaylib(environment.SkyHorizon));
        var forward = environment.CameraTarget - environment.CameraPosition;
        forward.Y = 0f;
        var horizonY = (float)height;
        if (forward.LengthSquared() > 1e-6f)
        {
            var far = environment.CameraPosition + Vector3.Normalize(forward) * 10_000f;
            horizonY = Math.Clamp(Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(far), camera, width, height).Y, 1f, height);
        }
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizonY), OverlayPainter.ToRaylib(environment.SkyTop), OverlayPainter.ToRaylib(environment.SkyHorizon));
    }

    private static LightingSnapshot Lighting(RenderEnvironment e) => new(
        Vector3.Normalize(WorldSpace.ToRaylib(e.SunDirection)),
        Rgb(e.SunColor),
        Rgb(e.AmbientSky),
        Rgb(e.AmbientGround),
        Rgb(e.FogColor),
        e.FogStart,
        e.FogEnd);

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _drawSystem.Dispose();
        _fonts.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
