/*
 * Drives the physics world through real contacts and checks the enter, stay and exit notifications
 * that components on the touching objects receive. Tests build bodies with the shared fixture,
 * attach ContactRecorders before the first step where events matter, then move things and step the
 * world. Events holds the stays too, while Changes carries just the enters and exits, so exact
 * sequences are compared on Changes. xUnit makes a new instance of the class for each test, so the
 * fixture in _f is never shared between tests and Dispose ends it.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Engine.Tests.Physics;

public sealed class ContactNotificationTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void DynamicBodyLandingOnGroundEntersStaysAndExitsWhenLifted()
    {
        var ground = _f.Ground();
        // The ground's top lies at y = 0 and the box is 1 high, so it starts with its underside at
        // 1 and comes to rest with its centre near 0.5, the middle of the range asserted below.
        var box = _f.DynamicBox("Box", new Vector3(0, 1.5f, 0));
        var onBox = PhysicsFixture.Record(box);
        var onGround = PhysicsFixture.Record(ground);

        _f.Step(90);

        Assert.Equal("CollisionEnter Ground", onBox.Events.First());
        Assert.Equal("CollisionEnter Box", onGround.Events.First());
        Assert.Contains("CollisionStay Ground", onBox.Events);
        var contact = onBox.LastCollision!.GetContact(0);
        Assert.True(contact.Normal.Y > 0.9f, $"the ground pushes the box up, normal {contact.Normal}");
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // Writing the transform teleports the box well clear of the ground. Two steps are too few
        // for it to fall back, so the exit stays the last event.
        box.Transform.Position = new Vector3(0, 5, 0);
        _f.Step(2);
        Assert.Equal("CollisionExit Ground", onBox.Events.Last());
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void KinematicFollowerRunningIntoStaticWallCollides()
    {
        var wall = _f.StaticBox("Wall", new Vector3(0, 1, 3), new Vector3(2, 2, 0.3f), "Walls");
        var follower = _f.Soldier("Follower", Vector3.Zero, kinematic: true);
        var onWall = PhysicsFixture.Record(wall);
        var onFollower = PhysicsFixture.Record(follower);
        var rb = follower.GetComponent<Rigidbody>()!;

        // The wall's near face is at z = 2.85 and the capsule's radius is 0.3, so they should
        // touch near z = 2.55, after about 26 moves of 0.1. The limit of 60 ends the loop if no
        // event ever comes.
        for (var i = 0; i < 60 && onWall.Events.Count == 0; i++)
        {
            rb.MovePosition(rb.Position + new Vector3(0, 0, 0.1f));
            _f.Step();
        }

        Assert.Equal("CollisionEnter Follower", onWall.Events.First());
        Assert.Equal("CollisionEnter Wall", onFollower.Events.First());
        // The collision handed to the wall names the other side's body, not one of its own.
        Assert.Equal(rb, onWall.LastCollision!.Rigidbody);
        Assert.True(onWall.LastCollision.ContactCount > 0);
    }

    [Fact]
    public void BulletEnteringKinematicBossTriggersBothSides()
    {
        var boss = new SceneObject("Boss") { Layer = PhysicsFixture.Layer("Boss") };
        boss.Transform.Position = new Vector3(0, 1, 5);
        boss.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 1));
        boss.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var bullet = _f.Bullet("Bullet", new Vector3(0, 1, 0));
        var onBoss = PhysicsFixture.Record(boss);
        var onBullet = PhysicsFixture.Record(bullet);

        // The bullet travels 12 units in all, through the boss's box from z = 4.5 to 5.5 and out
        // behind it. At 0.2 a step it spends several steps inside, which gives the stay its chance
        // to be sent.
        for (var i = 0; i < 60; i++)
        {
            bullet.Transform.Position += new Vector3(0, 0, 0.2f);
            _f.Step();
        }

        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], onBoss.Changes);
        Assert.Equal(["TriggerEnter Boss", "TriggerExit Boss"], onBullet.Changes);
        Assert.Contains("TriggerStay Bullet", onBoss.Events);
    }

    [Fact]
    public void DynamicSoldierCrossingStaticTriggerEntersAndExits()
    {
        _f.Ground();
        var line = _f.StaticBox("FinishLine", new Vector3(0, 1, 3), new Vector3(10, 2, 0.5f), trigger: true);
        var soldier = _f.Soldier("Main", new Vector3(0, 0.01f, 0), kinematic: false);
        var rb = soldier.GetComponent<Rigidbody>()!;
        var onLine = PhysicsFixture.Record(line);
        var onSoldier = PhysicsFixture.Record(soldier);

        for (var i = 0; i < 120; i++)
        {
            // The forward speed is set again before each step, while the vertical speed is carried
            // over so that gravity and the ground still decide the height.
            rb.LinearVelocity = new Vector3(0, rb.LinearVelocity.Y, 5);
            _f.Step();
        }

        Assert.Equal(["TriggerEnter Main", "TriggerExit Main"], onLine.Changes);
        Assert.Equal(["CollisionEnter Ground", "TriggerEnter FinishLine", "TriggerExit FinishLine"], onSoldier.Changes);
        Assert.True(soldier.Transform.Position.Z > 4);
    }

    [Fact]
    public void DebrisPiecesHittingEachOtherCollide()
    {
        _f.Ground();
        var low = _f.DynamicBox("Low", new Vector3(0, 0.5f, 0), layer: "Debris");
        // The sideways offset of 0.2 is less than the box width, so this piece lands on the lower
        // one. The fixture's matrix ignores some pairs with Debris, but not Debris with itself.
        var high = _f.DynamicBox("High", new Vector3(0.2f, 2.5f, 0), layer: "Debris");
        var onLow = PhysicsFixture.Record(low);

        _f.Step(90);

        Assert.Contains("CollisionEnter High", onLow.Events);
    }

    [Fact]
    public void HandlersOnTheBodyObjectHearCollidersOfItsChildren()
    {
        var zone = _f.StaticBox("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        var root = new SceneObject("Squad");
        var rb = root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var part = new SceneObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(0, 0, 1);
        part.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        var onRoot = PhysicsFixture.Record(root);
        var onPart = PhysicsFixture.Record(part);

        // The ball's front is 1.2 ahead of the root, so it should meet the zone when the root is
        // near z = 3.3, about 33 moves in. Stopping at the first event keeps the root's position
        // usable for the range check.
        for (var i = 0; i < 40 && onRoot.Events.Count == 0; i++)
        {
            rb.MovePosition(rb.Position + new Vector3(0, 0, 0.1f));
            _f.Step();
        }

        Assert.Equal(rb, part.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal("TriggerEnter Zone", onRoot.Events.First());
        Assert.Equal("TriggerEnter Zone", onPart.Events.First());
        // Entered when the child (1 ahead of the root) reached the zone's near face at z = 4.5.
        Assert.InRange(root.Transform.Position.Z, 2.9f, 3.5f);
    }

    /// <summary>
    /// These texts select the cases of the switch in the test below. A text without a matching case
    /// would remove nothing, and the expected exits would be missing.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "destroy object", "disable body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingABodySendsTheExitsOfItsContacts(string removal)
    {
        // The box starts inside this zone and on the ground at once, so one removal has to end
        // both a trigger pair and a collision pair. Zone and ground overlap as well, but being
        // both static they send each other nothing.
        var zone = _f.StaticBox("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var ground = _f.Ground();
        var box = _f.DynamicBox("Box", new Vector3(0, 0.5f, 0));
        var onZone = PhysicsFixture.Record(zone);
        var onGround = PhysicsFixture.Record(ground);
        _f.Step(10);
        Assert.Equal(["TriggerEnter Box"], onZone.Changes);
        Assert.Equal(["CollisionEnter Box"], onGround.Changes);

        switch (removal)
        {
            case "disable collider": box.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": box.SetActive(false); break;
            case "destroy object": box.Destroy(); break;
            case "disable body": box.GetComponent<Rigidbody>()!.Enabled = false; box.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        _f.Step(3);

        Assert.Equal(["TriggerEnter Box", "TriggerExit Box"], onZone.Changes);
        Assert.Equal(["CollisionEnter Box", "CollisionExit Box"], onGround.Changes);
        // The exits alone do not prove the pairs are gone; this checks that none is left in the
        // contact table.
        Assert.Equal(0, _f.World.Contacts.PairCount);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void SleepingBodyInsideTriggerNeverReadsAsLeaving()
    {
        _f.Ground();
        var zone = _f.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var box = _f.DynamicBox("Box", new Vector3(0, 0.5f, 0));
        var onZone = PhysicsFixture.Record(zone);

        _f.Step(240);

        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(["TriggerEnter Box"], onZone.Changes);
        // Counted once the box is asleep: ten more steps must add exactly ten stays, one for each
        // step, though the body no longer moves.
        var staysBefore = onZone.Count("TriggerStay Box");
        _f.Step(10);
        Assert.Equal(staysBefore + 10, onZone.Count("TriggerStay Box"));
    }

    [Fact]
    public void DebrisLayerSleepsSoonerThanOtherBodiesAndALayerChangeTakesItsSettings()
    {
        var settings = PhysicsFixture.GameSettings();
        settings.layerSleep.Add(new LayerSleep("Debris", 0.25f, 0.5f));
        _f.World.Settings = settings;
        _f.Ground();
        // Both boxes fall from the same height, 6 apart so they cannot touch, which leaves the
        // layer as the difference between them.
        var piece = _f.DynamicBox("Piece", new Vector3(-3, 2, 0), layer: "Debris");
        var crate = _f.DynamicBox("Crate", new Vector3(3, 2, 0));
        var pieceBody = piece.GetComponent<Rigidbody>()!;
        var crateBody = crate.GetComponent<Rigidbody>()!;

        // The ??= below keeps the first step at which each body slept. The loop ends when the
        // crate sleeps, so a piece still awake by then stays null and fails the check.
        int? pieceAsleep = null, crateAsleep = null;
        for (var step = 1; step <= 240 && crateAsleep is null; step++)
        {
            _f.Step();
            if (pieceBody.IsSleeping) pieceAsleep ??= step;
            if (crateBody.IsSleeping) crateAsleep ??= step;
        }

        Assert.NotNull(pieceAsleep);
        Assert.NotNull(crateAsleep);
        // The same fall and landing: the piece sleeps about three quarters of a second sooner.
        Assert.InRange(crateAsleep!.Value - pieceAsleep!.Value, 30, 60);

        // Moved onto the default layer, the piece keeps the default sleep settings again.
        piece.Layer = PhysicsFixture.Layer("Default");
        pieceBody.WakeUp();
        _f.Step();
        Assert.False(pieceBody.IsSleeping);
        // Starts at 1 to count the step just taken. The lower bound of 55 further down is what
        // tells the default timing from the quicker Debris one.
        var awake = 1;
        while (!pieceBody.IsSleeping && awake < 240)
        {
            _f.Step();
            awake++;
        }
        Assert.InRange(awake, 55, 240);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void HandlerThatDeactivatesObjectsDuringNotificationIsSafe()
    {
        var wall = _f.StaticBox("Wall", new Vector3(0, 0, 2), new Vector3(4, 4, 0.3f), "Walls");
        // Both bullets have their front at z = 1.8, just short of the wall's face at 1.85. The
        // equal moves of 0.3 below bring them into the wall in the same step, so both hits are due
        // together.
        var a = _f.Bullet("A", new Vector3(-0.5f, 0, 1.7f));
        var b = _f.Bullet("B", new Vector3(0.5f, 0, 1.7f));
        var onWall = PhysicsFixture.Record(wall);
        var onA = PhysicsFixture.Record(a);
        var onB = PhysicsFixture.Record(b);
        // The first bullet's hit switches off the wall and the second bullet in the same delivery.
        onWall.OnEvent = e =>
        {
            // The test relies on A's hit being delivered before B's; in the other order the wall
            // would also have recorded B.
            if (e != "TriggerEnter A") return;
            wall.SetActive(false);
            b.SetActive(false);
        };
        _f.Step();
        a.Transform.Position += new Vector3(0, 0, 0.3f);
        b.Transform.Position += new Vector3(0, 0, 0.3f);
        _f.Step(2);

        // The wall's own handlers went with it; the bullet hears the wall leave.
        Assert.Equal(["TriggerEnter A"], onWall.Changes);
        Assert.Equal(["TriggerEnter Wall", "TriggerExit Wall"], onA.Changes);
        // B was switched off before its own hit was delivered, so that pending enter must be
        // dropped.
        Assert.DoesNotContain("TriggerEnter Wall", onB.Events);
        Assert.Empty(_f.Errors);
        Assert.Equal(0, _f.World.Contacts.PairCount);
    }
}
