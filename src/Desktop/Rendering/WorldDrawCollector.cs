using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Particles;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Turns what the engine says is in the world into instance batches: every item of the render world's draw list
/// (mesh renderers per material slot with their overrides, skinned renderers part by part at their bones, bodies
/// at their interpolated poses through the world's pose hook) and every live particle as a camera-facing quad.
/// Nothing here touches the GPU, so the collection is tested headless.
/// </summary>
public sealed class WorldDrawCollector
{
    private readonly MeshPartCache _parts = new();

    public WorldDrawCollector()
    {
        ParticleQuad = MeshPartSplitter.Split(new MeshBuilder().AddPlane(Vector2.One, MeshBuilder.Placement(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f))).Build("Particle quad"))[0][0];
        ParticleTexture = SoftDot(32);
    }

    public MeshPartCache Parts => _parts;

    /// <summary>A unit square facing -Z (towards a camera looking along +Z), for particles.</summary>
    public MeshPart ParticleQuad { get; }

    /// <summary>The round, soft-edged spot particles are drawn with when their material has no texture.</summary>
    public Texture ParticleTexture { get; }

    /// <summary>Skinned parts move about their bind pose: their sphere is taken this much larger.</summary>
    private const float SkinnedMargin = 1.5f;

    /// <summary>Items left out last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    public void Collect(Runtime runtime, in FrameView view, InstanceBatcher batcher)
    {
        var world = RenderWorld.Of(runtime);
        var screen = runtime.Screen;
        var cone = new ViewCone(view, screen.Height > 0 ? (float)screen.Width / screen.Height : 1f);
        Culled = 0;
        foreach (ref readonly var item in world.CollectDrawItems(runtime.Clock.FixedInterpolation))
        {
            var (centre, radius) = ViewCone.SphereOf(item.Mesh.Bounds, item.World);
            if (!cone.Sees(centre, item.IsSkinned ? radius * SkinnedMargin : radius))
            {
                Culled++;
                continue;
            }
            var material = item.Material;
            var look = new BatchLook(material.MainTexture, item.EmissionColor, material.Unlit, material.Transparent);
            var tint = item.BaseColor;
            var parts = _parts.PartsOf(item.Mesh, item.SubMesh);
            var bones = item.BoneMatrices;
            foreach (var part in parts)
            {
                var matrix = bones is not null && (uint)part.Bone < (uint)bones.Length ? bones[part.Bone] : item.World;
                batcher.Add(part, look, matrix, tint);
            }
        }
        if (runtime.TryGetService<ParticleWorld>() is { } particles) CollectParticles(particles, view, batcher);
    }

    private void CollectParticles(ParticleWorld particles, in FrameView view, InstanceBatcher batcher)
    {
        var facing = Matrix4x4.CreateFromQuaternion(view.Rotation);
        // Indexed, not foreach: enumerating the read-only list would box its enumerator every frame.
        var systems = particles.Systems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var vertices = system.Vertices;
            if (vertices.IsEmpty) continue;
            var material = system.material;
            var look = new BatchLook(material?.MainTexture ?? ParticleTexture, material?.EmissionColor ?? Engine.Color.Black, Unlit: true, Transparent: true);
            var materialColor = material?.Color ?? Engine.Color.White;
            foreach (ref readonly var v in vertices)
            {
                if (v.Size <= 0f || v.Color.A <= 0f) continue;
                var m = Matrix4x4.CreateScale(v.Size) * facing;
                m.Translation = v.Position;
                batcher.Add(ParticleQuad, look, m, v.Color * materialColor);
            }
        }
    }

    private static Texture SoftDot(int size)
    {
        var pixels = new Engine.Color[size * size];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 2f);
            // A solid core with a short soft rim: reads as a round spark, not a blurry blob.
            var alpha = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
            pixels[y * size + x] = new Engine.Color(1f, 1f, 1f, alpha);
        }
        var texture = Texture.FromPixels("Particle spot", size, size, pixels);
        texture.PointFiltering = false;
        return texture;
    }
}
