using System.Numerics;
using Breakline.Engine.Collections;

namespace Breakline.Engine.Pooling;

/// <summary>
/// The clones of one template: inactive ones kept for reuse under a hidden holder object, and the ones handed
/// out. A clone keeps whatever state its components had when it was given back. Destroyed clones (a level
/// torn down with a pooled weapon in it, a scene load) simply drop out of the pool.
/// </summary>
public sealed class ObjectPool
{
    private readonly ObjectPools _owner;
    private readonly Stack<Component> _inactive = new();
    // Handed-out roots by slot: a return finds its clone at once; holes close when they are half the list.
    private readonly HoleList<Component> _spawned = new(static c => c.PoolSlot, static (c, i) => c.PoolSlot = i);
    private readonly List<IPoolable> _notifyBuffer = new();
    private SceneObject? _holder;
    private bool _hasPlacement;
    private Vector3 _templatePosition;
    private Quaternion _templateRotation = Quaternion.Identity;
    private Vector3 _templateScale = Vector3.One;
    // What Warm asked for, and the most clones out at once in each of the last trims' spans (newest first).
    private int _reserve;
    private readonly int[] _recentPeaks = new int[ObjectPools.TrimSpans];

    internal ObjectPool(ObjectPools owner, ObjectTemplate template)
    {
        _owner = owner;
        Template = template;
    }

    public ObjectTemplate Template { get; }

    /// <summary>Clones handed out and not yet given back (destroyed ones excluded).</summary>
    public int SpawnedCount
    {
        get
        {
            Prune();
            return _spawned.LiveCount;
        }
    }

    public int InactiveCount
    {
        get
        {
            PruneInactive();
            return _inactive.Count;
        }
    }

    /// <summary>True when the clones' root carries a <typeparamref name="T"/> (by the template's type or a clone).</summary>
    public bool Carries<T>() where T : class
    {
        if (typeof(T).IsAssignableFrom(Template.RootComponentType)) return true;
        for (var i = 0; i < _spawned.Count; i++)
            if (_spawned[i] is { IsAlive: true } c) return c.SceneObject.GetComponent<T>() is not null;
        foreach (var c in _inactive) if (c.IsAlive) return c.SceneObject.GetComponent<T>() is not null;
        return false;
    }

    /// <summary>Copies the clones currently handed out into <paramref name="results"/>.</summary>
    public void GetSpawned(List<SceneObject> results)
    {
        Prune();
        for (var i = 0; i < _spawned.Count; i++)
            if (_spawned[i] is { } c) results.Add(c.SceneObject);
    }

    /// <summary>Builds inactive clones until the pool holds at least <paramref name="count"/> in reserve.</summary>
    public void Warm(int count)
    {
        _reserve = Math.Max(_reserve, count);
        PruneInactive();
        while (_inactive.Count < count)
        {
            var clone = Create();
            _inactive.Push(clone);
        }
    }

    /// <summary>A clone under <paramref name="parent"/>: the template's local placement, or its world placement when asked.</summary>
    public Component Get(Transform? parent, bool worldPositionStays)
    {
        var clone = TakeInactive();
        var t = clone.Transform;
        t.LocalScale = _templateScale;
        if (parent is null || worldPositionStays)
        {
            t.SetParent(null, keepWorldPlacement: false);
            t.SetLocalPositionAndRotation(_templatePosition, _templateRotation);
            if (parent is not null) t.SetParent(parent, keepWorldPlacement: true);
        }
        else
        {
            t.SetParent(parent, keepWorldPlacement: false);
            t.SetLocalPositionAndRotation(_templatePosition, _templateRotation);
        }
        return Spawn(clone);
    }

    /// <summary>A clone at a world position and rotation, with no parent.</summary>
    public Component Get(Vector3 position, Quaternion rotation)
    {
        var clone = TakeInactive();
        var t = clone.Transform;
        t.SetParent(null, keepWorldPlacement: false);
        t.LocalScale = _templateScale;
        t.SetLocalPositionAndRotation(position, rotation);
        return Spawn(clone);
    }

    internal bool IsSpawned(Component root) => root.PoolSlot >= 0 && root.PoolSlot < _spawned.Count && _spawned[root.PoolSlot] == root;

