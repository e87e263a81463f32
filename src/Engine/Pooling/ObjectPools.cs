using System.Numerics;

namespace Breakline.Engine.Pooling;

/// <summary>
/// The object pools of a running game, one per template, each created on the first request for it. Getting
/// reuses an inactive clone when there is one; returning runs the despawn hooks, deactivates the clone and keeps
/// it; a delayed return does so when its game-time delay has run out (unless the clone went back sooner).
/// </summary>
public sealed class ObjectPools
{
    /// <summary>
    /// The spans between trims (levels, for the game) whose busiest moment a pool keeps clones for. A pool keeps
    /// the clones its biggest volley ever needed otherwise: over a long session the rarest peak (a squad of twin
    /// guns firing at a boss) stays in memory for good, and a thousand-level run grew its heap for that reason.
    /// </summary>
    public const int TrimSpans = 4;

    private readonly Runtime _runtime;
    private readonly Dictionary<ObjectTemplate, ObjectPool> _pools = new();
    private readonly List<ObjectPool> _poolList = new();
    private readonly Dictionary<SceneObject, Membership> _members = new();
    private readonly List<SceneObject> _returnBuffer = new();
    private int _pruneAt = 256;

    private ObjectPools(Runtime runtime) => _runtime = runtime;

    public static ObjectPools Of(Runtime runtime) => runtime.GetService(static rt => new ObjectPools(rt));

    public static ObjectPools Current => Of(Runtime.Current);

    public IReadOnlyList<ObjectPool> Pools => _poolList;

    /// <summary>The pool of a template, created when first asked for.</summary>
    public ObjectPool PoolOf(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_pools.TryGetValue(template, out var pool)) return pool;
        pool = new ObjectPool(this, template);
        _pools.Add(template, pool);
        _poolList.Add(pool);
        return pool;
    }

    public void Warm(ObjectTemplate template, int count) => PoolOf(template).Warm(count);

    /// <summary>A clone of any template, with the template's placement at the scene root.</summary>
    public SceneObject Get(ObjectTemplate template) => PoolOf(template).Get(null, false).SceneObject;

    /// <summary>
    /// A clone's <typeparamref name="T"/> on its root. When the root has none the clone goes straight back to
    /// its pool (nobody could return it otherwise) and the answer is null.
    /// </summary>
    public T? Get<T>(ObjectTemplate template) where T : class
    {
        var clone = Get(template);
        if (clone.GetComponent<T>() is { } found) return found;
        Log.Warning($"Template '{template.Name}' has no {typeof(T).Name} on its root; the clone went back to its pool.");
        Return(clone);
        return null;
    }

    public T Get<T>(ObjectTemplate<T> template) where T : Component => (T)PoolOf(template).Get(null, false);

    public T Get<T>(ObjectTemplate<T> template, Transform? parent, bool worldPositionStays) where T : Component =>
        (T)PoolOf(template).Get(parent, worldPositionStays);

    public T Get<T>(ObjectTemplate<T> template, Vector3 position, Quaternion rotation) where T : Component =>
        (T)PoolOf(template).Get(position, rotation);

    /// <summary>True while the object is a clone handed out by a pool and not yet given back.</summary>
    public bool IsSpawned(SceneObject obj) => _members.TryGetValue(obj, out var m) && m.Pool.IsSpawned(m.Root);

    /// <summary>
    /// Gives a clone back now (<paramref name="delay"/> 0) or after <paramref name="delay"/> seconds of game time.
    /// Returning a clone that is already back is an error naming it; an object that no pool made is destroyed.
    /// </summary>
    public void Return(SceneObject obj, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_members.TryGetValue(obj, out var membership))
        {
            Log.Warning($"'{obj.Name}' was not obtained from a pool; it is destroyed instead.");
            obj.Destroy();
            return;
        }
        if (!membership.Pool.IsSpawned(membership.Root))
        {
            Log.Error($"'{obj.Name}' was returned to its pool '{membership.Pool.Template.Name}' while already there.");
            return;
        }
        membership.PendingReturn?.Cancel();
        membership.PendingReturn = null;
        if (delay > 0f)
        {
            ReturnLater(membership, delay);
            return;
        }
        membership.Generation++;
        membership.Pool.Despawn(membership.Root);
    }

    // Apart from Return: the closure's captures would otherwise be allocated on every return, delayed or not.
    private void ReturnLater(Membership membership, float delay)
    {
        var generation = ++membership.Generation;
        membership.PendingReturn = _runtime.Delays.Schedule(delay, () =>
        {
            // A clone given back and handed out again since then is not this return's business.
            if (membership.Generation != generation || !membership.Pool.IsSpawned(membership.Root)) return;
            membership.PendingReturn = null;
            membership.Pool.Despawn(membership.Root);
        });
    }

    /// <summary>
    /// Lets each pool go of the inactive clones it did not need in its last <see cref="TrimSpans"/> spans between
    /// trims; call it where building new clones is expected anyway (a level build).
    /// </summary>
    /// <returns>The clones destroyed.</returns>
    public int TrimIdle()
    {
        var destroyed = 0;
        foreach (var pool in _poolList) destroyed += pool.TrimIdle();
        return destroyed;
    }

    /// <summary>Gives back at once every handed-out clone of every pool whose clones carry a <typeparamref name="T"/>.</summary>
    public void ReturnAll<T>() where T : class
    {
        // By index: a despawn hook may ask for a clone of a new template, which adds a pool at the end.
        for (var i = 0; i < _poolList.Count; i++)
        {
            var pool = _poolList[i];
            if (!pool.Carries<T>()) continue;
            _returnBuffer.Clear();
            pool.GetSpawned(_returnBuffer);
            foreach (var clone in _returnBuffer)
                if (IsSpawned(clone)) Return(clone);
        }
        _returnBuffer.Clear();
    }

    internal void Track(SceneObject clone, ObjectPool pool)
    {
        if (_members.TryGetValue(clone, out var existing))
        {
            existing.Generation++;
            return;
        }
        _members.Add(clone, new Membership(pool, GetRoot(clone, pool)));
        if (_members.Count < _pruneAt) return;
        // Clones destroyed by others than their pool (a level torn down with a clone in it) leave their entries
        // behind, holding all the clone carried; sweep them now and then.
        foreach (var dead in _members.Where(static p => p.Key.IsDestroyed).Select(static p => p.Key).ToArray()) _members.Remove(dead);
        _pruneAt = Math.Max(256, _members.Count * 2);
    }

    /// <summary>A clone its pool has destroyed is no longer one of its members.</summary>
    internal void Forget(SceneObject clone) => _members.Remove(clone);

    private static Component GetRoot(SceneObject clone, ObjectPool pool)
    {
        foreach (var c in clone.Components)
            if (pool.Template.RootComponentType.IsInstanceOfType(c)) return c;
        return clone.Components[0];
    }

    private sealed class Membership(ObjectPool pool, Component root)
    {
        public ObjectPool Pool { get; } = pool;
        public Component Root { get; } = root;
        public int Generation;
        public DelayedCall? PendingReturn;
    }
}
