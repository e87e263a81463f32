/*
 * Checks what raycasts and overlap queries find, that fast bullets do not skip walls, and how
 * layers and settings take effect. The query tests share the row of boxes from BorderScene and
 * compare results with distances worked out from it; the others build their own scene and read
 * recorders. Queries mostly go through the static PhysicsApi, which answers for the fixture's
 * world. The alias is needed because plain Physics would mean the enclosing namespace here.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using PhysicsApi = Breakline.Engine.Physics.Physics;

namespace Breakline.Engine.Tests.Physics;

public sealed class QueryAndLayerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void BorderScene()
    {
        // From the left: a trigger, a wall on "Walls", a boundary on "Boundaries".
        _f.StaticBox("Zone", new Vector3(1, 0.5f, 0), new Vector3(0.5f, 2, 2), trigger: true);
        // The boxes are 0.5 thick, so seen from the origin along x their near faces are at 0.75,
        // 1.75 and 3.75. The expected distances below rest on these numbers.
        _f.StaticBox("Wall", new Vector3(2, 0.5f, 0), new Vector3(0.5f, 2, 2), "Walls");
        _f.StaticBox("Border", new Vector3(4, 0.5f, 0), new Vector3(0.5f, 2, 2), "Boundaries");
    }

    [Theory]
    [InlineData("Boundaries", QueryTriggers.Ignore, "Border", 3.75f)]
    [InlineData("Walls,Boundaries", QueryTriggers.Ignore, "Wall", 1.75f)]
    [InlineData("Default,Walls", QueryTriggers.Ignore, "Wall", 1.75f)]
    [InlineData("Default,Walls", QueryTriggers.Collide, "Zone", 0.75f)]
    [InlineData("Units", QueryTriggers.Collide, null, 0f)]
    public void RaycastHitsOnlyLayersOfTheMaskAndTriggersWhenAsked(string layers, QueryTriggers triggers, string? expected, float distance)
    {
        BorderScene();
        var mask = Layers.Mask(layers.Split(','));

        // With "Default,Walls" the zone comes first at 0.75 if triggers count; if they are
        // ignored, the same ray passes through it and hits the wall at 1.75.
        var found = PhysicsApi.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, out var hit, 10, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
        // The boxes have no Rigidbody, so a hit on them reports none.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void RaycastStopsAtMaxDistanceAndRaycastAllSortsByDistance()
    {
        BorderScene();
        // Nothing begins before x = 0.75, so a ray of length 0.5 misses whether or not triggers
        // count.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, out _, 0.5f));

        var hits = new RaycastHit[2];
        var count = PhysicsApi.RaycastAll(new Vector3(0, 0.5f, 0), Vector3.UnitX, hits, 10, ~0, QueryTriggers.Collide);

        Assert.Equal(2, count); // the nearest two of three
        Assert.Equal(["Zone", "Wall"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void OverlapQueriesFillTheBufferWithMatchingColliders()
    {
        BorderScene();
        var results = new Collider[8];

        // The sphere covers x = 0.9 to 2.1, which touches the zone (up to 1.25) and the wall (from
        // 1.75) but not the border.
        Assert.Equal(2, PhysicsApi.OverlapSphere(new Vector3(1.5f, 0.5f, 0), 0.6f, results, ~0, QueryTriggers.Collide));
        Assert.Equal(1, PhysicsApi.OverlapSphere(new Vector3(1.5f, 0.5f, 0), 0.6f, results, ~0, QueryTriggers.Ignore));
        Assert.Equal("Wall", results[0].Name);
        Assert.Equal(1, PhysicsApi.OverlapBox(new Vector3(4, 0.5f, 0), new Vector3(0.1f), Quaternion.Identity, results, Layers.Mask("Boundaries")));
        // The box lies in the gap between the wall's far face at 2.25 and the border's near face
        // at 3.75.
        Assert.Equal(0, PhysicsApi.OverlapBox(new Vector3(3, 0.5f, 0), new Vector3(0.3f), Quaternion.Identity, results));
    }

    [Fact]
    public void FastBulletCannotPassThroughAThinWall()
    {
        var wall = _f.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(3, 3, 0.3f), "Walls");
        var onWall = PhysicsFixture.Record(wall);
        var bullet = _f.Bullet("Bullet", new Vector3(0, 1, 0));
        _f.Step();

        // One capped frame (1/3 s) at 30 units a second: the bullet jumps 10 units, from in front of the wall to behind it.
        _f.Host.FrameTime = 1f / 3f;
        // Neither end of the move touches the wall, which fills z = 4.85 to 5.15, so both events
        // can come only from checking the path between. They must arrive within a single Step
        // call.
        bullet.Transform.Position += new Vector3(0, 0, 10);
        _f.Step();

        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], onWall.Changes);
    }

    [Fact]
    public void BulletsAt40UnitsASecondHitEveryWallOnTheirWay()
    {
        var onWalls = Enumerable.Range(0, 5)
            .Select(i => PhysicsFixture.Record(_f.StaticBox($"Wall{i}", new Vector3(i * 0.7f, 1, 3 + i * 1.3f), new Vector3(0.6f, 2, 0.3f), "Walls")))
            .ToList();
        var bullets = Enumerable.Range(0, 5).Select(i => _f.Bullet($"B{i}", new Vector3(i * 0.7f, 1, 0))).ToList();
        for (var frame = 0; frame < 30; frame++)
        {
            // A move of 0.667 is longer than wall and ball together (0.3 + 0.2). B0 goes from z =
            // 2.667 to 3.333 and so jumps over the 2.75 to 3.25 where it would touch Wall0. Thirty
            // frames make 20 units, past the last wall at 8.2.
            foreach (var b in bullets) b.Transform.Position += new Vector3(0, 0, 40f / 60f);
            _f.Step();
        }

        for (var i = 0; i < 5; i++) Assert.Equal([$"TriggerEnter B{i}", $"TriggerExit B{i}"], onWalls[i].Changes);
    }

    [Fact]
    public void LayerChangeAndIgnoredLayersTakeEffectAtTheNextStep()
    {
        var boss = _f.StaticBox("Boss", new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Boss");
        var onBoss = PhysicsFixture.Record(boss);
        var bullet = _f.Bullet("Bullet", new Vector3(0, 1, 0), "BossBullets"); // boss bullets never meet the boss
        _f.Step(3);
        Assert.Empty(onBoss.Events);

        // The bullet has been inside the boss all along, so the layer change alone must bring the
        // enter.
        bullet.Layer = PhysicsFixture.Layer("SquadBullets");
        _f.Step();
        Assert.Equal(["TriggerEnter Bullet"], onBoss.Changes);

        PhysicsApi.IgnoreLayerCollision(PhysicsFixture.Layer("SquadBullets"), PhysicsFixture.Layer("Boss"));
        // The layers are given in the opposite order to show that the setting holds both ways.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(PhysicsFixture.Layer("Boss"), PhysicsFixture.Layer("SquadBullets")));
        // Ignoring the pair while the two still overlap ends the contact with a normal exit.
        _f.Step();
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], onBoss.Changes);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _, 10, PhysicsApi.Settings.GetCollisionMask(PhysicsFixture.Layer("SquadBullets"))));
    }

    [Fact]
    public void DisabledColliderIsGoneFromQueriesAndBackWhenEnabled()
    {
        var wall = _f.StaticBox("Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 0.3f));
        var collider = wall.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // No step lies between the switch and the query: queries follow Enabled at once.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        collider.Enabled = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(collider, hit.Collider);
    }

    [Theory]
    [InlineData("Default,Walls,Default", "layerNames[2]")]
    [InlineData("Default,Walls", "ignoredCollisions[0].b")]
    public void BrokenSettingsNameTheFileAndField(string names, string field)
    {
        var settings = new PhysicsSettings { layerNames = names.Split(',') };
        // Both cases contain this pair with an undefined layer. In the first, the repeated
        // "Default" at index 2 must be named; in the second the names are valid, so the error must
        // point to the pair's b.
        settings.ignoredCollisions.Add(new LayerPair("Walls", "Nowhere"));

        var error = Assert.Throws<InvalidDataException>(() => settings.Apply("content/physics.json"));

        Assert.Contains("content/physics.json", error.Message);
        Assert.Contains(field, error.Message);
    }
}
