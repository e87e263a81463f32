namespace Breakline.Engine.Cameras;

/// <summary>
/// The virtual cameras and brains of one game. At <see cref="FrameStage.LateUpdate"/>, after every late update,
/// each enabled virtual camera places itself and then each brain picks and blends its live camera.
/// </summary>
public sealed class CameraSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly IDisposable _registration;
    private long _stamp;

    public CameraSystem(Runtime runtime)
    {
        _runtime = runtime;
        _registration = runtime.Scheduler.AddSystem(FrameStage.LateUpdate, Update);
    }

    public static CameraSystem Of(Runtime runtime) => runtime.GetService(static rt => new CameraSystem(rt));

    public static CameraSystem Current => Of(Runtime.Current);

    /// <summary>The enabled virtual cameras, in the order they were switched on.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The camera a brain goes to: highest priority, the latest switched on among equals; none without cameras.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        foreach (var cam in _cameras)
        {
            if (best is null || cam.Priority > best.Priority || (cam.Priority == best.Priority && cam.ActivationStamp > best.ActivationStamp))
                best = cam;
        }
        return best;
    }

    /// <summary>Whether any brain shows the camera.</summary>
    public bool IsLive(VirtualCamera camera)
    {
        foreach (var brain in _brains)
            if (brain.IsLive(camera)) return true;
        return false;
    }

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    private void Update()
    {
        var clock = _runtime.Clock;
        var alpha = clock.FixedInterpolation;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            try { cam.UpdateState(clock.DeltaTime, alpha); }
            catch (Exception e) { Log.Exception(e, $"{cam} placement"); }
        }
        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            try { brain.Tick(brain.UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception e) { Log.Exception(e, $"{brain} blend"); }
        }
    }

    public void Dispose()
    {
        _registration.Dispose();
        _cameras.Clear();
        _brains.Clear();
    }
}
