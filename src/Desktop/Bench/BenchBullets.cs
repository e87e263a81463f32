using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Bench;

/// <summary>A field of bullets flying down the track and wrapping around: one object with a mesh renderer each, sharing one mesh and material.</summary>
public sealed class BenchBullets : Behaviour
{
    public int Count = 1000;
    public float Speed = 30f;
    public float Length = 60f;

    public static readonly Color BulletColor = Color.FromHex("#FFD23F");

    private Transform[] _bullets = [];

    protected override void Awake()
    {
        var random = new GameRandom(7);
        var mesh = new MeshBuilder().AddSphere(0.5f, MeshBuilder.Placement(Vector3.Zero), 10, 7).Build("Bullet");
        var material = new Material("Bullet", BulletColor) { Unlit = true };
        _bullets = new Transform[Count];
        for (var i = 0; i < Count; i++)
        {
            var bullet = new SceneObject($"Bullet {i}", Transform);
            bullet.Transform.LocalPosition = new Vector3(random.Range(-4f, 4f), random.Range(0.8f, 1.6f), random.Range(0f, Length));
            bullet.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.5f);
            bullet.AddComponent<MeshRenderer>(r => r.Mesh = mesh).SharedMaterial = material;
            _bullets[i] = bullet.Transform;
        }
    }

    protected override void Update()
    {
        var step = Speed * Time.DeltaTime;
        foreach (var bullet in _bullets)
        {
            var p = bullet.LocalPosition;
            p.Z += step;
            if (p.Z > Length) p.Z -= Length;
            bullet.LocalPosition = p;
        }
    }
}
