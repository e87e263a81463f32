/*
 * Switches physics objects off and on again, through a pool, SetActive or a component's Enabled,
 * and checks that they are gone in between and come back on what was already built. Reuse is shown
 * by reference: a body or shape is kept in a local before the switch and compared afterwards,
 * while Jitter's body count shows when bodies are given up. Recorders and overlap or ray queries
 * tell whether a switched-off object can still be met. Recorded contacts are read after a step,
 * since stepping is what delivers them. Two tests also run their cycle until it is warm and then
 * measure its allocations.
 */
using Breakline.TestSupport;
using System.Numerics;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;

namespace Breakline.Engine.Tests.Physics;

/// <summary>Bodies and colliders switched off with their object keep their Jitter body and shapes for the next spawn.</summary>
public sealed class ParkingTests
{
    /// <summary>
    /// The recorder is added when the bullet is made, not when it is fetched, so one journal spans
    /// all its trips through the pool. The zero position is only a start, as Get is given the real
    /// one.
    /// </summary>
    private static ObjectTemplate<Rigidbody> BulletTemplate(PhysicsFixture f) => new("Bullet", () =>
    {
        var bullet = f.Bullet("Bullet", Vector3.Zero);
        PhysicsFixture.Record(bullet);
        return bullet.GetComponent<Rigidbody>()!;
    });

