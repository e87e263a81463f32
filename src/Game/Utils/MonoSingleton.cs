using Breakline.Engine;

namespace Game.Utils;

/// <summary>
/// A scene component of which one instance per type is reachable from anywhere. The instance is found lazily
/// (the first live component of the type in the scene) and stays the instance until its destruction is carried
/// out at the end of a frame; a second one removes its own scene object at the end of the frame of its
/// creation, and <see cref="keepAlive"/> keeps the instance across scene loads.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;

    /// <summary>Keep the registered instance's scene object (its whole tree) when another scene is loaded.</summary>
    public bool keepAlive;

    /// <summary>The registered instance, or the first live one in the running game's scene; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsUsable(_instance)) _instance = Runtime.HasCurrent ? Runtime.Current.Scene.FindFirst<T>() : null;
            return _instance;
        }
        private set => _instance = value;
    }

    public static bool HasInstance => Instance is not null;

    protected override void Awake()
    {
        var found = Instance;
        // One whose destruction is already requested is on its way out, not a rival: this one takes over, or
        // both would be gone at the end of the frame.
        if (found is { IsAlive: true } && !ReferenceEquals(found, this))
        {
            // A duplicate: its whole object goes at the end of the frame. Subclasses still run their own creation steps.
            SceneObject.Destroy();
            return;
        }
        Instance = (T)this;
        // Only root objects survive a scene load, so the root carries the mark for the whole tree.
        if (keepAlive) Transform.Root.SceneObject.SurvivesSceneLoad = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // The instance stays the instance while its destruction is only requested: it goes when the destruction is
    // carried out at the end of the frame, so a read in between neither loses it nor finds a rival.
    // An instance left over from a game that has ended (a disposed runtime, in tests) is as good as destroyed.
    private static bool IsUsable(T? candidate) =>
        candidate is { IsDestroyed: false, SceneObject.IsDestroyed: false }
        && Runtime.HasCurrent && ReferenceEquals(candidate.Runtime, Runtime.Current);
}
