/*
 * Steps a physics scene at 60 Hz and checks how bodies move: forces and their modes, kinematic
 * pushing, rotation locks, teleports, interpolated draw poses, friction and compound colliders.
 * Tests create objects through the shared PhysicsFixture, set velocities, forces or transforms,
 * call Step and compare the result with a value worked out by hand. Writes made between steps take
 * effect in the next one, so the order of write, Step and assert matters. Gravity is switched off
 * wherever falling would disturb the numbers.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Engine.Tests.Physics;

public sealed class BodyMotionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// fixture, which Dispose tears down afterwards.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Notes the speed before adding its acceleration, so entry n holds the speed after n completed
    /// steps.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Rigidbody Body = null!;
        public Vector3 Acceleration;
        public readonly List<float> SpeedBefore = new();

        protected override void FixedUpdate()
        {
            SpeedBefore.Add(Body.LinearVelocity.Z);
            Body.AddForce(Acceleration, ForceMode.Acceleration);
        }
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 6f)]
    [InlineData(ForceMode.Acceleration, 4f, 6f)]   // mass-independent
    [InlineData(ForceMode.Force, 2f, 3f)]          // 6 N on 2 kg
    [InlineData(ForceMode.VelocityChange, 3f, 360f)] // 6 m/s at once, whatever the step
    [InlineData(ForceMode.Impulse, 2f, 180f)]      // 6 N·s on 2 kg = 3 m/s
    public void ForcesActWithinTheStepTheyAreAddedIn(ForceMode mode, float mass, float expectedAcceleration)
    {
        var obj = _f.DynamicBox("Box", new Vector3(0, 5, 0));
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.Mass = mass;
        rb.UseGravity = false;

        rb.AddForce(new Vector3(0, 0, 6), mode);
        _f.Step();

        // The expected values are accelerations, so one step yields a sixtieth of them. For
        // VelocityChange 360 / 60 = 6 m/s, and for Impulse 180 / 60 = 3 m/s.
        Assert.Equal(expectedAcceleration / 60f, rb.LinearVelocity.Z, 4);
    }

    [Fact]
    public void AccelerationFromFixedUpdateRaisesSpeedByAccelerationTimesStepEachStep()
    {
        var obj = _f.DynamicBox("Main", new Vector3(0, 5, 0));
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var pusher = obj.AddComponent<Pusher>(p => { p.Body = rb; p.Acceleration = new Vector3(0, 0, 12); });

        _f.Step(4);

        // Seen from the next fixed update, each step added exactly 12 × 1/60.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f], pusher.SpeedBefore.Select(v => MathF.Round(v, 4)));
        // The fourth step's gain is missing from the list, because no fifth fixed update ran to
        // record it; the body itself shows 4 × 0.2 = 0.8.
        Assert.Equal(0.8f, rb.LinearVelocity.Z, 4);
    }

    [Fact]
    public void KinematicBodyPushesDynamicBodyAndIsNotPushed()
    {
        _f.Ground();
        var box = _f.DynamicBox("Box", new Vector3(0, 0.5f, 1.2f));
        // Without friction on the box, the ground cannot hold it back while it is pushed.
        box.GetComponent<BoxCollider>()!.Friction = 0;
        var pusher = _f.Soldier("Follower", new Vector3(0, 0, 0), kinematic: true);
        var rb = pusher.GetComponent<Rigidbody>()!;

        for (var i = 0; i < 60; i++)
        {
            // The target advances 0.03 m per step, which is 1.8 m/s, and ends at z = 1.8 after 60
            // steps.
            rb.MovePosition(new Vector3(0, 0, 0.03f * (i + 1)));
            _f.Step();
        }

        Assert.Equal(new Vector3(0, 0, 1.8f), pusher.Transform.Position);
        // The limit is 2.55, while the box started at 1.2, so it must have been pushed and not
        // passed through.
        Assert.True(box.Transform.Position.Z > 1.8f + 0.3f + 0.45f, $"box pushed ahead, at {box.Transform.Position}");
        // Writing a kinematic body's velocity does not move it.
        rb.LinearVelocity = new Vector3(0, 0, 50);
        _f.Step(10);
        Assert.Equal(new Vector3(0, 0, 1.8f), pusher.Transform.Position);
        // The written velocity reads back unchanged even though it moves nothing.
        Assert.Equal(new Vector3(0, 0, 50), rb.LinearVelocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotationLocksKeepASoldierUpright(bool locked)
    {
        _f.Ground();
        var soldier = _f.Soldier("Main", Vector3.Zero, kinematic: false);
        var rb = soldier.GetComponent<Rigidbody>()!;
        // The fixture's soldier comes with rotation locks; clearing them gives the counter-case,
        // which proves that the blow is strong enough to tip a free capsule.
        if (!locked) rb.Constraints = RigidbodyConstraints.None;
        _f.Step(5);

        // Applied 1.7 above the soldier's position, well away from the centre of mass, so the
        // impulse turns the body as well as pushing it.
        rb.AddForceAtPosition(new Vector3(0, 0, 40), soldier.Transform.Position + new Vector3(0, 1.7f, 0), ForceMode.Impulse);
        _f.Step(30);

        var up = Vector3.Transform(Vector3.UnitY, soldier.Transform.Rotation);
        // The y of the turned up axis is the cosine of the tilt: above 0.9999 means under about
        // 0.8 degrees, and below 0.99 means more than about 8.
        if (locked) Assert.True(up.Y > 0.9999f, $"up {up}");
        else Assert.True(up.Y < 0.99f, $"an unlocked capsule tips over, up {up}");
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBodyAtTheNextStep()
    {
        var obj = _f.DynamicBox("Box", new Vector3(0, 5, 0));
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearVelocity = new Vector3(1, 0, 0);
        _f.Step();

        obj.Transform.Position = new Vector3(10, 2, 30);
        _f.Step();

        // The body jumps to 10 and then moves on by 1/60 m within the same step, so a teleport
        // keeps the velocity.
        Assert.Equal(10 + 1 / 60f, obj.Transform.Position.X, 4);
        Assert.Equal(30, obj.Transform.Position.Z, 4);
        Assert.Equal(rb.Position, obj.Transform.Position);
        // The flag must be down although the step has just moved the transform itself; otherwise
        // that move would look like a write from outside.
        Assert.False(obj.Transform.HasChanged);
    }

    [Fact]
    public void MovingAParentTeleportsTheBodiesBelowIt()
    {
        var squad = new SceneObject("Squad");
        var unit = _f.DynamicBox("Unit", new Vector3(1, 0, 0));
        unit.Transform.SetParent(squad.Transform);
        unit.GetComponent<Rigidbody>()!.UseGravity = false;
        _f.Step();

        // Only the parent is written. The squad stood at the origin when the unit joined it, so
        // the unit's offset is (1, 0, 0) and it has to land at (1, 0, 50).
        squad.Transform.Position = new Vector3(0, 0, 50);
        _f.Step();

        Assert.Equal(new Vector3(1, 0, 50), unit.Transform.Position);
    }

    [Fact]
    public void InterpolatedPoseLiesBetweenTheLastTwoSteps()
    {
        var obj = _f.DynamicBox("Box", Vector3.Zero);
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearVelocity = new Vector3(0, 0, 6);
        var child = new SceneObject("Head", obj.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        _f.Step(2);

        rb.GetInterpolatedPose(0.5f, out var position, out _);
        // At 6 m/s the two steps end at z = 0.1 and 0.2, so halfway lies 0.15.
        Assert.Equal(0.15f, position.Z, 4);
        Assert.True(PhysicsPoses.TryGetDrawMatrix(child.Transform, 0.5f, out var world));
        Assert.Equal(new Vector3(0, 1, 0.15f).Z, world.Translation.Z, 4);
        Assert.Equal(1, world.Translation.Y, 4);
        Assert.True(PhysicsPoses.TryGetDrawMatrix(child.Transform, 1f, out world));
        // Alpha 1 is the latest step, where the draw matrix must match the child's real position
        // exactly.
        Assert.Equal(child.Transform.Position, world.Translation);

        // A teleport leaves nothing to interpolate from.
        obj.Transform.Position = new Vector3(0, 0, 100);
        Assert.False(PhysicsPoses.TryGetDrawMatrix(child.Transform, 0.5f, out world));
        _f.Step();
        // Alpha 0 asks for the earlier pose. It has to be the teleport's target, 100, and not the
        // old 0.2, or the box would be drawn sweeping across the gap.
        rb.GetInterpolatedPose(0f, out position, out _);
        Assert.Equal(100, position.Z, 3);

        var loose = new SceneObject("Loose");
        // Without a body on the object or above it there is no pose to interpolate, so the call
        // reports false.
        Assert.False(PhysicsPoses.TryGetDrawMatrix(loose.Transform, 0.5f, out _));
    }

    [Fact]
    public void TheDrawPoseSharedByABodysTransformsFollowsEveryStepAlphaAndTeleport()
    {
        var obj = _f.DynamicBox("Box", Vector3.Zero);
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearVelocity = new Vector3(0, 0, 6);
        var arm = new SceneObject("Arm", obj.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        _f.Step(2);

        // The body's transform first, then a bone: both at the same interpolated pose.
        Assert.True(PhysicsPoses.TryGetDrawMatrix(obj.Transform, 0.5f, out var body));
        Assert.True(PhysicsPoses.TryGetDrawMatrix(arm.Transform, 0.5f, out var bone));
        Assert.Equal(0.15f, body.Translation.Z, 4);
        Assert.Equal(body.Translation + new Vector3(1, 0, 0), bone.Translation);

        // Another alpha in the same step, then the next step, then a teleport by the body: never a stale pose.
        Assert.True(PhysicsPoses.TryGetDrawMatrix(arm.Transform, 0f, out bone));
        // Alpha 0 is the pose of the step before the latest: 0.1 after two steps, and 0.2 after
        // the third.
        Assert.Equal(0.1f, bone.Translation.Z, 4);
        _f.Step();
        Assert.True(PhysicsPoses.TryGetDrawMatrix(arm.Transform, 0f, out bone));
        Assert.Equal(0.2f, bone.Translation.Z, 4);
        // Unlike a write to the transform, setting the body's own position gives a valid draw pose
        // straight away, without a step.
        rb.Position = new Vector3(0, 0, 40);
        Assert.True(PhysicsPoses.TryGetDrawMatrix(arm.Transform, 0f, out bone));
        Assert.Equal(new Vector3(1, 0, 40), bone.Translation);
    }

    [Fact]
    public void FrictionlessSoldierSlidesWhereAFrictionBoxStops()
    {
        _f.Ground();
        var soldier = _f.Soldier("Main", Vector3.Zero, kinematic: false);
        var box = _f.DynamicBox("Box", new Vector3(3, 0.5f, 0));
        var soldierBody = soldier.GetComponent<Rigidbody>()!;
        var boxBody = box.GetComponent<Rigidbody>()!;
        // Lets both settle on the ground first, so that landing does not disturb the speeds given
        // next.
        _f.Step(10);
        soldierBody.LinearVelocity = new Vector3(0, 0, 4);
        boxBody.LinearVelocity = new Vector3(0, 0, 4);
        _f.Step(30);

        // Over half a second the soldier may lose less than 0.01 m/s of its 4, while the box has
        // to lose more than 1.
        Assert.True(soldierBody.LinearVelocity.Z > 3.99f, $"soldier speed {soldierBody.LinearVelocity}");
        Assert.True(boxBody.LinearVelocity.Z < 3f, $"box speed {boxBody.LinearVelocity}");
    }

    [Fact]
    public void CompoundBodyUsesChildOffsetsAndScale()
    {
        var root = new SceneObject("Root");
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var rb = root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var part = new SceneObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(0, 0, 1);
        var box = part.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        _f.Step();

        Assert.Equal(rb, box.AttachedRigidbody);
        var bounds = box.Bounds;
        // The root's scale of 2 doubles both the offset, 1 to 2, and the box size. The front face
        // is therefore at 2 + 1 = 3, where the ray from z = 10 must hit.
        Assert.Equal(new Vector3(0, 0, 2), bounds.Center);
        Assert.Equal(new Vector3(2, 2, 2), bounds.Size);
        // The full name is needed because a bare Physics would mean this test namespace here.
        Assert.True(Breakline.Engine.Physics.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var hit));
        Assert.Equal(3, hit.Point.Z, 3);
    }

    // A wall piece is built in a build scope: its collider switches on before its body, first as a static collider,
    // and the body takes it over when it switches on (each adopted collider rebuilds the body once, not again after).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CollidersSwitchedOnBeforeTheirBodyAreAllCarriedByIt(bool inOneBuild)
    {
        var root = new SceneObject("Compound");
        var child = new SceneObject("Arm");
        child.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        Rigidbody rb;
        // A using statement accepts null and then disposes nothing, so one block covers both
        // cases.
        using (inOneBuild ? _f.Runtime.BeginBuild() : (IDisposable?)null)
        {
            root.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            child.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            rb = root.AddComponent<Rigidbody>(r => r.UseGravity = false);
        }
        _f.Step();

        Assert.Equal(2, rb.Colliders.Count);
        Assert.Equal(2, rb.Body!.Shapes.Count);
        // Two equal boxes at x = 0 and x = 2 balance at x = 1, which shows that both carry mass in
        // the body.
        Assert.Equal(new Vector3(1, 0, 0), rb.WorldCenterOfMass);
        Assert.True(Breakline.Engine.Physics.Physics.Raycast(new Vector3(2, 0, 10), -Vector3.UnitZ, out var hit));
        // The ray at x = 2 meets the arm's collider, yet the hit has to name the root's body.
        Assert.Same(rb, hit.Rigidbody);
    }
}