    [Fact]
    public void APooledBulletComesBackOnItsOwnBodyAndShapeAndMeetsWallsAsBefore()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.3f), "Walls");
        var wallEvents = PhysicsFixture.Record(wall);
        var pools = ObjectPools.Of(f.Runtime);
        var template = BulletTemplate(f);
        // Placed at the centre of the wall, so the first step already gives the enter.
        var bullet = pools.Get(template, new Vector3(0, 1, 5), Quaternion.Identity);
        var recorder = bullet.GetComponent<ContactRecorder>()!;
        var collider = bullet.GetComponent<SphereCollider>()!;
        f.Step();
        var body = bullet.Body;
        var shape = collider.Shape;
        Assert.Equal(["TriggerEnter Wall"], recorder.Changes);

        pools.Return(bullet.SceneObject);
        // Checked before any step: returning the bullet detaches its collider from the body at
        // once, while the wall's exit is read after stepping.
        Assert.Null(collider.AttachedRigidbody);
        f.Step(3);
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], wallEvents.Changes); // the exit, as for a removal
        Assert.False(body!.IsActive);

        // Parked where it left, inside the wall's box: it meets nothing and no query finds it.
        Assert.Equal(2, wallEvents.Changes.Count());
        // Triggers are included in this query, so a count of one means the bullet was left out for
        // being parked and not for being a trigger.
        var hits = new Collider[4];
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 1, 5), 0.5f, hits, queryTriggers: QueryTriggers.Collide));
        Assert.Same(wall.GetComponent<Collider>(), hits[0]);

        var again = pools.Get(template, new Vector3(0, 1, 2), Quaternion.Identity);
        Assert.Same(bullet, again);
        Assert.Same(body, again.Body);
        Assert.Same(shape, collider.Shape);
        Assert.Same(again, collider.AttachedRigidbody);
        // Skip(1) passes over the enter from the first trip. From z = 2 the bullet touches the
        // wall's face at 4.85 after about 11 moves, and a move of 0.25 is too short to jump over a
        // wall 0.3 thick.
        for (var i = 0; i < 20 && !recorder.Changes.Skip(1).Any(); i++)
        {
            again.Transform.Position += new Vector3(0, 0, 0.25f);
            f.Step();
        }
        // The parked side's handlers were off when it left: it hears only the enters.
        Assert.Equal(["TriggerEnter Wall", "TriggerEnter Wall"], recorder.Changes);
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet", "TriggerEnter Bullet"], wallEvents.Changes);
    }

    [Fact]
    public void ASwitchedOffWallLetsABoxFallThroughAndStopsItAgainOnceBack()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = f.DynamicBox("Box", new Vector3(0, 2, 0));
        f.Step(90);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        floor.SetActive(false);
        // The box had come to rest on the floor. If it slept on or kept its old contact, it would
        // hang in the air and fail the height check.
        f.Step(30);
        Assert.True(box.Transform.Position.Y < -0.5f, $"fell through the parked floor: {box.Transform.Position.Y}");
        // The ray runs down at x = 3, z = 3, clear of the box, so only the floor could stop it.
        Assert.False(f.World.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out _, 10));

        // The box is lifted before the floor returns, or it would be below the surface meant to
        // catch it. Its speed is cleared as well, since it has been falling for 30 steps.
        box.GetComponent<Rigidbody>()!.Position = new Vector3(0, 2, 0);
        box.GetComponent<Rigidbody>()!.LinearVelocity = Vector3.Zero;
        floor.SetActive(true);
        f.Step(90);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(f.World.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(floor, hit.Collider.SceneObject);
    }

    [Theory]
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("trigger")]
    public void AShapeChangedWhileParkedIsBuiltAgainWithTheNewSettings(string change)
    {
        using var f = new PhysicsFixture();
        var bullet = f.Bullet("Bullet", new Vector3(0, 1, 0));
        var collider = bullet.GetComponent<SphereCollider>()!;
        f.Step();
        var shape = collider.Shape;
        bullet.SetActive(false);
        switch (change)
        {
            case "radius": collider.Radius = 1f; break;
            // Scaling the 0.1 ball by 10 gives it a radius of 1, the same as in the radius case,
            // so one probe serves both.
            case "scale": bullet.Transform.LocalScale = new Vector3(10); break;
            case "trigger": collider.IsTrigger = false; break;
        }
        bullet.SetActive(true);
        f.Step();
        Assert.NotSame(shape, collider.Shape);
        var hits = new Collider[2];
        // A probe that only the new shape reaches (a solid ball is found even by a query that skips triggers).
        var probe = change == "trigger" ? new Vector3(0.15f, 1, 0) : new Vector3(0.95f, 1, 0);
        // The far probe reaches in to x = 0.85, beyond the old 0.1 ball but inside one of radius
        // 1. In the trigger case the size stays the same, so leaving triggers out is what tells
        // the new solid shape from the old one.
        var triggers = change == "trigger" ? QueryTriggers.Ignore : QueryTriggers.Collide;
        Assert.Equal(1, f.World.OverlapSphere(probe, 0.1f, hits, queryTriggers: triggers));
    }

    [Fact]
    public void DestroyingParkedObjectsGivesTheirJitterBodiesBack()
    {
        using var f = new PhysicsFixture();
        // Later counts are compared with this one, so the test does not depend on how many bodies
        // the world starts with.
        var before = f.World.Jitter.RigidBodies.Count;
        var bullet = f.Bullet("Bullet", Vector3.Zero);
        var wall = f.StaticBox("Wall", new Vector3(0, 0, 3), Vector3.One);
        var holder = new SceneObject("Pool");
        f.Step();
        bullet.SetActive(false);
        // Under the holder, the wall is switched off and later destroyed through its parent, while
        // the bullet is handled directly; both routes are covered.
        wall.Transform.SetParent(holder.Transform, keepWorldPlacement: true);
        holder.SetActive(false);
        f.Step();
        // Parked objects still hold their bodies, one each; only destroying them brings the count
        // back.
        Assert.Equal(before + 2, f.World.Jitter.RigidBodies.Count);

        bullet.Destroy();
        holder.Destroy();
        f.Step();
        Assert.Equal(before, f.World.Jitter.RigidBodies.Count);
    }

    [Fact]
    public void SwitchingABulletOffAndOnAgainAllocatesNothingOnceWarm()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.3f), "Walls");
        // At z = 4.9 each ball reaches past the wall's face at 4.85, so switching one off and on
        // ends and starts a real contact. The spacing of 0.3 keeps balls of 0.2 across apart.
        var bullets = Enumerable.Range(0, 8).Select(i => f.Bullet($"Bullet {i}", new Vector3(i * 0.3f - 1, 1, 4.9f))).ToArray();
        void Cycle(int i)
        {
            var bullet = bullets[i % bullets.Length];
            bullet.SetActive(false);
            bullet.Transform.Position = new Vector3(bullet.Transform.Position.X, 1, 4.9f);
            bullet.SetActive(true);
            f.Step();
        }
        // Warm-up: 200 turns take each of the 8 bullets through 25 cycles, so buffers that grow on
        // first use have done so before the measurement.
        for (var i = 0; i < 200; i++) Cycle(i);
        Assert.Equal(0, SteadyAllocation.Fewest(() => { for (var i = 0; i < 200; i++) Cycle(i); }));
    }

    [Fact]
    public void AParkedWallThatGetsABodyAboveItComesBackOnThatBody()
    {
        using var f = new PhysicsFixture();
        var crate = new SceneObject("Crate");
        var wall = f.StaticBox("Wall", Vector3.Zero, Vector3.One);
        wall.Transform.SetParent(crate.Transform);
        f.Step();
        wall.SetActive(false);
        // The body appears while the wall is parked, so coming back the wall has to join it
        // instead of returning as the bodiless collider it was.
        var body = crate.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        wall.SetActive(true);
        f.Step();
        var collider = wall.GetComponent<BoxCollider>()!;
        Assert.Same(body, collider.AttachedRigidbody);
        Assert.Equal([collider], body.AttachedColliders);
    }

    /// <summary>A bullet that switches its trigger off when it hits and on when it is fired, as the game's does.</summary>
    public sealed class TogglingBullet : Behaviour, IPoolable
    {
        /// <summary>
        /// This undoes OnDespawned, so the two must stay a pair; otherwise a reused bullet would
        /// keep its collider off.
        /// </summary>
        public void OnSpawned() => GetComponent<SphereCollider>()!.Enabled = true;
        public void OnDespawned() => GetComponent<SphereCollider>()!.Enabled = false;
    }

    [Fact]
    public void ABulletThatSwitchesItsTriggerOffAndOnReusesItsShapeAndAllocatesNothing()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.3f), "Walls");
        var wallEvents = PhysicsFixture.Record(wall);
        var pools = ObjectPools.Of(f.Runtime);
        var template = new ObjectTemplate<TogglingBullet>("Bullet", () =>
        {
            var bullet = f.Bullet("Bullet", Vector3.Zero);
            return bullet.AddComponent<TogglingBullet>();
        });
        pools.Warm(template, 2);
        var first = pools.Get(template, new Vector3(0, 1, 5), Quaternion.Identity);
        var collider = first.GetComponent<SphereCollider>()!;
        f.Step();
        var shape = collider.Shape;
        Assert.Equal(["TriggerEnter Bullet"], wallEvents.Changes);

        // Only the collider goes off here. The object stays active, unlike a return to the pool,
        // and the shape must survive this as well.
        collider.Enabled = false; // the hit: it stops meeting things while its effect plays
        f.Step();
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], wallEvents.Changes);
        collider.Enabled = true;
        f.Step();
        Assert.Same(shape, collider.Shape);
        Assert.Equal(3, wallEvents.Changes.Count());

        void Cycle()
        {
            pools.Return(first.SceneObject);
            // Taken anew on each turn, so that the next Return gives back whatever the pool handed
            // out.
            first = pools.Get(template, new Vector3(0, 1, 4.9f), Quaternion.Identity);
            f.Step();
        }
        for (var i = 0; i < 100; i++) Cycle();
        Assert.Same(shape, first.GetComponent<SphereCollider>()!.Shape);
        Assert.Equal("TriggerEnter Bullet", wallEvents.Changes.Last());
        wallEvents.Enabled = false; // its journal of texts would allocate
        Assert.Equal(0, SteadyAllocation.Fewest(() => { for (var i = 0; i < 100; i++) Cycle(); }));
    }

    [Fact]
    public void ATriggerSwitchedOffOnADynamicBodyMeetsNothingUntilItIsBackAndGoesWithItsObject()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), "Walls", trigger: true);
        var zoneEvents = PhysicsFixture.Record(zone);
        var box = f.DynamicBox("Box", new Vector3(0, 0, 0), 0.5f, "Walls");
        // Without gravity the box stays at the origin, inside the zone and under the probes below.
        box.GetComponent<Rigidbody>()!.UseGravity = false;
        // The sensor has a layer of its own, so the masked queries below count it alone, though
        // the box and the zone lie at the same point.
        var sensor = new SceneObject("Sensor", box.Transform) { Layer = PhysicsFixture.Layer("SquadBullets") };
        var trigger = sensor.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        f.Step();
        Assert.Contains("TriggerEnter Sensor", zoneEvents.Changes);
        var found = new Collider[4];
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 0.1f, found, layerMask: 1 << PhysicsFixture.Layer("SquadBullets"), queryTriggers: QueryTriggers.Collide));

        trigger.Enabled = false;
        f.Step();
        Assert.Equal("TriggerExit Sensor", zoneEvents.Changes.Last());
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, 0.1f, found, layerMask: 1 << PhysicsFixture.Layer("SquadBullets"), queryTriggers: QueryTriggers.Collide));

        trigger.Enabled = true;
        f.Step();
        Assert.Equal("TriggerEnter Sensor", zoneEvents.Changes.Last());
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 0.1f, found, layerMask: 1 << PhysicsFixture.Layer("SquadBullets"), queryTriggers: QueryTriggers.Collide));

        // The count must fall by exactly one, the box's body. A switched-off trigger that still
        // held a body after its parent was destroyed would show up here.
        var bodies = f.World.Jitter.RigidBodies.Count;
        trigger.Enabled = false;
        box.Destroy();
        f.Step();
        Assert.Equal(bodies - 1, f.World.Jitter.RigidBodies.Count);
    }
}
