/*
 * Answers ray casts, overlap tests and world-box requests for the colliders of the physics world.
 * A ray is first checked and normalised, which also stores its mask and trigger choice in fields;
 * the tree's callbacks then read those fields, so a second query must not start before the first
 * ends. Overlap tests pass their filters as arguments but share a proxy buffer instead. Both kinds
 * search Jitter's tree first and then the tree-less triggers, which the tree can't report, and
 * merge the two into one result.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>Ray casts and overlap tests against the colliders in play, with a layer mask; none allocates.</summary>
public sealed partial class PhysicsWorld
{
    // State of the query being run (queries run one at a time on the main thread).
    private int _queryMask;
    /// <summary>
    /// Already resolved from the caller's choice and the global setting, so the filters need only
    /// test a bool.
    /// </summary>
    private bool _queryTriggers;
    /// <summary>
    /// The caller's own array, held only while RaycastAll runs.
    /// </summary>
    private RaycastHit[]? _queryHits;
    private int _queryHitCount;
    private float _queryMaxDistance;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;

    private bool HitsTriggers(QueryTriggers q) => q switch
    {
        QueryTriggers.Collide => true,
        QueryTriggers.Ignore => false,
        _ => _settings.queriesHitTriggers,
    };

    /// <summary>The nearest collider along a ray, on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!TryPrepareRay(origin, direction, maxDistance, layerMask, queryTriggers, out var dir, out var max)) return false;
        Collider? collider = null;
        // Starts at the full ray length, so that when the tree finds nothing a tree-less trigger
        // anywhere within range still counts.
        var nearest = max;
        Vector3 normal = default;
        if (_world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out var proxy, out var treeNormal, out var lambda)
            && ColliderOf(proxy) is { } treeHit)
        {
            collider = treeHit;
            nearest = lambda;
            normal = treeNormal;
        }
        // Passing the tree's distance by ref lets a tree-less trigger win only when it is no
        // farther; at an equal distance it replaces the tree's hit.
        if (RaycastGhosts(origin, dir, ref nearest, out var ghost, out var ghostNormal))
        {
            collider = ghost;
            normal = ghostNormal;
        }
        if (collider is null) return false;
        hit = new RaycastHit { Point = origin + dir * nearest, Normal = normal, Distance = nearest, Collider = collider };
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many. Allocates nothing.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        if (!TryPrepareRay(origin, direction, maxDistance, layerMask, queryTriggers, out var dir, out var max)) return 0;
        _queryHits = results;
        _queryHitCount = 0;
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryMaxDistance = max;
        // The out values are discarded because RayAllPost has already put each accepted hit into
        // the buffer.
        _world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayAllPost, out _, out _, out _);
        RaycastAllGhosts();
        var count = _queryHitCount;
        // Lets go of the caller's array, so the world doesn't keep it alive after the query.
        _queryHits = null;
        return count;
    }

    /// <summary>
    /// Returns false for a direction of almost no length, a negative or NaN distance, or an origin
    /// that isn't finite, and then leaves the query fields untouched. The direction comes out with
    /// length one, so the lambda of a hit is its distance in world units.
    /// </summary>
    private bool TryPrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers q, out Vector3 dir, out float max)
    {
        dir = default;
        max = float.IsPositiveInfinity(maxDistance) || maxDistance > 1e30f ? 1e30f : maxDistance;
        var length = direction.Length();
        // The negated comparisons also reject NaN, which would slip through the plain opposite
        // tests.
        if (!(length > 1e-12f) || !(max >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
        return true;
    }

    /// <summary>
    /// Runs before the exact test of a shape. A parked collider's shape is still in the tree, so
    /// the registration check keeps it out of the results.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null || !c.IsRegistered) return false;
        if ((_queryMask & (1 << c.RegisteredLayer)) == 0) return false;
        return _queryTriggers || !c.IsTrigger;
    }

    private static bool RayPost(DynamicTree.RayCastResult result) => true;

    /// <summary>
    /// Collects the hit and then refuses it: an accepted hit would become the nearest so far and
    /// hide those behind it, while a refused one lets the tree carry on along the whole ray.
    /// </summary>
    private bool RayAllPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > _queryMaxDistance) return false;
        var collider = ColliderOf(result.Entity);
        if (collider is null) return false;
        AddSortedHit(new RaycastHit
        {
            Point = _queryOrigin + _queryDirection * result.Lambda,
            Normal = result.Normal,
            Distance = result.Lambda,
            Collider = collider,
        });
        return false;
    }

    /// <summary>
    /// Insertion into an array kept in rising distance; hits at equal distance stay in order of
    /// arrival. With 2, 5, 9 in a full buffer of three, a hit at 4 drops the 9, moves 5 up one
    /// place and leaves 2, 4, 5. The array must have at least one place, which RaycastAll ensures
    /// by returning early.
    /// </summary>
    private void AddSortedHit(RaycastHit hit)
    {
        var hits = _queryHits!;
        // Keep the nearest ones, sorted, when the buffer is full.
        var count = _queryHitCount;
        if (count == hits.Length)
        {
            if (hit.Distance >= hits[count - 1].Distance) return;
            count--;
        }
        var at = count;
        while (at > 0 && hits[at - 1].Distance > hit.Distance)
        {
            hits[at] = hits[at - 1];
            at--;
        }
        hits[at] = hit;
        _queryHitCount = count + 1;
    }

    /// <summary>The colliders overlapping a ball, into <paramref name="results"/>; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var support = new SphereSupport(MathF.Max(radius, 0));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(support, center, Quaternion.Identity, box, results, layerMask, queryTriggers);
    }

    /// <summary>The colliders overlapping a box (half sizes, world rotation), into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var support = new BoxSupport(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half size of the world-aligned box around the rotated one: each axis sums the absolute
        // share of the three half sizes. Half sizes of 1, 1, 1 turned 45 degrees about Z reach
        // about 1.41, 1.41, 1.
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox(center - reach, center + reach);
        return Overlap(support, center, rotation, box, results, layerMask, queryTriggers);
    }

    /// <summary>
    /// The box only picks candidates from the tree; the narrow phase then decides on the true
    /// shapes. Results are unsorted, and the search stops once the array is full.
    /// </summary>
    private int Overlap<TSupport>(in TSupport support, Vector3 center, Quaternion rotation, JBoundingBox box, Collider[] results, int layerMask, QueryTriggers q)
        where TSupport : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        var triggers = HitsTriggers(q);
        _proxyBuffer.Clear();
        _world.DynamicTree.Query(_proxyBuffer, box);
        var count = 0;
        JQuaternion queryRotation = rotation;
        JVector queryPosition = center;
        foreach (var proxy in _proxyBuffer)
        {
            if (count == results.Length) break;
            var c = ColliderOf(proxy);
            if (c is null || !c.IsRegistered || (layerMask & (1 << c.RegisteredLayer)) == 0 || (!triggers && c.IsTrigger)) continue;
            var body = c.Carrier!;
            JQuaternion bodyRotation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(c.Shape!, support, bodyRotation, queryRotation, bodyPosition, queryPosition)) continue;
            results[count++] = c;
        }
        _proxyBuffer.Clear();
        // Tree-less triggers are appended from count on, in whatever room is left; being triggers,
        // they are skipped when the query ignores those.
        return triggers ? OverlapGhosts(support, queryRotation, queryPosition, box, results, count, layerMask) : count;
    }

    /// <summary>The collider's world box at its objects' current placement.</summary>
    internal Bounds ComputeBounds(Collider c)
    {
        // Uses the transforms rather than the Jitter pose, so a move not yet passed to the body
        // already shows. A body's Jitter position is its centre of mass, hence the rotated offset.
        // The collider must hold its shape, which parking takes away.
        JQuaternion orientation;
        JVector position;
        if (c.AttachedRigidbody is { } rb)
        {
            var t = rb.Transform;
            var rot = t.Rotation;
            orientation = rot;
            position = t.Position + Vector3.Transform(rb.LocalCenterOfMass, rot);
        }
        else
        {
            orientation = c.Transform.Rotation;
            position = c.Transform.Position;
        }
        c.Shape!.CalculateBoundingBox(orientation, position, out var box);
        return Bounds.FromMinMax(box.Min, box.Max);
    }
}
