using Breakline.Engine.Collections;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Breakline.Engine.Rendering;

/// <summary>
/// What the window draws, per running game: the live renderers (enabled, on active objects), the lights, the
/// cameras and the render settings. <see cref="CollectDrawItems()"/> walks them into a reused list, so a
/// steady scene is drawn without allocating.
/// </summary>
public sealed class RenderWorld
{
    private readonly SlotList<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DrawItem> _drawItems = new();
    private readonly Func<Transform, Matrix4x4> _poseOf;
    private float _alpha = 1f;

    private RenderWorld(Runtime runtime)
    {
        Runtime = runtime;
        _poseOf = t => DrawMatrix(t, _alpha);
    }

    public static RenderWorld Of(Runtime runtime) => runtime.GetService(static rt => new RenderWorld(rt));

    public static RenderWorld Current => Of(Runtime.Current);

    public Runtime Runtime { get; }

    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// The pose hook: by default physics, so bodies are drawn between their last two steps. Unset, or when it
    /// declines, a transform is drawn at its own placement.
    /// </summary>
    public DrawMatrixProvider? DrawMatrixProvider { get; set; } = Physics.PhysicsPoses.TryGetDrawMatrix;

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled directional light, or none.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var light in _lights)
                if (light.Type == LightType.Directional) return light;
            return null;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
                if (camera.SceneObject.CompareTag(Camera.MainCameraTag)) return camera;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public Matrix4x4 DrawMatrix(Transform transform, float alpha) =>
        DrawMatrixProvider is { } provider && provider(transform, alpha, out var world) ? world : transform.LocalToWorld;

    /// <summary>Renderers of the last draw list whose pose was taken from the frame before instead of worked out again.</summary>
    public int PosesReused { get; private set; }

    /// <summary>The draw list at the clock's interpolation between physics steps.</summary>
    public ReadOnlySpan<DrawItem> CollectDrawItems() => CollectDrawItems(Runtime.Clock.FixedInterpolation);

    /// <summary>
    /// One item per drawn sub-mesh of every live renderer that has a mesh and a material for the slot. The span
    /// is valid until the next call. A pose at rest (the transform's own placement, no body moving it between
    /// steps) is taken from the last call for as long as the transform's version stays the same.
    /// </summary>
    public ReadOnlySpan<DrawItem> CollectDrawItems(float alpha)
    {
        _alpha = alpha;
        _drawItems.Clear();
        PosesReused = 0;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive) continue;
            var mesh = renderer.DrawnMesh;
            if (mesh is null || mesh.SubMeshCount == 0) continue;
            var world = PoseOf(renderer, alpha);
            var bones = renderer is SkinnedMeshRenderer skinned ? skinned.SkinMatricesForDraw(_poseOf, world) : null;
            for (var slot = 0; slot < mesh.SubMeshCount; slot++)
            {
                var material = renderer.GetSharedMaterial(slot);
                if (material is null) continue;
                _drawItems.Add(new DrawItem(renderer, mesh, slot, material, renderer.PropertyBlockOf(slot), world, bones));
            }
        }
        return CollectionsMarshal.AsSpan(_drawItems);
    }

    private Matrix4x4 PoseOf(Renderer renderer, float alpha)
    {
        ref var last = ref renderer.LastDrawnPose;
        var transform = renderer.Transform;
        var provider = DrawMatrixProvider;
        if (last.StillHolds(transform, provider))
        {
            PosesReused++;
            return last.World;
        }
        Matrix4x4 world;
        bool atRest;
        if (provider is not null && provider(transform, alpha, out world))
        {
            // A body places it: at rest only where both of its last two steps left it, so that no interpolation
            // between them moves it, whatever the next frame's alpha.
            atRest = world == transform.LocalToWorld && provider(transform, 0f, out var before) && before == world;
        }
        else
        {
            world = transform.LocalToWorld;
            atRest = true;
        }
        last.World = world;
        last.TransformVersion = transform.Version;
        last.Provider = provider;
        last.AtRest = atRest;
        return world;
    }

    /// <summary>Live renderers whose object carries <paramref name="tag"/>.</summary>
    public void FindRenderersWithTag(string tag, List<Renderer> results)
    {
        foreach (var renderer in _renderers)
            if (renderer.IsAlive && renderer.SceneObject.CompareTag(tag)) results.Add(renderer);
    }

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
