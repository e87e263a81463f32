/*
 * Checks weapons and the holders that carry them: when a weapon may fire, what a shot sends out,
 * and how weapons pass between a holder and the pool. Armed puts a weapon into a new holder,
 * game.Step advances the clock that the fire rate is measured against, and Bullets reads the shots
 * back from the bullet pool. Later tests work on the holder itself, where swapping, removing or
 * waking must neither lose a pooled weapon nor keep one authored in the scene.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Game;
using Game.Data;

namespace Breakline.Game.Tests.Combat;

public sealed class WeaponTests
{
    /// <summary>
    /// Goes through a holder because SetWeapon fetches the weapon and gives it its kind; the first
    /// cooldown runs from then on.
    /// </summary>
    private static Weapon Armed(WeaponData kind, Vector3? at = null)
    {
        var holder = new SceneObject("holder").AddComponent<WeaponHolder>();
        holder.Transform.Position = at ?? Vector3.Zero;
        holder.SetWeapon(kind);
        return holder.Weapon!;
    }

    /// <summary>
    /// Keeps the order in which the pool lists its spawned objects. The test on muzzles relies on
    /// that order matching the order of the spawns.
    /// </summary>
    private static List<Bullet> Bullets(WeaponData kind)
    {
        var spawned = new List<SceneObject>();
        ObjectPools.Current.PoolOf(kind.bulletPrefab).GetSpawned(spawned);
        return spawned.Select(o => o.GetComponent<Bullet>()!).ToList();
    }

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, so frame 29 is one short and frame 30 is just
    /// enough. A rate of 0 is ready without any step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, false)]
    [InlineData(0.5f, 30, true)]
    [InlineData(0f, 0, true)]
    public void CanFireFreshWeaponWaitsForTheGameClockToPassTheFireRate(float fireRate, int frames, bool expected)
    {
        using var game = new CombatFixture();
        var weapon = Armed(CombatFixture.WeaponKind(fireRate: fireRate));
        game.Step(frames);
        Assert.Equal(expected, weapon.CanFire);
    }

    /// <summary>
    /// The first 30 steps wait out the cooldown of the fresh weapons. After the shot 0.25 s means
    /// 15 frames: not ready after 14, ready after one more.
    /// </summary>
    [Fact]
    public void CanFireAfterAShotIsFalseForTheFireRateThenTrueAndAlwaysTrueAtRateZero()
    {
        using var game = new CombatFixture();
        var slow = Armed(CombatFixture.WeaponKind("Slow", fireRate: 0.25f));
        var fast = Armed(CombatFixture.WeaponKind("Fast", fireRate: 0f));
        game.Step(30);
        slow.Fire();
        fast.Fire();
        Assert.False(slow.CanFire);
        Assert.True(fast.CanFire);
        game.Step(14);
        Assert.False(slow.CanFire);
        game.Step(1);
        Assert.True(slow.CanFire);
    }

    /// <summary>
    /// 0.3 s and 0.45 s are exactly 18 and 27 frames. 0.22 s is 13.2 frames, so frame 13 is too
    /// early and the shot falls on frame 14.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 18)]
    [InlineData(0.45f, 27)]
    [InlineData(0.22f, 14)]
    public void AWeaponKeepsItsRateHoweverLongTheGameHasRun(float fireRate, int framesApart)
    {
        // Ten minutes in, the clock's time no longer holds a sixtieth of a second exactly: a rate that is a
        // whole number of frames must still come round on that frame, not one later now and then.
        using var game = new CombatFixture();
        var weapon = Armed(CombatFixture.WeaponKind(fireRate: fireRate));
        game.Step(36_000);
        var shots = new List<int>();
        // Asks before stepping, so a frame number is stored for the moment the weapon was first
        // ready. The length leaves room for about 40 shots, enough for an occasional late one to
        // appear.
        for (var frame = 0; frame < 40 * framesApart; frame++)
        {
            if (weapon.CanFire)
            {
                weapon.Fire();
                shots.Add(frame);
            }
            game.Step();
        }
        // Pairs each shot with the next and keeps the distinct distances; one late shot would add
        // a second value to the list.
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).Distinct().ToList();
        Assert.Equal([framesApart], gaps);
    }

    [Fact]
    public void FireSendsOneArmedBulletFromEverySpawnAlongTheFireDirection()
    {
        using var game = new CombatFixture();
        var kind = CombatFixture.WeaponKind(power: 3, bulletSpeed: 12f, bulletLifeTime: 1.5f,
            muzzles: [new Vector3(-0.2f, 0, 0.5f), new Vector3(0.2f, 0, 0.5f)]);
        var weapon = Armed(kind, new Vector3(0, 1, 0));
        // The direction is diagonal while the holder is not turned, so the bullets must follow
        // FireDirection and still start at the unrotated muzzles, raised by the holder's height of
        // 1.
        weapon.FireDirection = Vector3.Normalize(new Vector3(1, 0, 1));

        weapon.Fire();

        var bullets = Bullets(kind);
        Assert.Equal(2, bullets.Count);
        Assert.Equal(new Vector3(-0.2f, 1, 0.5f), bullets[0].Transform.Position);
        Assert.Equal(new Vector3(0.2f, 1, 0.5f), bullets[1].Transform.Position);
        foreach (var bullet in bullets)
        {
            Assert.Equal(1.5f, bullet.LifeTime);
            Assert.True(bullet.collider.Enabled);
            Assert.Equal(CombatFixture.Layer("SquadBullets"), bullet.SceneObject.Layer);
            var forward = bullet.Transform.Forward;
            Assert.True(Vector3.Distance(weapon.FireDirection, forward) < 1e-4f, $"bullet flies along {forward}");
        }
        Assert.True(weapon.fireFeedback!.IsPlaying);
    }

    /// <summary>
    /// After 40 steps the 30-frame cooldown is over, so CanFire being false at the end shows that
    /// the empty shot started a new one.
    /// </summary>
    [Fact]
    public void FireWithoutSpawnsFiresNothingPlaysNothingButRecordsTheShot()
    {
        using var game = new CombatFixture();
        var kind = CombatFixture.WeaponKind(fireRate: 0.5f, muzzles: []);
        var weapon = Armed(kind);
        game.Step(40);

        weapon.Fire();

        Assert.Empty(Bullets(kind));
        Assert.False(weapon.fireFeedback!.IsPlaying);
        Assert.False(weapon.CanFire);
    }

    /// <summary>
    /// The old weapon's direction is changed first, so that finding it at Z again proves the reset.
    /// Without a kind it cannot fire while it lies in the pool.
    /// </summary>
    [Fact]
    public void SetWeaponAnotherKindGivesTheHeldOneBackReset()
    {
        using var game = new CombatFixture();
        var holder = new SceneObject("holder").AddComponent<WeaponHolder>();
        var first = CombatFixture.WeaponKind("First");
        holder.SetWeapon(first);
        var old = holder.Weapon!;
        old.FireDirection = Vector3.UnitX;

        holder.SetWeapon(CombatFixture.WeaponKind("Second"));

        Assert.NotSame(old, holder.Weapon);
        Assert.Same(holder.Transform, holder.Weapon!.Transform.Parent);
        Assert.False(old.SceneObject.ActiveSelf);
        Assert.Null(old.Data);
        Assert.False(old.CanFire);
        Assert.Equal(Vector3.UnitZ, old.FireDirection);
        Assert.Equal("Second", holder.Weapon.Data!.Name);
    }

    [Fact]
    public void RemoveWeaponAfterAPoolWideReturnOnlyClearsTheReference()
    {
        using var game = new CombatFixture();
        var holder = new SceneObject("holder").AddComponent<WeaponHolder>();
        holder.SetWeapon(CombatFixture.WeaponKind());
        // Takes the weapon back behind the holder's back, leaving a stale reference. RemoveWeapon
        // must drop it without returning the weapon a second time, and the second call meets an
        // empty holder.
        Weapon.ReturnAll();

        holder.RemoveWeapon();
        holder.RemoveWeapon();

        Assert.Null(holder.Weapon);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The authored weapon is inactive, so the holder's search has to include inactive children.
    /// The step afterwards lets the requested destruction take place.
    /// </summary>
    [Fact]
    public void HolderAtCreationDestroysAWeaponAuthoredUnderIt()
    {
        using var game = new CombatFixture();
        var obj = new SceneObject("holder");
        var authored = new SceneObject("authored gun", obj.Transform);
        authored.AddComponent<Weapon>();
        authored.SetActive(false);
        using (game.Runtime.BeginBuild()) obj.AddComponent<WeaponHolder>();
        game.Step();
        Assert.True(authored.IsDestroyed);
    }

    [Fact]
    public void HolderArmedBeforeItWokeKeepsItsPooledWeapon()
    {
        using var game = new CombatFixture();
        var kind = CombatFixture.WeaponKind();
        WeaponHolder holder;
        // The holder wakes only when this scope closes, after it has been armed. Its clearing of
        // authored weapons must spare the one that came from the pool.
        using (game.Runtime.BeginBuild())
        {
            holder = new SceneObject("holder").AddComponent<WeaponHolder>();
            holder.SetWeapon(kind);
        }
        game.Step();

        // Both flags count, since a destruction may have been requested but not yet carried out.
        Assert.False(holder.Weapon!.SceneObject.IsDestroyRequested || holder.Weapon.SceneObject.IsDestroyed);
        Assert.Same(kind, holder.Weapon.Data);
    }

    [Fact]
    public void InitializeKindWithoutBulletTemplateNamesTheKindAndTheField()
    {
        using var game = new CombatFixture();
        var kind = CombatFixture.WeaponKind("Broken");
        kind.bulletPrefab = null!;
        var holder = new SceneObject("holder").AddComponent<WeaponHolder>();

        var error = Assert.Throws<InvalidOperationException>(() => holder.SetWeapon(kind));

        Assert.Equal("The weapon kind 'Broken' has no bullet template (field 'bulletPrefab').", error.Message);
    }
}
