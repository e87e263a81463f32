using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Bench;

/// <summary>A field of bullets flying down the track and wrapping around, one sphere instance each.</summary>
public sealed class BenchBullets : Behaviour, IMeshSource
{
    public int Count = 1000;
    public float Speed = 30f;
    public float Length = 60f;

    private Vector3[] _positions = [];

    public static readonly Color BulletColor = Color.FromHex("#FFD23F");

    protected override void Awake()
    {
        var random = new GameRandom(7);
        _positions = new Vector3[Count];
        for (var i = 0; i < Count; i++) _positions[i] = new Vector3(random.Range(-4f, 4f), random.Range(0.8f, 1.6f), random.Range(0f, Length));
    }

    protected override void OnEnable() => RenderRegistry.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Runtime).Remove(this);

    protected override void Update()
    {
        var step = Speed * Time.DeltaTime;
        for (var i = 0; i < _positions.Length; i++)
        {
            _positions[i].Z += step;
            if (_positions[i].Z > Length) _positions[i].Z -= Length;
        }
    }

    public void CollectMeshes(InstanceBatcher batcher)
    {
        var scale = Matrix4x4.CreateScale(0.25f, 0.25f, 0.5f);
        foreach (var p in _positions) batcher.Add(MeshShapes.Sphere, scale * Matrix4x4.CreateTranslation(p), BulletColor);
    }

    /// <summary>The same bullets as plain matrices, for the bare loop.</summary>
    public IEnumerable<Matrix4x4> Matrices()
    {
        var scale = Matrix4x4.CreateScale(0.25f, 0.25f, 0.5f);
        return _positions.Select(p => scale * Matrix4x4.CreateTranslation(p));
    }
}
