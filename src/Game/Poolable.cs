using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;

namespace Game;

/// <summary>
/// Base of every pooled component of the game (units, weapons, bullets, the boss, particle effects): typed gets
/// from the object pools, one return, and the pool's spawn and despawn notifications as two hooks.
/// A reused object keeps the state it was returned with, so a deriving component resets itself in
/// <see cref="OnSpawn"/> or in the initialisation its owner calls right after the get.
/// </summary>
public abstract class Poolable<T> : Behaviour, IPoolable where T : Poolable<T>
{
    /// <summary>A clone of any template; null (and the clone back in its pool) when its root carries no <typeparamref name="T"/>.</summary>
    public static T? Get(ObjectTemplate template) => ObjectPools.Current.Get<T>(template);

    public static T Get(ObjectTemplate<T> template) => ObjectPools.Current.Get(template);

    /// <summary>
    /// A clone under <paramref name="parent"/>: with <paramref name="worldPositionStays"/> false it keeps the
    /// template's local placement under the parent, with true the template's world placement.
    /// </summary>
    public static T Get(ObjectTemplate<T> template, Transform? parent, bool worldPositionStays) =>
        ObjectPools.Current.Get(template, parent, worldPositionStays);

    /// <summary>A clone at a world position and rotation, with no parent.</summary>
    public static T Get(ObjectTemplate<T> template, Vector3 position, Quaternion rotation) =>
        ObjectPools.Current.Get(template, position, rotation);

    /// <summary>Gives every handed-out clone of every pool whose clones carry a <typeparamref name="T"/> back at once.</summary>
    public static void ReturnAll() => ObjectPools.Current.ReturnAll<T>();

    /// <summary>Gives this object back to its pool after <paramref name="delay"/> seconds of game time (0: at once).</summary>
    public void Return(float delay = 0f) => ObjectPools.Of(Runtime).Return(SceneObject, delay);

    public virtual void OnSpawn() { }

    public virtual void OnDespawn() { }

    void IPoolable.OnSpawned() => OnSpawn();

    void IPoolable.OnDespawned() => OnDespawn();
}
