/*
 * Checks that leaving trigger-only kinematic bodies out of Jitter's tree shows only in the tree's
 * proxy count, not in what queries and trigger events report. Each test builds its own fixture,
 * places bodies, steps the world and then reads proxies, query hits or recorded events. The step
 * comes before the reading throughout, since the expected state is that of a finished step.
 */
using System.Numerics;
using Breakline.Engine.Physics;

namespace Breakline.Engine.Tests.Physics;

/// <summary>Trigger-only kinematic bodies (bullets) are kept out of Jitter's tree and still meet and are found as before.</summary>
public sealed class TreelessTriggerTests
{
    /// <summary>
    /// Tests compare this with a count taken before the bullet exists, so proxies the fixture may
    /// bring along do not matter.
    /// </summary>
    private static int TreeProxies(PhysicsFixture f) => f.World.Jitter.DynamicTree.Proxies.Count;

    [Fact]
    public void ABulletIsOutOfTheTreeAndBackInOnceItCarriesASolidShapeOrTurnsDynamic()
    {
        using var f = new PhysicsFixture();
        var empty = TreeProxies(f);
        var bullet = f.Bullet("Bullet", new Vector3(0, 1, 0));
        f.Step();
        Assert.Equal(empty, TreeProxies(f));

        var rb = bullet.GetComponent<Rigidbody>()!;
        rb.IsKinematic = false;
        // Without gravity the bullet stays in place while it is dynamic.
        rb.UseGravity = false;
        f.Step();
        Assert.Equal(empty + 1, TreeProxies(f));
        rb.IsKinematic = true;
        f.Step();
        Assert.Equal(empty, TreeProxies(f));

        new SceneObject("Hull", bullet.Transform).AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
        f.Step();
        // Two more, not one: the solid hull brings the bullet's own trigger shape back into the
        // tree with it.
        Assert.Equal(empty + 2, TreeProxies(f));
    }

    [Fact]
    public void QueriesFindBulletsOnlyWhenTheyLookAtTriggers()
    {
        using var f = new PhysicsFixture();
        var bullet = f.Bullet("Bullet", new Vector3(0, 1, 3));
        f.StaticBox("Wall", new Vector3(0, 1, 6), new Vector3(4, 2, 0.3f), "Walls");
        f.Step();

        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10, queryTriggers: QueryTriggers.Collide));
        Assert.Same(bullet, hit.Collider.SceneObject);
        // The bullet's centre is 3 away and its surface 0.1 nearer, so the hit is on the surface,
        // not at the centre.
        Assert.Equal(2.9f, hit.Distance, 3);
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 10, queryTriggers: QueryTriggers.Ignore));
        Assert.Equal("Wall", hit.Collider.Name);

        var all = new RaycastHit[4];
        Assert.Equal(2, f.World.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, all, 10, queryTriggers: QueryTriggers.Collide));
        Assert.Equal(["Bullet", "Wall"], all.Take(2).Select(h => h.Collider.Name));
        // The mask drops the bullet although triggers are asked for, so layer and trigger filters
        // both apply.
        Assert.Equal(1, f.World.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, all, 10, layerMask: 1 << PhysicsFixture.Layer("Walls"), queryTriggers: QueryTriggers.Collide));

        var found = new Collider[4];
        // The sphere's centre lies 0.2 behind the bullet's, and the wall is far out of reach, so
        // one hit is exact.
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 1, 3.2f), 0.2f, found, queryTriggers: QueryTriggers.Collide));
        Assert.Same(bullet, found[0].SceneObject);
        Assert.Equal(0, f.World.OverlapBox(new Vector3(0, 1, 3.2f), new Vector3(0.2f), Quaternion.Identity, found, queryTriggers: QueryTriggers.Ignore));
    }

    [Fact]
    public void TreelessTriggersMeetEachOtherOnlyOnLayersThatMeet()
    {
        using var f = new PhysicsFixture();
        // The squad bullet lies between the other two, 0.1 from each; the layers, not the
        // distances, decide which of them it meets.
        var squad = f.Bullet("Squad bullet", new Vector3(0, 1, 0));
        var boss = f.Bullet("Boss bullet", new Vector3(0, 1, 0.1f), "BossBullets");
        var zone = f.Bullet("Boss zone", new Vector3(0, 1, -0.1f), "Boss");
        var squadEvents = PhysicsFixture.Record(squad);
        var zoneEvents = PhysicsFixture.Record(zone);
        var bossEvents = PhysicsFixture.Record(boss);
        f.Step(2);
        // Squad bullets meet the boss, never boss bullets; boss bullets never meet the boss.
        Assert.Equal(["TriggerEnter Boss zone"], squadEvents.Changes);
        Assert.Equal(["TriggerEnter Squad bullet"], zoneEvents.Changes);
        Assert.Empty(bossEvents.Changes);

        zone.Transform.Position = new Vector3(0, 1, 5);
        // One step after the move is enough for the exit to be reported.
        f.Step();
        Assert.Equal(["TriggerEnter Boss zone", "TriggerExit Boss zone"], squadEvents.Changes);
    }

    [Fact]
    public void ADynamicBoxFallingThroughABulletHearsItEnterAndLeave()
    {
        using var f = new PhysicsFixture();
        // Bullets do meet the Walls layer, so the box takes it to be heard.
        var box = f.DynamicBox("Box", new Vector3(0, 3, 0), 0.5f, "Walls");
        var events = PhysicsFixture.Record(box);
        f.Bullet("Bullet", new Vector3(0, 1, 0));
        // There is no ground to stop the box, so within these steps it drops past the bullet 2
        // below and leaves it again.
        f.Step(60);
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], events.Changes);
    }
}
