using Breakline.Engine;
using Breakline.Engine.Pooling;

namespace Breakline.Content.Units;

/// <summary>
/// Shows a pooled bullet's tracer again each time it is fired: the hit and expiry effects hide the streak
/// while the bullet lingers for them, and the pool hands the bullet out as it was given back.
/// </summary>
public sealed class BulletTracer : Behaviour, IPoolable
{
    public SceneObject? tracer;

    public void OnSpawned() => tracer?.SetActive(true);

    public void OnDespawned() { }
}
