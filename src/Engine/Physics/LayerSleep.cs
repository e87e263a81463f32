namespace Breakline.Engine.Physics;

/// <summary>
/// How soon the dynamic bodies of one layer fall asleep: a body (with everything it touches) sleeps once its speed
/// stays below <see cref="sleepSpeed"/> for <see cref="sleepTime"/> seconds. Debris settles for good long before a
/// player could tell, and every piece left awake costs its exact contact tests each step.
/// </summary>
[Serializable]
public sealed class LayerSleep
{
    public string layer = "";

    /// <summary>Seconds below <see cref="sleepSpeed"/> before the body sleeps.</summary>
    public float sleepTime = 1f;

    /// <summary>Metres per second, and radians per second for the spin, below which the body counts as still.</summary>
    public float sleepSpeed = 0.3f;

    public LayerSleep() { }

    public LayerSleep(string layer, float sleepTime, float sleepSpeed)
    {
        this.layer = layer;
        this.sleepTime = sleepTime;
        this.sleepSpeed = sleepSpeed;
    }
}
