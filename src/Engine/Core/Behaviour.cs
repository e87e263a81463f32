namespace Breakline.Engine;

/// <summary>A component that can be switched on and off, and that owns timed routines.</summary>
public abstract class Behaviour : Component
{
    [Authored] private bool _enabled = true;
    internal List<Routine>? OwnedRoutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneObject.Scene.Runtime.Scheduler.OnEnabledChanged(this);
        }
    }

    public override bool IsEnabled => _enabled;

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first wait. It stops when this
    /// behaviour is destroyed or its object is deactivated, and goes on while only the behaviour is disabled.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine, string? name = null) =>
        Runtime.Routines.Start(routine, this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every running routine of this behaviour started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Runtime.Routines.StopByName(this, name);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless the behaviour is gone by then.</summary>
    public DelayedCall Invoke(Action action, float seconds, bool realTime = false) =>
        Runtime.Delays.Schedule(seconds, action, realTime, this);
}
