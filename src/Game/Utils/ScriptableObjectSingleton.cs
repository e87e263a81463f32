using Breakline.Engine;

namespace Game.Utils;

/// <summary>
/// A shared data asset that becomes the reachable instance of its type when it is initialised. The last asset
/// initialised wins; the instance outlives scene loads.
/// </summary>
public abstract class ScriptableObjectSingleton<TObject> : Asset, IInitializable
    where TObject : ScriptableObjectSingleton<TObject>
{
    /// <summary>The asset last initialised; null before any <see cref="Init"/>.</summary>
    public static TObject? Instance { get; private set; }

    public virtual void Init()
    {
        Instance = (TObject)this;
        OnInit();
    }

    /// <summary>The asset's own initialisation, run after it became the instance.</summary>
    protected abstract void OnInit();
}
