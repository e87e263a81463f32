using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// The exact contact of a capsule with a box, found in closed form from the distance between the capsule's core
/// segment and the box. A follower standing on the ground pays this every step instead of Jitter's
/// general iterative test, which costs several times more for a pair that is almost always just touching. A
/// segment that reaches into the box itself is a deep overlap, left to the general test (<see cref="TryCollide"/>
/// returns false for "not handled").
/// </summary>
internal static class CapsuleBoxContact
{
    /// <summary>Whether the pair is a capsule and a box this test handles (both as built by the colliders).</summary>
    public static bool Handles(RigidBodyShape a, RigidBodyShape b) =>
        (IsCapsule(a) && IsBox(b)) || (IsBox(a) && IsCapsule(b));

    private static bool IsCapsule(RigidBodyShape s) => s is TransformedShape { OriginalShape: CapsuleShape };

    private static bool IsBox(RigidBodyShape s) => s is TransformedShape { OriginalShape: BoxShape };

    /// <summary>
    /// Tests a pair <see cref="Handles"/> accepts, with results in Jitter's convention: the normal runs from the
    /// first shape to the second, points lie on each shape's surface, penetration is positive when they overlap and
    /// minus the gap when they do not (as Jitter's general test reports a separated pair).
    /// Returns false when the core segment reaches into the box: the caller falls back to the general test.
    /// </summary>
    public static bool TryCollide(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB,
        out bool touching, out Vector3 pointA, out Vector3 pointB, out Vector3 normal, out float penetration)
    {
        var capsuleFirst = IsCapsule(a);
        var capsule = (TransformedShape)(capsuleFirst ? a : b);
        var box = (TransformedShape)(capsuleFirst ? b : a);
        var capsuleBody = capsuleFirst ? bodyA : bodyB;
        var boxBody = capsuleFirst ? bodyB : bodyA;
        var core = (CapsuleShape)capsule.OriginalShape;
        var radius = core.Radius;

        // The capsule's core segment in world space.
        Quaternion capsuleRotation = capsuleBody.Orientation;
        var capsuleCenter = (Vector3)capsuleBody.Position + Vector3.Transform((Vector3)capsule.Translation, capsuleRotation);
        var axisLocal = (Vector3)JVector.Transform(JVector.UnitY, capsule.Transformation);
        var halfAxis = Vector3.Transform(axisLocal, capsuleRotation) * (core.Length * 0.5f);
        var p0 = capsuleCenter - halfAxis;
        var p1 = capsuleCenter + halfAxis;

        // Into the box's frame, where the box is [-half, half] on each axis.
        Quaternion boxBodyRotation = boxBody.Orientation;
        var boxRotation = Quaternion.Normalize(boxBodyRotation * Quaternion.CreateFromRotationMatrix(ToMatrix(box.Transformation)));
        var boxCenter = (Vector3)boxBody.Position + Vector3.Transform((Vector3)box.Translation, boxBodyRotation);
        var toBox = Quaternion.Conjugate(boxRotation);
        var half = (Vector3)((BoxShape)box.OriginalShape).Size * 0.5f;
        var s0 = Vector3.Transform(p0 - boxCenter, toBox);
        var s1 = Vector3.Transform(p1 - boxCenter, toBox);

        var t = ClosestParameter(s0, s1 - s0, half);
        var onSegment = s0 + (s1 - s0) * t;
        var onBox = Vector3.Clamp(onSegment, -half, half);
        var gap = onSegment - onBox;
        var distanceSquared = gap.LengthSquared();

        // Like Jitter's test, a separated pair still gives its closest points, with a negative penetration.
        touching = true;
        pointA = pointB = normal = Vector3.Zero;
        penetration = 0;
        if (distanceSquared < 1e-12f) return false; // the core reaches into the box: a deep overlap

        var distance = MathF.Sqrt(distanceSquared);
        var boxToCapsule = Vector3.Transform(gap / distance, boxRotation);
        var boxPoint = boxCenter + Vector3.Transform(onBox, boxRotation);
        var capsulePoint = boxCenter + Vector3.Transform(onSegment, boxRotation) - boxToCapsule * radius;
        penetration = radius - distance;
        if (capsuleFirst)
        {
            pointA = capsulePoint;
            pointB = boxPoint;
            normal = -boxToCapsule;
        }
        else
        {
            pointA = boxPoint;
            pointB = capsulePoint;
            normal = boxToCapsule;
        }
        return true;
    }

    /// <summary>
    /// The parameter in [0, 1] of the point of the segment start + t·direction nearest to the box [-half, half].
    /// The squared distance is convex and quadratic between the places where the segment crosses a face plane,
    /// so the exact minimum is the best of the minima of those pieces.
    /// </summary>
    private static float ClosestParameter(Vector3 start, Vector3 direction, Vector3 half)
    {
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0;
        cuts[count++] = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f) continue;
            var lo = (-half[axis] - start[axis]) / d;
            var hi = (half[axis] - start[axis]) / d;
            if (lo > 0 && lo < 1) cuts[count++] = lo;
            if (hi > 0 && hi < 1) cuts[count++] = hi;
        }
        cuts[..count].Sort();

        var bestT = 0f;
        var best = float.MaxValue;
        for (var i = 0; i + 1 < count; i++)
        {
            var from = cuts[i];
            var to = cuts[i + 1];
            // On this piece each axis is either inside its slab or beyond one fixed face.
            var middle = start + direction * ((from + to) * 0.5f);
            float slope = 0, curve = 0;
            for (var axis = 0; axis < 3; axis++)
            {
                var m = middle[axis];
                var h = half[axis];
                if (m >= -h && m <= h) continue;
                var face = m > h ? h : -h;
                slope += (start[axis] - face) * direction[axis];
                curve += direction[axis] * direction[axis];
            }
            var t = curve > 0 ? Math.Clamp(-slope / curve, from, to) : from;
            var value = SquaredDistance(start + direction * t, half);
            if (value < best)
            {
                best = value;
                bestT = t;
            }
        }
        return bestT;
    }

    private static float SquaredDistance(Vector3 point, Vector3 half) =>
        (point - Vector3.Clamp(point, -half, half)).LengthSquared();

    private static Matrix4x4 ToMatrix(JMatrix m) => new(
        m.M11, m.M21, m.M31, 0,
        m.M12, m.M22, m.M32, 0,
        m.M13, m.M23, m.M33, 0,
        0, 0, 0, 1);
}