    /// <summary>Despawn hooks, deactivate, keep for reuse. False when the clone was not handed out.</summary>
    internal bool Despawn(Component root)
    {
        if (!IsSpawned(root)) return false;
        TakeOut(root);
        Notify(root.SceneObject, spawned: false);
        if (!root.SceneObject.IsAlive) return true;
        root.SceneObject.SetActive(false);
        root.Transform.SetParent(Holder.Transform, keepWorldPlacement: false);
        _inactive.Push(root);
        return true;
    }

    /// <summary>
    /// Destroys the inactive clones beyond the most this pool had out at once in its last
    /// <see cref="ObjectPools.TrimSpans"/> spans between trims (and beyond what it was warmed to), then starts a new span.
    /// </summary>
    /// <returns>The clones destroyed.</returns>
    internal int TrimIdle()
    {
        PruneInactive();
        Prune();
        var live = _spawned.LiveCount;
        var keep = _reserve;
        foreach (var peak in _recentPeaks) keep = Math.Max(keep, peak);
        var destroyed = 0;
        while (_inactive.Count > 0 && live + _inactive.Count > keep)
        {
            var clone = _inactive.Pop().SceneObject;
            clone.Destroy();
            // The membership table would otherwise hold the destroyed clone, and all it carries, until its next sweep.
            _owner.Forget(clone);
            destroyed++;
        }
        Array.Copy(_recentPeaks, 0, _recentPeaks, 1, _recentPeaks.Length - 1);
        _recentPeaks[0] = live;
        return destroyed;
    }

    private Component TakeInactive()
    {
        while (_inactive.Count > 0)
        {
            var candidate = _inactive.Pop();
            if (candidate.IsAlive) return candidate;
        }
        return Create();
    }

    private Component Spawn(Component clone)
    {
        clone.SceneObject.SetActive(true);
        _spawned.Add(clone);
        if (_spawned.LiveCount > _recentPeaks[0]) _recentPeaks[0] = _spawned.LiveCount;
        _owner.Track(clone.SceneObject, this);
        Notify(clone.SceneObject, spawned: true);
        return clone;
    }

    private Component Create()
    {
        // Built under the hidden holder so nothing wakes before it is placed and handed out.
        var clone = Template.InstantiateUntyped(Holder.Transform);
        clone.SceneObject.SetActive(false);
        if (!_hasPlacement)
        {
            _hasPlacement = true;
            _templatePosition = clone.Transform.LocalPosition;
            _templateRotation = clone.Transform.LocalRotation;
            _templateScale = clone.Transform.LocalScale;
        }
        clone.SceneObject.Name = Template.Name;
        _owner.Track(clone.SceneObject, this);
        return clone;
    }

    private SceneObject Holder
    {
        get
        {
            if (_holder is { IsAlive: true }) return _holder;
            _holder = new SceneObject($"Pool ({Template.Name})");
            _holder.SetActive(false);
            return _holder;
        }
    }

    private void Notify(SceneObject root, bool spawned)
    {
        _notifyBuffer.Clear();
        root.GetComponents(_notifyBuffer);
        foreach (var poolable in _notifyBuffer)
        {
            try
            {
                if (spawned) poolable.OnSpawned();
                else poolable.OnDespawned();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{root.Name}.{(spawned ? nameof(IPoolable.OnSpawned) : nameof(IPoolable.OnDespawned))}");
            }
        }
        _notifyBuffer.Clear();
    }

    private void TakeOut(Component root)
    {
        _spawned.Remove(root);
        if (_spawned.Count >= 32 && _spawned.LiveCount * 2 < _spawned.Count) _spawned.Compact();
    }

    private void Prune()
    {
        for (var i = 0; i < _spawned.Count; i++)
            if (_spawned[i] is { IsAlive: false } dead) _spawned.Remove(dead);
        _spawned.Compact();
    }

    private void PruneInactive()
    {
        var anyDead = false;
        foreach (var c in _inactive)
            if (!c.IsAlive) { anyDead = true; break; }
        if (!anyDead) return;
        var alive = _inactive.Where(static c => c.IsAlive).Reverse().ToArray();
        _inactive.Clear();
        foreach (var c in alive) _inactive.Push(c);
    }

    public override string ToString() => $"Pool({Template.Name}: {_spawned.LiveCount} out, {_inactive.Count} in)";
}
