namespace Breakline.Engine.Pooling;

/// <summary>Components on a pooled clone's root that want to hear when it is handed out and given back.</summary>
public interface IPoolable
{
    /// <summary>The clone is active and placed; runs before the get returns.</summary>
    void OnSpawned();

    /// <summary>The clone is still active; it is deactivated right after.</summary>
    void OnDespawned();
}
