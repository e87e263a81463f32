using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>Fast triggers: the path a kinematic trigger covered in a step, cast as a ray so that it cannot jump a thin wall.</summary>
public sealed partial class PhysicsWorld
{
    private Collider? _sweeper;

    private static bool IsSweeper(Collider c) => c.IsTrigger && c.AttachedRigidbody is { IsKinematic: true };

    private static void StoreSweepEnd(Rigidbody rb)
    {
        if (!rb.IsKinematic) return;
        foreach (var c in rb.Colliders)
        {
            if (!c.IsTrigger) continue;
            c.LastSteppedCenter = ShapeCenter(c);
            c.HasLastSteppedCenter = true;
        }
    }

    private static Vector3 ShapeCenter(Collider c)
    {
        // Every registered collider's shape is a ColliderShape: a cast to the sealed type is one compare.
        var shape = (ColliderShape)c.Shape!;
        var body = c.Carrier!;
        return (Vector3)body.Position + Vector3.Transform((Vector3)shape.Translation, Quaternion.Normalize(body.Orientation));
    }

    /// <summary>
    /// A trigger moved by its transform can jump over a thin wall between two steps: cast a ray along its path
    /// from the last stepped pose and count every collider it crosses as entered in this step.
    /// </summary>
    private void SweepFastTriggers()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.IsTrigger || !c.HasLastSteppedCenter) continue;
                var from = c.LastSteppedCenter;
                Vector3 to;
                if (rb.HasMoveTarget)
                {
                    // Moved by MovePosition: the path ends where the step will put it.
                    var rotation = rb.HasRotateTarget ? rb.MoveTargetRotation : rb.Rotation;
                    to = rb.MoveTargetPosition + Vector3.Transform(rb.LocalCenterOfMass + (Vector3)((ColliderShape)c.Shape!).Translation, rotation);
                }
                else to = ShapeCenter(c);
                var path = to - from;
                var length = path.Length();
                // Within twice its inner radius the trigger's poses overlap along the path: the step test sees all.
                if (length <= 2 * c.BuiltInnerRadius || length < 1e-6f) continue;
                _sweeper = c;
                _queryOrigin = from;
                _queryDirection = path / length;
                _queryMaxDistance = length;
                _world.DynamicTree.RayCast(from, _queryDirection, length, _sweepPre, _sweepPost, out _, out _, out _);
                _sweeper = null;
            }
        }
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        var other = ColliderOf(proxy);
        var self = _sweeper!;
        if (other is null || other == self || !other.IsRegistered) return false;
        if (other.Carrier == self.Carrier) return false;
        return LayersCollide(self.RegisteredLayer, other.RegisteredLayer);
    }

    private bool SweepPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda <= _queryMaxDistance && ColliderOf(result.Entity) is { } other)
            _contacts.MarkSwept(_sweeper!, other);
        return false; // keep looking: every collider on the path counts
    }
}
