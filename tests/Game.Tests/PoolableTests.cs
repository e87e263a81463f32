/*
 * Checks that pooled components are reused, that their spawn and despawn hooks run, and that
 * returning one kind leaves the others alone.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;
using Game;

namespace Breakline.Game.Tests;

public sealed class PoolableTests
{
    private sealed class TestBullet : Poolable<TestBullet>
    {
        public int Spawns;
        public int Despawns;
        public override void OnSpawn() => Spawns++;
        public override void OnDespawn() => Despawns++;
    }

    private sealed class TestWeapon : Poolable<TestWeapon> { }

    /// <summary>
    /// The factory builds a new object on each call, so getting the same reference back proves
    /// reuse.
    /// </summary>
    private static ObjectTemplate<T> Template<T>(string name) where T : Component, new() =>
        new(name, () => new SceneObject(name).AddComponent<T>());

    [Fact]
    public void GetReturnGetGivesTheSameObjectWithTheHooksCounted()
    {
        using var engine = new EngineFixture();
        var template = Template<TestBullet>("Bullet");
        var first = TestBullet.Get(template, new Vector3(0, 0, 5), Quaternion.Identity);
        first.Return(0);
        var second = TestBullet.Get(template);
        Assert.Same(first, second);
        // Get, Return and Get again make two spawns and one despawn, counted on one object.
        Assert.Equal((2, 1), (second.Spawns, second.Despawns));
        // A template of another component type gives null instead of throwing.
        Assert.Null(TestWeapon.Get((ObjectTemplate)template));
    }

    [Fact]
    public void ReturnAllLeavesOtherKindsAloneAndUnreturnedObjectsStayActive()
    {
        using var engine = new EngineFixture();
        var bullets = Template<TestBullet>("Bullet");
        var weapons = Template<TestWeapon>("Weapon");
        var holder = new SceneObject("holder");
        var bullet = TestBullet.Get(bullets);
        var weapon = TestWeapon.Get(weapons, holder.Transform, false);
        // Nothing returns the bullet, so it must still be active after 120 frames.
        engine.Step(120);
        Assert.True(bullet.SceneObject.ActiveSelf);

        TestBullet.ReturnAll();
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.True(weapon.SceneObject.ActiveInHierarchy);
        Assert.Same(holder.Transform, weapon.Transform.Parent);
    }
}
