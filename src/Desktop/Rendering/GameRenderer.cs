using System.Diagnostics;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws the running game at the draw stage of every frame into whatever target is bound (the window or an
/// offscreen texture), from the engine's own models: the sky gradient of the render settings, the render world's
/// draw list and the particles in instanced batches (lit by the sun, ambient and fog), then world canvases facing
/// the camera and the screen canvases on top. Switched off while the window is minimised.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly IDisposable _drawSystem;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LitInstancedShader _shader = new();
    private readonly InstanceBatcher _batcher = new();
    private readonly WorldDrawCollector _collector = new();
    private readonly FontLibrary _fonts = new();
    private readonly UiPainter _painter;
    private readonly GlCallMeter _gl = new();
    private readonly BatchDrawCounter _flatDraws;
    private readonly UiMaskStencil _masks;
    private readonly List<MeshPart> _retired = new();
    private readonly Func<MeshPart, bool> _isUsed;
    private IUiCamera _uiCamera;
    private int _frame;
    private readonly Dictionary<BatchLook, List<InstanceBatch>> _joinedLooks = new();
    private readonly List<List<InstanceBatch>> _lists = new();
    private readonly SmallPartMerger _merger = new();
    private readonly MergedMeshBuffer _merged = new();
    private readonly SettledJoins _settled = new();
    private readonly List<InstanceBatch> _moving = new();
    private readonly List<SettledChunk> _released = new();
    private readonly Matrix4x4[] _joinedInstance = new Matrix4x4[1];
    private bool _overBudget;

    public GameRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _flatDraws = new BatchDrawCounter(_gl);
        _painter = new UiPainter(_fonts, _textures, _flatDraws);
        _masks = new UiMaskStencil(_flatDraws);
        _isUsed = _batcher.Uses;
        _uiCamera = new CameraUiAdapter(runtime);
        _drawSystem = runtime.Scheduler.AddSystem(FrameStage.Draw, Draw);
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Draw submissions of the last frame: instanced mesh draws plus flat UI draws and the sky.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastMeshDrawCalls { get; private set; }

    /// <summary>Processor time of the last frame's collection (draw list, poses, batching).</summary>
    public double LastCollectMilliseconds { get; private set; }

    /// <summary>Processor time of the last frame's mesh batches handed to OpenGL.</summary>
    public double LastMeshMilliseconds { get; private set; }

    /// <summary>Processor time of the last frame's canvases (texts, images, masks).</summary>
    public double LastUiMilliseconds { get; private set; }

    public int LastInstances { get; private set; }

    /// <summary>
    /// Of the last frame's collection, mesh batches and canvases, the processor time spent inside OpenGL calls
    /// (under a software driver, its vertex shading too): the driver's share, not the game's.
    /// </summary>
    public double LastGlMilliseconds { get; private set; }

    /// <summary>The part of <see cref="LastGlMilliseconds"/> the mesh batches took.</summary>
    public double LastMeshGlMilliseconds { get; private set; }

    /// <summary>The game's own processor time in the last frame's draw stage: collector, batcher and canvases, OpenGL calls left out.</summary>
    public double LastGameDrawMilliseconds => Math.Max(0.0, LastCollectMilliseconds + LastMeshMilliseconds + LastUiMilliseconds - LastGlMilliseconds);

    /// <summary>Vertices the last frame's mesh draws sent to OpenGL.</summary>
    public long LastVerticesSent { get; private set; }

    /// <summary>Bytes the last frame wrote into GPU buffers (joined meshes, instance matrices, first uploads).</summary>
    public long LastBytesUploaded { get; private set; }

    public GpuMeshCache Meshes => _meshes;

    /// <summary>The font atlases, shared with the overlays drawn over the game.</summary>
    public FontLibrary Fonts => _fonts;

    /// <summary>
    /// What the renderer may hold on the GPU (meshes, textures, font atlases) before it says so in the log: the
    /// game's own content needs a few megabytes, so passing this means something is kept that should have gone.
    /// </summary>
    public const long GpuBudgetBytes = 64L * 1024 * 1024;

    /// <summary>Bytes the renderer holds on the GPU: mesh buffers, textures and font atlases.</summary>
    public long GpuBytes => _meshes.GpuBytes + _textures.GpuBytes + _fonts.GpuBytes + _merged.GpuBytes + _settled.GpuBytes;

    /// <summary>The settled joins: small batches that stayed put, drawn from meshes kept on the GPU.</summary>
    public SettledJoins Settled => _settled;

    public LitInstancedShader Shader => _shader;

    /// <summary>The batches as the last frame filled them (for the bench's bare loop, which replays them).</summary>
    public InstanceBatcher Batcher => _batcher;

    /// <summary>Keeps the batches filled after drawing, for one frame (the bench copies them).</summary>
    public bool KeepBatchesOnce { get; set; }

    private void Draw()
    {
        if (!Enabled) return;
        var width = _runtime.Screen.Width;
        var height = _runtime.Screen.Height;
        var world = RenderWorld.Of(_runtime);
        var mainCamera = world.MainCamera;
        var view = FrameView.Of(mainCamera);
        var camera = ToRaylib(view);
        var settings = world.Settings;

        DrawSky(settings, mainCamera, view, camera, width, height);

        var start = Stopwatch.GetTimestamp();
        _gl.BeginFrame();
        _collector.Collect(_runtime, view, _batcher);
        LastInstances = _batcher.InstanceCount;
        var collected = Stopwatch.GetTimestamp();
        using (_gl.Time())
        {
            // The camera's own near and far planes, not Raylib's defaults: depth precision follows the game's camera.
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(camera);
            _shader.Apply(camera.Position, Lighting(world));
        }
        _settled.BeginFrame();
        LastMeshDrawCalls = DrawBatches(_batcher.Opaque);
        if (_batcher.Transparent.Count > 0)
        {
            using (_gl.Time())
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            LastMeshDrawCalls += DrawBatches(_batcher.Transparent);
            using (_gl.Time())
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
        }
        using (_gl.Time()) Raylib.EndMode3D();
        _settled.EndFrame(_released);
        ReleaseChunks();
        if (KeepBatchesOnce) KeepBatchesOnce = false;
        else EndBatches();
        var drawn = Stopwatch.GetTimestamp();
        var meshGl = _gl.Milliseconds;

        DrawCanvases();
        // Flat shapes wait in Raylib's batch: send them now, so the frame is complete when read back (screenshots,
        // the offscreen bench) and not only when shown.
        using (_gl.Time()) Rlgl.DrawRenderBatchActive();
        var end = Stopwatch.GetTimestamp();
        LastCollectMilliseconds = Stopwatch.GetElapsedTime(start, collected).TotalMilliseconds;
        LastMeshMilliseconds = Stopwatch.GetElapsedTime(collected, drawn).TotalMilliseconds;
        LastUiMilliseconds = Stopwatch.GetElapsedTime(drawn, end).TotalMilliseconds;
        LastGlMilliseconds = _gl.Milliseconds;
        LastMeshGlMilliseconds = meshGl;
        LastVerticesSent = _gl.VerticesSent;
        LastBytesUploaded = _gl.BytesUploaded;
        // The sky, the mesh batches, and the flat draws as Raylib's batch sends them.
        LastDrawCalls = LastMeshDrawCalls + _flatDraws.Count + 1;
    }

    /// <summary>Empties the batches and lets go of GPU copies nothing draws any more.</summary>
    public void EndBatches()
    {
        _batcher.EndFrame();
        _collector.Parts.TakeRetired(_retired);
        foreach (var part in _retired) _meshes.Release(part);
        _retired.Clear();
        if (++_frame % 300 != 0) return;
        _meshes.ReleaseUnused(_isUsed);
        var bytes = GpuBytes;
        if (bytes > GpuBudgetBytes && !_overBudget)
            Log.Warning($"The renderer holds {bytes / (1024 * 1024)} MB on the GPU, over its budget of {GpuBudgetBytes / (1024 * 1024)} MB ({_meshes.Count} meshes, {bytes - _meshes.GpuBytes} bytes of textures and fonts)");
        _overBudget = bytes > GpuBudgetBytes;
    }

    private int DrawBatches(IReadOnlyList<InstanceBatch> batches)
    {
        var calls = 0;
        _joinedLooks.Clear();
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0) continue;
            if (SmallPartMerger.Wants(batch))
            {
                if (!_joinedLooks.TryGetValue(batch.Look, out var list)) _joinedLooks[batch.Look] = list = _lists.Count > _joinedLooks.Count ? _lists[_joinedLooks.Count] : NewList();
                list.Add(batch);
                continue;
            }
            DrawInstanced(batch);
            calls++;
        }
        foreach (var (look, joined) in _joinedLooks)
        {
            calls += DrawJoined(look, joined);
            joined.Clear();
        }
        return calls;
    }

    /// <summary>One batch in one instanced draw; Raylib sends its matrices with the call.</summary>
    private void DrawInstanced(InstanceBatch batch)
    {
        var look = batch.Look;
        using (_gl.Time())
        {
            _shader.ApplyLook(_textures.Get(look.Texture), new Vector3(look.Emission.R, look.Emission.G, look.Emission.B), look.Unlit);
            Raylib.DrawMeshInstanced(_meshes.Get(batch.Part), _shader.Material, batch.Instances, batch.Count);
        }
        _gl.CountDraw((long)batch.Part.VertexCount * batch.Count, batch.Count * InstanceBytes);
    }

    /// <summary>Bytes of one instance matrix as Raylib uploads it.</summary>
    private const long InstanceBytes = 64;

    private List<InstanceBatch> NewList()
    {
        var list = new List<InstanceBatch>();
        _lists.Add(list);
        return list;
    }

    /// <summary>
    /// Small batches of one look (a broken wall's pieces, a segment's curbs) in one draw, or a few when they overflow
    /// a mesh. Opaque ones that stayed put are drawn from their settled chunks; only the rest are joined anew.
    /// (See-through ones are all joined every frame, in their order, which blending depends on.)
    /// </summary>
    private int DrawJoined(BatchLook look, List<InstanceBatch> joined)
    {
        if (joined.Count == 1)
        {
            DrawInstanced(joined[0]);
            return 1;
        }
        using (_gl.Time()) _shader.ApplyLook(null, new Vector3(look.Emission.R, look.Emission.G, look.Emission.B), look.Unlit);
        var calls = 0;
        var moving = joined;
        if (!look.Transparent)
        {
            _moving.Clear();
            _settled.Sort(look, joined, _moving);
            moving = _moving;
            var chunks = _settled.ChunksOf(look);
            for (var i = 0; i < chunks.Count; i++) calls += DrawChunk(chunks[i]);
        }
        _merger.Clear();
        foreach (var batch in moving)
        {
            for (var i = 0; i < batch.Count; i++)
            {
                if (_merger.Add(batch.Part, batch.Instances[i])) continue;
                calls += DrawMerged();
                _merger.Add(batch.Part, batch.Instances[i]);
            }
        }
        return calls + DrawMerged();
    }

    /// <summary>A settled chunk from its GPU copy, joined and uploaded again first when its members changed.</summary>
    private int DrawChunk(SettledChunk chunk)
    {
        if (chunk.Members.Count == 0) return 0;
        long uploaded = 0;
        if (chunk.Dirty)
        {
            _merger.Clear();
            foreach (var member in chunk.Members)
                for (var i = 0; i < member.Count; i++) _merger.Add(member.Part, member.Instances[i]);
            chunk.Buffer ??= new MergedMeshBuffer();
            using (_gl.Time()) chunk.Drawn = chunk.Buffer.Fill(_merger);
            uploaded = MergedMeshBuffer.BytesOf(_merger.VertexCount, _merger.IndexCount);
            _merger.Clear();
            chunk.MarkJoined();
        }
        _joinedInstance[0] = SmallPartMerger.Instance;
        using (_gl.Time()) Raylib.DrawMeshInstanced(chunk.Drawn, _shader.Material, _joinedInstance, 1);
        _gl.CountDraw(chunk.VertexCount, uploaded + InstanceBytes);
        return 1;
    }

    private void ReleaseChunks()
    {
        foreach (var chunk in _released)
        {
            chunk.Buffer?.Dispose();
            chunk.Buffer = null;
        }
        _released.Clear();
    }

    private int DrawMerged()
    {
        if (_merger.VertexCount == 0) return 0;
        _joinedInstance[0] = SmallPartMerger.Instance;
        using (_gl.Time()) Raylib.DrawMeshInstanced(_merged.Fill(_merger), _shader.Material, _joinedInstance, 1);
        _gl.CountDraw(_merger.VertexCount, MergedMeshBuffer.BytesOf(_merger.VertexCount, _merger.IndexCount) + InstanceBytes);
        _merger.Clear();
        return 1;
    }

    /// <summary>World canvases first (they belong to the 3D view), then screen canvases in their sort order.</summary>
    private void DrawCanvases()
    {
        _painter.BeginFrame();
        if (_runtime.TryGetService<UiSystem>() is not { } ui) return;
        _uiCamera = ui.WorldCamera ?? _uiCamera;
        using (_gl.Time())
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
        }
        _masks.BeginFrame();
        var canvases = ui.Canvases;
        for (var pass = 0; pass < 2; pass++)
        {
            var worldPass = pass == 0;
            for (var c = 0; c < canvases.Count; c++)
            {
                var canvas = canvases[c];
                if ((canvas.RenderMode == CanvasRenderMode.WorldSpace) != worldPass) continue;
                foreach (ref readonly var item in ui.GetDrawList(canvas))
                {
                    if (!item.IsWorldSpace) _masks.Draw(item, UiPlacement.OfScreen(item), _painter);
                    else if (UiPlacement.TryProject(item, _uiCamera, out var at)) _masks.Draw(item, at, _painter);
                }
            }
        }
        _painter.EndFrame();
        _masks.EndFrame();
        using (_gl.Time())
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
        }
    }

    public static Camera3D ToRaylib(in FrameView view) => new(
        WorldSpace.ToRaylib(view.Position),
        WorldSpace.ToRaylib(view.Position + view.Forward),
        WorldSpace.ToRaylib(view.Up),
        view.FieldOfView,
        CameraProjection.Perspective);

    /// <summary>
    /// The sky gradient runs from the top of the window down to the horizon, where it meets the fog colour, so
    /// fogged ground melts into the sky without a seam. A camera that does not clear to the sky clears flat.
    /// </summary>
    private static void DrawSky(RenderSettings settings, Engine.Rendering.Camera? camera, in FrameView view, Camera3D raylibCamera, int width, int height)
    {
        if (camera is { ClearToSky: false })
        {
            Raylib.ClearBackground(UiPainter.ToRaylib(camera.ClearColor));
            return;
        }
        var horizon = settings.Fog ? settings.FogColor : settings.SkyBottomColor;
        Raylib.ClearBackground(UiPainter.ToRaylib(horizon));
        var forward = view.Forward with { Y = 0f };
        var horizonY = (float)height;
        if (forward.LengthSquared() > 1e-6f)
        {
            var far = view.Position + Vector3.Normalize(forward) * 10_000f;
            horizonY = Math.Clamp(Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(far), raylibCamera, width, height).Y, 1f, height);
        }
        var top = UiPainter.ToRaylib(settings.SkyTopColor);
        var bottom = UiPainter.ToRaylib(settings.SkyBottomColor);
        var band = (int)MathF.Ceiling(horizonY);
        // Top colour to the sky's own bottom colour, then a short band into the haze at the horizon.
        var upper = (int)(band * 0.8f);
        Raylib.DrawRectangleGradientV(0, 0, width, upper, top, bottom);
        Raylib.DrawRectangleGradientV(0, upper, width, band - upper, bottom, UiPainter.ToRaylib(horizon));
    }

    public static LightingSnapshot Lighting(RenderWorld world)
    {
        var settings = world.Settings;
        var sun = world.Sun;
        var sunDirection = sun is null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(WorldSpace.ToRaylib(sun.Direction));
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var ambient = Rgb(settings.AmbientColor);
        // A hemisphere from the one ambient colour: a touch of sky from above, a darker bounce from below.
        var sky = Vector3.Lerp(ambient, Rgb(settings.SkyTopColor), 0.25f) * 1.1f;
        var ground = ambient * 0.7f;
        var fogEnd = settings.Fog ? settings.FogEndDistance : 0f;
        var fogStart = settings.Fog ? settings.FogStartDistance : 0f;
        return new LightingSnapshot(sunDirection, sunColor, sky, ground, Rgb(settings.FogColor), fogStart, fogEnd);
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _drawSystem.Dispose();
        _fonts.Dispose();
        _meshes.Dispose();
        _merged.Dispose();
        _settled.ReleaseAll(_released);
        ReleaseChunks();
        _textures.Dispose();
        _shader.Dispose();
        _masks.Dispose();
    }
}
