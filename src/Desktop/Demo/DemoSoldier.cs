using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>
/// A soldier of box parts on a small skeleton (hips, legs, arms), running on the spot: legs and arms swing
/// against each other and the body bobs twice per stride. Each part is one instance of the shared cube.
/// </summary>
public sealed class DemoSoldier : Behaviour, IMeshSource
{
    public Color Shirt = Color.FromHex("#2F7BFF");
    public Color Trousers = Color.FromHex("#1E3A8A");
    public Color Skin = Color.FromHex("#F2C29B");
    public Color Helmet = Color.FromHex("#14306B");
    public Color Gun = Color.FromHex("#2B2B33");
    /// <summary>Strides per second.</summary>
    public float Cadence = 1.6f;
    /// <summary>Where in the stride this soldier starts, so a squad does not run in lockstep.</summary>
    public float PhaseOffset;

    private float _phase;

    protected override void OnEnable() => RenderRegistry.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Runtime).Remove(this);

    protected override void Update() => _phase += Time.DeltaTime * Cadence * MathF.Tau;

    public void CollectMeshes(InstanceBatcher batcher)
    {
        var root = Transform.LocalToWorld;
        var stride = MathF.Sin(_phase + PhaseOffset);
        var bob = MathF.Abs(MathF.Cos(_phase + PhaseOffset)) * 0.08f;
        var swing = 0.6f * stride;
        var lean = Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0f, bob, 0f);

        Part(batcher, root, lean, new Vector3(0.15f, 0.9f, 0f), swing, new Vector3(0f, -0.42f, 0f), new Vector3(0.22f, 0.85f, 0.26f), Trousers);
        Part(batcher, root, lean, new Vector3(-0.15f, 0.9f, 0f), -swing, new Vector3(0f, -0.42f, 0f), new Vector3(0.22f, 0.85f, 0.26f), Trousers);
        Part(batcher, root, lean, new Vector3(0f, 1.2f, 0f), 0f, Vector3.Zero, new Vector3(0.58f, 0.62f, 0.34f), Shirt);
        Part(batcher, root, lean, new Vector3(0f, 1.7f, 0f), 0f, Vector3.Zero, new Vector3(0.34f, 0.34f, 0.34f), Skin);
        Part(batcher, root, lean, new Vector3(0f, 1.9f, 0f), 0f, Vector3.Zero, new Vector3(0.4f, 0.14f, 0.42f), Helmet);
        Part(batcher, root, lean, new Vector3(0.38f, 1.46f, 0f), -swing * 0.7f, new Vector3(0f, -0.26f, 0f), new Vector3(0.17f, 0.55f, 0.19f), Shirt);
        Part(batcher, root, lean, new Vector3(-0.38f, 1.46f, 0f), 0.9f, new Vector3(0f, -0.26f, 0f), new Vector3(0.17f, 0.55f, 0.19f), Shirt);
        Part(batcher, root, lean, new Vector3(-0.3f, 1.2f, 0.3f), 0f, Vector3.Zero, new Vector3(0.11f, 0.13f, 0.75f), Gun);
    }

    /// <summary>A box hanging from a joint: rotated about X at the joint, then offset along the bone.</summary>
    private static void Part(InstanceBatcher batcher, in Matrix4x4 root, in Matrix4x4 body, Vector3 joint, float angle, Vector3 offset, Vector3 size, Color color)
    {
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(joint);
        batcher.Add(MeshShapes.Cube, local * body * root, color);
    }
}
