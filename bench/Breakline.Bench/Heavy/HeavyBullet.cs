using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;

namespace Breakline.Bench.Heavy;

/// <summary>
/// A bullet of the heavy scene: a kinematic trigger ball moved by its transform down the track. Past the last wall
/// it goes back to its pool and the gun fires another (pooled), or it jumps back to the muzzle line (kept).
/// A wall it enters throws sparks where it hit.
/// </summary>
public sealed class HeavyBullet : Behaviour, ITriggerHandler
{
    public const float Speed = 30f;
    public const float StartZ = 10f;
    public const float EndZ = 55f;

    public HeavyScene? Scene;
    public int WallLayer;

    protected override void Update()
    {
        var t = Transform;
        var p = t.Position;
        p.Z += Speed * Time.DeltaTime;
        if (p.Z <= EndZ)
        {
            t.Position = p;
            return;
        }
        if (Scene!.PooledBullets)
        {
            ObjectPools.Of(Runtime).Return(SceneObject);
            Scene.Fire();
        }
        else GetComponent<Rigidbody>()!.Position = p with { Z = StartZ }; // a teleport: no sweep back over the walls
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == WallLayer) Scene!.Spark(Transform.Position);
    }
}
