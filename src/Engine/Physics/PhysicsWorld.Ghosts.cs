using System.Numerics;
using Breakline.Engine.Collections;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// Trigger-only kinematic bodies (bullets) keep their shapes out of Jitter's broad-phase tree. Every write of a
/// Jitter pose reinserts the body's shapes into the tree at once, and a thousand bullets moved by their transforms
/// every step made that the largest cost of the step. Their Jitter body carries no shape and moves for free; their
/// contacts come from the sweep along the step's path (as before) and an exact overlap test at the pose the step
/// ends in, against the tree (everything else) and against the other tree-less triggers on layers they meet. The
/// queries look at them too, so nothing outside the world can tell them from the others.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly HoleList<Collider> _ghosts = new(static c => c.GhostSlot, static (c, i) => c.GhostSlot = i, 256);
    private readonly List<Collider>[] _ghostsByLayer = CreateLayerBuckets();

    private static List<Collider>[] CreateLayerBuckets()
    {
        var buckets = new List<Collider>[32];
        for (var i = 0; i < buckets.Length; i++) buckets[i] = new List<Collider>();
        return buckets;
    }

    private static bool WantsGhost(Rigidbody rb)
    {
        if (!rb.IsKinematic || rb.Colliders.Count == 0) return false;
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger) return false;
        return true;
    }

    private void SetGhost(Collider c, bool ghost)
    {
        if (ghost) _ghosts.Add(c);
        else _ghosts.Remove(c);
    }

    private static bool IsGhost(Collider c) => c.GhostSlot >= 0;

    /// <summary>The collider's world box at its carrier's pose (a tree-less shape's own box is never updated).</summary>
    internal JBoundingBox WorldBox(Collider c)
    {
        if (!IsGhost(c)) return c.Shape!.WorldBoundingBox;
        var carrier = c.Carrier!;
        c.Shape!.CalculateBoundingBox(carrier.Orientation, carrier.Position, out var box);
        return box;
    }

    /// <summary>After the step and the write-back: the exact tests of every tree-less trigger at its end pose.</summary>
    private void DetectGhostContacts()
    {
        _ghosts.Compact();
        if (_ghosts.Count == 0) return;
        foreach (var bucket in _ghostsByLayer) bucket.Clear();
        for (var i = 0; i < _ghosts.Count; i++)
        {
            var ghost = _ghosts[i]!;
            _ghostsByLayer[ghost.RegisteredLayer & 31].Add(ghost);
            var box = WorldBox(ghost);
            _proxyBuffer.Clear();
            _world.DynamicTree.Query(_proxyBuffer, box);
            foreach (var proxy in _proxyBuffer)
            {
                var other = ColliderOf(proxy);
                if (other is null || !other.IsRegistered || other.Carrier == ghost.Carrier) continue;
                if (!LayersCollide(ghost.RegisteredLayer, other.RegisteredLayer)) continue;
                _contacts.Test(ghost, other, trigger: true);
            }
        }
        _proxyBuffer.Clear();

        // Tree-less triggers against each other, only on layers that meet (bullets never meet bullets: no work).
        for (var la = 0; la < 32; la++)
        {
            var first = _ghostsByLayer[la];
            if (first.Count == 0) continue;
            for (var lb = la; lb < 32; lb++)
            {
                var second = _ghostsByLayer[lb];
                if (second.Count == 0 || !LayersCollide(la, lb)) continue;
                for (var i = 0; i < first.Count; i++)
                {
                    var a = first[i];
                    var boxA = WorldBox(a);
                    for (var j = la == lb ? i + 1 : 0; j < second.Count; j++)
                    {
                        var b = second[j];
                        if (a.Carrier == b.Carrier || JBoundingBox.Disjoint(boxA, WorldBox(b))) continue;
                        _contacts.Test(a, b, trigger: true);
                    }
                }
            }
        }
    }

    /// <summary>The nearest tree-less trigger along a ray that is nearer than <paramref name="nearest"/>.</summary>
    private bool RaycastGhosts(Vector3 origin, Vector3 direction, ref float nearest, out Collider? hitCollider, out Vector3 hitNormal)
    {
        hitCollider = null;
        hitNormal = default;
        if (!_queryTriggers) return false;
        JVector from = origin, dir = direction;
        for (var i = 0; i < _ghosts.Count; i++)
        {
            if (_ghosts[i] is not { } c || (_queryMask & (1 << c.RegisteredLayer)) == 0) continue;
            var carrier = c.Carrier!;
            JQuaternion orientation = carrier.Orientation;
            JVector position = carrier.Position;
            if (!NarrowPhase.RayCast(c.Shape!, orientation, position, from, dir, out var lambda, out var normal)) continue;
            if (lambda < 0 || lambda > nearest) continue;
            nearest = lambda;
            hitCollider = c;
            hitNormal = normal;
        }
        return hitCollider is not null;
    }

    /// <summary>Adds every tree-less trigger along the ray to the sorted hit buffer of <see cref="RaycastAll"/>.</summary>
    private void RaycastAllGhosts()
    {
        if (!_queryTriggers) return;
        JVector from = _queryOrigin, dir = _queryDirection;
        for (var i = 0; i < _ghosts.Count; i++)
        {
            if (_ghosts[i] is not { } c || (_queryMask & (1 << c.RegisteredLayer)) == 0) continue;
            var carrier = c.Carrier!;
            JQuaternion orientation = carrier.Orientation;
            JVector position = carrier.Position;
            if (!NarrowPhase.RayCast(c.Shape!, orientation, position, from, dir, out var lambda, out var normal)) continue;
            if (lambda < 0 || lambda > _queryMaxDistance) continue;
            AddSortedHit(new RaycastHit { Point = _queryOrigin + _queryDirection * lambda, Normal = normal, Distance = lambda, Collider = c });
        }
    }

    /// <summary>Tree-less triggers overlapping a query shape, after the ones from the tree.</summary>
    private int OverlapGhosts<TSupport>(in TSupport support, JQuaternion rotation, JVector center, JBoundingBox box, Collider[] results, int count, int layerMask)
        where TSupport : struct, ISupportMappable
    {
        for (var i = 0; i < _ghosts.Count && count < results.Length; i++)
        {
            if (_ghosts[i] is not { } c || (layerMask & (1 << c.RegisteredLayer)) == 0) continue;
            if (JBoundingBox.Disjoint(box, WorldBox(c))) continue;
            var carrier = c.Carrier!;
            JQuaternion orientation = carrier.Orientation;
            JVector position = carrier.Position;
            if (NarrowPhase.Overlap(c.Shape!, support, orientation, rotation, position, center)) results[count++] = c;
        }
        return count;
    }
}
