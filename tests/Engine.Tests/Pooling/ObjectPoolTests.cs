/*
 * Exercises object pools from handing a clone out to trimming the reserve. Each test starts an
 * EngineFixture, takes ObjectPools.Current and describes its clones with an ObjectTemplate, whose
 * factory builds a root, a child and a recording component on the root. Get and Return then drive
 * that component's callbacks, and the tests compare what it recorded with the pool's spawned and
 * inactive counts. Where a clone is destroyed or a delay has to run out, engine.Step comes before
 * the check.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Breakline.Engine.Pooling;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// Records what the pool does to a clone. The counters are never reset, so they add up over
    /// every reuse of the same instance, and Calls keeps the order in which engine and pool
    /// callbacks arrived.
    /// </summary>
    public class Counted : Behaviour, IPoolable
    {
        public int Spawns;
        public int Despawns;
        public int Awakes;
        /// <summary>
        /// Copied inside OnSpawned, because reading the object after Get returns could not tell
        /// whether it was already active during the callback.
        /// </summary>
        public bool ActiveAtSpawn;
        /// <summary>
        /// Taken in OnEnable, so it shows whether the clone was placed before it was switched on; a
        /// later move would leave the old place here.
        /// </summary>
        public Vector3 PositionAtEnable;
        public readonly List<string> Calls = new();

        protected override void Awake() => Awakes++;
        protected override void OnEnable() { PositionAtEnable = Transform.Position; Calls.Add("enable"); }
        protected override void OnDisable() => Calls.Add("disable");

        public void OnSpawned()
        {
            Spawns++;
            ActiveAtSpawn = SceneObject.ActiveInHierarchy;
            Calls.Add("spawn");
        }

        public void OnDespawned() { Despawns++; Calls.Add("despawn"); }
    }

    /// <summary>
    /// Two distinct root types let the tests tell typed lookups and ReturnAll apart.
    /// </summary>
    public sealed class Bullet : Counted { }
    public sealed class Weapon : Counted { }

    /// <summary>
    /// The factory runs once for each clone that has to be built, not for a reused one. The
    /// localPosition set here is the placement a clone falls back to when Get is given no position.
    /// </summary>
    private static ObjectTemplate<T> Template<T>(string name, Vector3 localPosition = default) where T : Counted, new() =>
        new(name, () =>
        {
            var root = new SceneObject(name);
            root.Transform.LocalPosition = localPosition;
            new SceneObject("child", root.Transform).AddComponent<Weapon>(); // children are not notified
            return root.AddComponent<T>();
        });

    /// <summary>
    /// Follows one clone through two rounds. Awake runs once for its lifetime, while enable and
    /// disable come with each round.
    /// </summary>
    [Fact]
    public void SameObjectComesBackWithSpawnTwiceAndDespawnOnce()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Bullet>("Bullet");

        var first = pools.Get(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.True(first.ActiveAtSpawn);
        Assert.Equal(new Vector3(1, 2, 3), first.PositionAtEnable);
        pools.Return(first.SceneObject);
        Assert.False(first.SceneObject.ActiveSelf);
        // The pool's only clone lies in reserve now, so this call has to reuse it rather than
        // build another.
        var second = pools.Get(template, new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal((2, 1, 1), (second.Spawns, second.Despawns, second.Awakes));
        // Spawn comes after enable, and despawn before disable, so both pool callbacks run while
        // the object is still active.
        Assert.Equal(["enable", "spawn", "despawn", "disable", "enable", "spawn"], second.Calls);
        Assert.Equal(new Vector3(4, 5, 6), second.PositionAtEnable);
        // The Weapon on the child is an IPoolable too, yet its count stays at zero: only the root
        // hears of a spawn.
        Assert.Equal(0, second.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Weapon>()!.Spawns);
        Assert.Single(pools.Pools);
    }

    [Fact]
    public void PlacementFollowsTheFourGetForms()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Weapon>("Gun", new Vector3(0, 1, 0));
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);

        // With worldPositionStays false the template's (0, 1, 0) is read as local to the holder at
        // (10, 0, 0), which gives (10, 1, 0) in the world.
        var local = pools.Get(template, holder.Transform, worldPositionStays: false);
        Assert.Same(holder.Transform, local.Transform.Parent);
        Assert.Equal(new Vector3(10, 1, 0), local.Transform.Position);

        // With true the same (0, 1, 0) is kept as a world position, so the holder's offset adds
        // nothing.
        var world = pools.Get(template, holder.Transform, worldPositionStays: true);
        Assert.Same(holder.Transform, world.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), world.Transform.Position);

        pools.Return(local.SceneObject);
        // The clone last sat under the holder. Getting it without a parent must detach it as well
        // as put it back in place.
        var reused = pools.Get(template);
        Assert.Same(local, reused);
        Assert.Null(reused.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), reused.Transform.Position); // the template's placement, not the old one

        // The cast hides the component type and selects the form that looks it up on the clone's
        // root.
        var untyped = pools.Get<Weapon>((ObjectTemplate)template);
        Assert.NotNull(untyped);
        Assert.Null(pools.Get<Bullet>((ObjectTemplate)template)); // no Bullet on its root: nothing, and the clone went back
        // The three are world, reused and untyped. The clone taken for the failed Bullet request
        // no longer counts as handed out.
        Assert.Equal(3, pools.PoolOf(template).SpawnedCount);
    }

    [Fact]
    public void ReturnAllTakesBackOnlyPoolsWhoseClonesCarryTheType()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var bullets = Template<Bullet>("Bullet");
        var weapons = Template<Weapon>("Weapon");
        var b1 = pools.Get(bullets);
        var b2 = pools.Get(bullets);
        var w = pools.Get(weapons);
        // One bullet goes back beforehand, so that ReturnAll meets a pool with one clone out and
        // one in reserve.
        pools.Return(b2.SceneObject);

        pools.ReturnAll<Bullet>();

        Assert.False(b1.SceneObject.ActiveSelf);
        // Still one: a clone already in reserve is not despawned a second time.
        Assert.Equal(1, b2.Despawns);
        Assert.True(w.SceneObject.ActiveSelf);
        Assert.Equal(0, pools.PoolOf(bullets).SpawnedCount);
        Assert.Equal(1, pools.PoolOf(weapons).SpawnedCount);
    }

    [Fact]
    public void DelayedReturnWaitsAndIgnoresACloneThatWentBackMeanwhile()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Bullet>("Bullet");
        var bullet = pools.Get(template);
        pools.Return(bullet.SceneObject, 0.5f);
        // Twenty steps are short of the half second, and the fifteen after them carry the clock
        // past it.
        engine.Step(20);
        Assert.True(bullet.SceneObject.ActiveSelf);
        engine.Step(15);
        Assert.False(bullet.SceneObject.ActiveSelf);

        // Delayed return, then back at once and handed out again: the old delay must not take it away.
        var again = pools.Get(template);
        // The delay is pending when the immediate return below overtakes it. Since 35 steps
        // covered 0.5 s above, the 30 steps further down surely outlast these 0.2 s.
        pools.Return(again.SceneObject, 0.2f);
        pools.Return(again.SceneObject);
        var third = pools.Get(template);
        // Being the same instance is what gives the check its point: an old delay that only
        // remembered the object would take the new holder's clone away.
        Assert.Same(again, third);
        engine.Step(30);
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// A second return is reported through the engine's errors instead of thrown, and the clone
    /// gets no second OnDespawned.
    /// </summary>
    [Fact]
    public void DoubleReturnIsAnErrorNamingTheObjectAndLeavesThePoolSound()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Bullet>("Bullet");
        var bullet = pools.Get(template);
        pools.Return(bullet.SceneObject);
        pools.Return(bullet.SceneObject);

        Assert.Contains(engine.Errors, e => e.Contains("'Bullet'") && e.Contains("already"));
        Assert.Equal(1, bullet.Despawns);
        var a = pools.Get(template);
        var b = pools.Get(template);
        Assert.NotSame(a, b); // the clone was not kept twice

        // An object that came from no pool has nowhere to go back to, so returning it destroys it.
        var stray = new SceneObject("stray");
        pools.Return(stray);
        engine.Step();
        Assert.True(stray.IsDestroyed);
    }

    [Fact]
    public void WarmedPoolHandsOutPrebuiltClonesAndDestroyedOnesDropOut()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Bullet>("Bullet");
        pools.Warm(template, 3);
        var pool = pools.PoolOf(template);
        Assert.Equal(3, pool.InactiveCount);
        var got = pools.Get(template);
        // Awake has run exactly once by now, although the clone was built earlier by Warm.
        Assert.Equal(0, got.Awakes - 1); // woken once, when first handed out
        Assert.Equal(2, pool.InactiveCount);

        // Destroying a handed-out clone without returning it must still lower the spawned count,
        // or the pool would count it for good.
        got.SceneObject.Destroy();
        engine.Step();
        Assert.Equal(0, pool.SpawnedCount);
        // The reserve hangs under a scene root named after the template, so destroying that root
        // destroys the two clones left in it. The next Get has to notice and build a live one.
        var holder = engine.Runtime.Scene.FindRoot("Pool (Bullet)")!;
        holder.Destroy(); // a scene change takes the reserve with it
        engine.Step();
        Assert.Equal(0, pool.InactiveCount);
        Assert.True(pools.Get(template).SceneObject.IsAlive);
    }

    [Fact]
    public void TrimKeepsTheClonesOfTheRecentBusiestMomentAndWhatWasWarmed()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Bullet>("Bullet");
        // Sets the floor for later trims: two clones stay however quiet it gets.
        pools.Warm(template, 2);
        var pool = pools.PoolOf(template);
        // One busy span: ten out at once, all given back.
        var volley = FireAndReturn(pools, template, 10);
        Assert.Equal(0, pools.TrimIdle());
        Assert.Equal(10, pool.InactiveCount);

        // Quiet spans: the busy one is remembered for TrimSpans trims, then only the warmed two stay.
        for (var span = 1; span < ObjectPools.TrimSpans; span++)
        {
            // Only one clone is out at a time here. The trim after the volley and the TrimSpans -
            // 1 trims of this loop all keep ten; the next one no longer remembers the volley.
            pools.Return(pools.Get(template).SceneObject);
            pools.TrimIdle();
            engine.Step();
            Assert.Equal(10, pool.InactiveCount);
        }
        // Held across the trim to show that handed-out clones count towards the two kept: ten less
        // eight leaves this one and one in reserve.
        var kept = pools.Get(template);
        Assert.Equal(8, pools.TrimIdle());
        engine.Step();
        Assert.Equal(1, pool.InactiveCount);
        Assert.True(kept.SceneObject.IsAlive);
        Assert.Equal(1, pool.SpawnedCount);
        Assert.Empty(engine.Errors);

        // Nothing of the pools holds on to the clones it destroyed (a long run's heap grew by them).
        GC.Collect();
        // The second collection picks up what finalizers were still holding during the first.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(8, volley.Count(clone => !clone.IsAlive));
    }

    /// <summary>
    /// Kept out of line so that no strong reference to a clone lingers in the caller's frame, which
    /// would keep it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> FireAndReturn(ObjectPools pools, ObjectTemplate<Bullet> template, int count)
    {
        // ToList takes every clone before the first goes back. Left lazy, the loop would take and
        // return them one by one, and the busiest moment would be one instead of count.
        var clones = Enumerable.Range(0, count).Select(_ => pools.Get(template).SceneObject).ToList();
        foreach (var clone in clones) pools.Return(clone);
        return clones.Select(clone => new WeakReference(clone)).ToList();
    }

    /// <summary>
    /// Runs the pool beside a plain list that does the same in a simple way, then compares the two.
    /// </summary>
    [Fact]
    public void ReturnsInAnyOrderKeepTheHandedOutCountAndOrderRightThroughManyRounds()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = Template<Bullet>("Bullet");
        var pool = pools.PoolOf(template);
        // The fixed seed repeats the same sequence of gets and returns on each run.
        var random = new GameRandom(3);
        var model = new List<Bullet>();
        for (var round = 0; round < 400; round++)
        {
            // Two draws in three take a clone, so the number handed out tends to grow and returns
            // come from the middle of a long list.
            if (model.Count == 0 || random.Range(0, 3) > 0) model.Add(pools.Get(template));
            else
            {
                var pick = model[random.Range(0, model.Count)];
                model.Remove(pick);
                pools.Return(pick.SceneObject);
                Assert.False(pools.IsSpawned(pick.SceneObject));
            }
            if (round % 50 == 0 && model.Count > 3)
            {
                model[1].SceneObject.Destroy(); // a torn-down clone drops out
                model.RemoveAt(1);
                engine.Step();
            }
        }
        Assert.Equal(model.Count, pool.SpawnedCount);
        Assert.All(model, b => Assert.True(pools.IsSpawned(b.SceneObject)));
        var spawned = new List<SceneObject>();
        pool.GetSpawned(spawned);
        // List removal keeps the order of the rest, so this demands hand-out order from the pool,
        // even after returns from the middle.
        Assert.Equal(model.Select(b => b.SceneObject), spawned);

        pools.ReturnAll<Bullet>();
        Assert.Equal(0, pool.SpawnedCount);
        // Reused clones may have any number of rounds behind them, but once back, each spawn is
        // matched by a despawn.
        Assert.All(model, b => Assert.Equal(b.Spawns, b.Despawns));
    }

    /// <summary>
    /// Keeps no call list, since a growing list would allocate by itself and spoil the measurement.
    /// </summary>
    public sealed class Quiet : Behaviour, IPoolable
    {
        public int Spawns;
        public void OnSpawned() => Spawns++;
        public void OnDespawned() { }
    }

    [Fact]
    public void TakingAndGivingBackAWarmCloneAllocatesNothing()
    {
        using var engine = new EngineFixture();
        var pools = ObjectPools.Current;
        var template = new ObjectTemplate<Quiet>("Quiet", () =>
        {
            var root = new SceneObject("Quiet");
            new SceneObject("child", root.Transform);
            return root.AddComponent<Quiet>();
        });
        pools.Warm(template, 4);
        var clone = pools.Get(template, Vector3.One, Quaternion.Identity);
        void Cycle()
        {
            pools.Return(clone.SceneObject);
            clone = pools.Get(template, Vector3.UnitZ, Quaternion.Identity);
        }
        // A first hundred rounds run unmeasured, so that one-time costs such as JIT compilation
        // and buffer growth are over.
        for (var i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, SteadyAllocation.Fewest(() => { for (var i = 0; i < 100; i++) Cycle(); }));
    }
}
