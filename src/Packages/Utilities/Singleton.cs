using Breakline.Engine;

namespace OstrelGames.Internal.Utilities;

/// <summary>
/// A scene component reachable from anywhere: the first live one in the scene, or, when there is none, a new
/// scene object named after the type carrying a fresh one (which then lacks every authored reference).
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Component, new()
{
    protected static T? m_instance;

    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current;
            // One whose destruction is only requested stays the instance until the end of the frame carries it out
            // (a second, unauthored one made meanwhile would outlive it). A component of an earlier game (a
            // finished test, a disposed host) counts as gone.
            if (m_instance is null || m_instance.IsDestroyed || m_instance.SceneObject.IsDestroyed || !ReferenceEquals(m_instance.Runtime, runtime))
                m_instance = runtime.Scene.FindFirst<T>();
            m_instance ??= new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            return m_instance;
        }
    }
}
