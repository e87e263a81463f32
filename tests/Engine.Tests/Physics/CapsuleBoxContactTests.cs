/*
 * Compares CapsuleBoxContact with the general narrow phase test of Jitter, first over many random
 * poses and then on a capsule above flat ground whose numbers can be checked by hand. Body places
 * a shape in a world that is never stepped, and the tests pass the pair directly to TryCollide. A
 * false return means that the pair is left to the general test, not that the shapes are apart;
 * separation shows as a negative penetration.
 */
using System.Numerics;
using Breakline.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Breakline.Engine.Tests.Physics;

/// <summary>The closed-form capsule – box contact agrees with Jitter's general test it stands in for.</summary>
public sealed class CapsuleBoxContactTests : IDisposable
{
    private readonly JWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the shape its own offset and turn inside the body, so both levels of transform are
    /// exercised. The body is static and the shape is added with Preserve, since mass plays no part
    /// in these contacts.
    /// </summary>
    private (RigidBody Body, TransformedShape Shape) Body(RigidBodyShape local, Vector3 offset, Quaternion localTurn, Vector3 position, Quaternion rotation)
    {
        var body = _world.CreateRigidBody();
        body.Position = position;
        body.Orientation = rotation;
        var shape = new TransformedShape(local, offset, JMatrix.CreateFromQuaternion(localTurn));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        return (body, shape);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AgreesWithTheGeneralTestOnTouchingPointsNormalAndDepth(bool boxFirst)
    {
        // The fixed seed yields the same poses on every run, so a pose number in a failure message
        // can be reproduced.
        var random = new Random(7);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Next(-1, 1), Next(-1, 1), Next(-1, 1), Next(-1, 1)));
        var compared = 0;
        var touchingCount = 0;
        for (var i = 0; i < 1200; i++)
        {
            var box = Body(new BoxShape(Next(0.5f, 4), Next(0.3f, 2), Next(0.5f, 4)), new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)), Turn(),
                new Vector3(Next(-2, 2), Next(-2, 2), Next(-2, 2)), Turn());
            var capsule = Body(new CapsuleShape(Next(0.2f, 0.6f), Next(0.3f, 2f)), new Vector3(0, Next(0, 1), 0), Turn(),
                new Vector3(Next(-4, 4), Next(-4, 4), Next(-4, 4)), Turn());
            // Swapping the pair checks that points and normal follow the argument order: point A
            // belongs to the first shape, and the normal points from the first towards the second.
            var (first, second) = boxFirst ? (box, capsule) : (capsule, box);
            Assert.True(CapsuleBoxContact.Handles(first.Shape, second.Shape));

            var handled = CapsuleBoxContact.TryCollide(first.Shape, first.Body, second.Shape, second.Body,
                out var touching, out var pointA, out var pointB, out var normal, out var penetration);
            JQuaternion oa = first.Body.Orientation, ob = second.Body.Orientation;
            JVector pa = first.Body.Position, pb = second.Body.Position;
            var expected = NarrowPhase.Collision(first.Shape, second.Shape, oa, ob, pa, pb,
                out var jPointA, out var jPointB, out var jNormal, out var jPenetration);
            if (!handled) continue; // deep overlaps go to the general test
            compared++;
            // Like Jitter, a separated pair reports its closest points with a negative depth.
            Assert.True(touching && expected, $"pose {i}: general test {expected}, closed form {touching}");
            if (penetration > 0) touchingCount++;
            Assert.Equal(jPenetration, penetration, 2e-3f);
            // Both normals have length one, so a dot product above 0.999 allows them to differ by
            // about 2.6 degrees.
            Assert.True(Vector3.Dot(normal, jNormal) > 0.999f, $"normal {normal} against {(Vector3)jNormal}");
            // Where the contact is a patch (a capsule lying almost flat on a face) the general test picks some point
            // of it: the points must lie on the same contact planes, and near each other along them.
            Assert.True(MathF.Abs(Vector3.Dot(pointA - jPointA, normal)) < 2e-3f, $"point on the first shape {pointA} against {(Vector3)jPointA}");
            Assert.True(MathF.Abs(Vector3.Dot(pointB - jPointB, normal)) < 2e-3f, $"point on the second shape {pointB} against {(Vector3)jPointB}");
            Assert.True(Vector3.Distance(pointA, jPointA) < 0.15f && Vector3.Distance(pointB, jPointB) < 0.15f, $"points {pointA} {pointB} against {(Vector3)jPointA} {(Vector3)jPointB}");
        }
        // Skipped poses would otherwise let the test pass while comparing little: over 900 of the
        // 1200 must be handled, and over 20 of those must really overlap.
        Assert.True(compared > 900, $"only {compared} poses compared");
        Assert.True(touchingCount > 20, $"only {touchingCount} overlapping poses compared");
    }

    [Fact]
    public void CapsuleStandingOnABoxOverlapsAndOneLiftedClearReportsItsGap()
    {
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0.
        var ground = Body(new BoxShape(12, 1, 40), Vector3.Zero, Quaternion.Identity, new Vector3(0, -0.5f, 0), Quaternion.Identity);
        // The capsule's lowest point is 0.9 - 1.2 / 2 - 0.3 = 0 in body space, so the body's y is
        // the height of the soldier's feet: -0.01 means an overlap of 0.01.
        var soldier = Body(new CapsuleShape(0.3f, 1.2f), new Vector3(0, 0.9f, 0), Quaternion.Identity, new Vector3(1, -0.01f, 2), Quaternion.Identity);
        Assert.True(CapsuleBoxContact.TryCollide(soldier.Shape, soldier.Body, ground.Shape, ground.Body,
            out var touching, out var pointA, out var pointB, out var normal, out var penetration));
        Assert.True(touching);
        Assert.Equal(0.01f, penetration, 1e-4f);
        Assert.Equal(new Vector3(0, -1, 0), normal); // from the capsule down into the ground
        Assert.Equal(-0.01f, pointA.Y, 1e-4f);
        Assert.Equal(0f, pointB.Y, 1e-4f);

        soldier.Body.Position = new Vector3(1, 0.05f, 2);
        Assert.True(CapsuleBoxContact.TryCollide(soldier.Shape, soldier.Body, ground.Shape, ground.Body, out _, out _, out _, out normal, out penetration));
        // Lifted by 0.05, the pair is still handled; the gap comes back as a negative depth and
        // the normal keeps pointing down.
        Assert.Equal(-0.05f, penetration, 1e-4f);
        Assert.Equal(new Vector3(0, -1, 0), normal);

        // A core sunk into the box is a deep overlap: left to the general test.
        soldier.Body.Position = new Vector3(1, -0.5f, 2);
        // The core's lower end is now at -0.5 + 0.3 = -0.2, below the top face and inside the box,
        // so TryCollide has to decline.
        Assert.False(CapsuleBoxContact.TryCollide(soldier.Shape, soldier.Body, ground.Shape, ground.Body, out _, out _, out _, out _, out _));
    }
}
