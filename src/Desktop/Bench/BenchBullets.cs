using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Bench;

/// <summary>
/// A field of bullets flying down the track through the walls, as the game fires them: each a kinematic trigger
/// body with a mesh renderer (one shared mesh and material), taken from its pool at the muzzle line and given back
/// once past the last row, when the next one is fired.
/// </summary>
public sealed class BenchBullets : Behaviour
{
    public int Count = 1000;
    public float Speed = 30f;
    public float Length = 60f;

    public static readonly Color BulletColor = Color.FromHex("#FFD23F");

    private readonly GameRandom _random = new(7);
    private readonly List<Transform> _flying = new();
    private ObjectTemplate<Rigidbody> _template = null!;
    private ObjectPools _pools = null!;

    protected override void Awake()
    {
        var mesh = ModelMeshes.Get(ModelMeshes.Key("Bench bullet", 0.5f), b => b.AddSphere(0.5f, MeshBuilder.Placement(Vector3.Zero), 10, 7));
        var material = new Material("Bullet", BulletColor) { Unlit = true };
        var layer = Math.Max(0, Layers.NameToLayer("SquadBullets"));
        _template = new ObjectTemplate<Rigidbody>("Bench bullet", () =>
        {
            var bullet = new SceneObject("Bullet") { Layer = layer };
            bullet.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.5f);
            bullet.AddComponent<MeshRenderer>(r => r.Mesh = mesh).SharedMaterial = material;
            bullet.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
            return bullet.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        });
        _pools = ObjectPools.Of(Runtime);
        _pools.Warm(_template, Count + 16);
        for (var i = 0; i < Count; i++) Fire(_random.Range(0f, Length));
    }

    private void Fire(float z)
    {
        var at = new Vector3(_random.Range(-4f, 4f), _random.Range(0.8f, 1.6f), z);
        _flying.Add(_pools.Get(_template, at, Quaternion.Identity).Transform);
    }

    protected override void Update()
    {
        var step = Speed * Time.DeltaTime;
        for (var i = _flying.Count - 1; i >= 0; i--)
        {
            var bullet = _flying[i];
            var p = bullet.Position;
            p.Z += step;
            if (p.Z <= Length)
            {
                bullet.Position = p;
                continue;
            }
            _flying[i] = _flying[^1];
            _flying.RemoveAt(_flying.Count - 1);
            _pools.Return(bullet.SceneObject);
            Fire(p.Z - Length);
        }
    }
}
