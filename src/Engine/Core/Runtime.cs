using System.Reflection;
using Breakline.Engine.Storage;

namespace Breakline.Engine;

/// <summary>
/// One running game: its clock, frame scheduler, scene, routines, input, assets and engine services.
/// There is one current runtime per process (the desktop game, or the test's headless host); game code reaches
/// it through <see cref="Current"/> and the short facades such as <see cref="Time"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? s_current;
    private readonly Dictionary<Type, object> _services = new();
    private SceneDefinition? _pendingScene;
    private bool _firstSceneWoken;
    private long _creationIndex;

    /// <param name="seed">Seed of the game's random source; a headless run passes a fixed one to be reproducible.</param>
    public Runtime(IRealClock? realClock = null, string sceneName = "Untitled", int? seed = null)
    {
        Random = new GameRandom(seed ?? unchecked((int)TickClock.Milliseconds));
        Clock = new Clock(realClock ?? new StopwatchClock());
        Scheduler = new FrameScheduler(this);
        Routines = new RoutineScheduler(this);
        Delays = new DelayedCalls(this);
        Scene = new Scene(this, sceneName);
        Scheduler.AddSystem(FrameStage.Input, Input.BeginFrame, order: int.MinValue);
        Scheduler.AddSystem(FrameStage.EndOfFrame, () => _prefs?.FlushIfDirty(), order: int.MaxValue);
        s_current = this;
    }

    /// <summary>The running game. Creating a runtime makes it current.</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("No game is running: create a Runtime (or a HeadlessHost) first.");

    public static bool HasCurrent => s_current is not null;

    public Clock Clock { get; }

    public FrameScheduler Scheduler { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls Delays { get; }

    public Scene Scene { get; private set; }

    public InputSource Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public AssetRegistry Assets { get; } = new();

    private PrefsStore? _prefs;

    /// <summary>
    /// The persistent key-value store; by default the file in the user's data folder. Changes reach the disk at
    /// the end of the frame in which they were made.
    /// </summary>
    public PrefsStore Prefs
    {
        get => _prefs ??= new PrefsStore(DataPaths.PrefsFile, Log.Warning);
        set => _prefs = value;
    }

    /// <summary>The game's one uniform random source.</summary>
    public GameRandom Random { get; }

    /// <summary>Raised once, after the first loaded scene's components have woken and before any starts.</summary>
    public event Action? AfterFirstSceneWake;

    public bool IsDisposed { get; private set; }

    /// <summary>Runs one frame; the host advances the real clock first.</summary>
    public void RunFrame() => Scheduler.RunFrame();

    /// <summary>Defers the waking of new components until the scope closes.</summary>
    public BuildScope BeginBuild() => new(Scheduler);

    internal long NextCreationIndex() => ++_creationIndex;

    // ---- services ----

    /// <summary>An engine service of this game (physics, tweens, pools...), created on first use.</summary>
    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    // ---- scenes ----

    /// <summary>Loads another scene at the end of this frame; objects that survive scene loads are kept.</summary>
    public void LoadScene(SceneDefinition scene) => _pendingScene = scene;

    /// <summary>Loads a scene at once (the host's first scene, or a test's).</summary>
    public void LoadSceneNow(SceneDefinition definition)
    {
        var survivors = new List<SceneObject>();
        foreach (var root in Scene.RootObjects.ToArray())
        {
            if (root.SurvivesSceneLoad && root.IsAlive) survivors.Add(root);
            else root.Destroy();
        }
        Scheduler.ProcessDestroys();

        var scene = new Scene(this, definition.Name);
        foreach (var survivor in survivors)
        {
            Scene.RemoveRoot(survivor);
            MoveToScene(survivor, scene);
            scene.AddRoot(survivor);
        }
        Scene = scene;
        using (BeginBuild()) definition.Build(scene);

        if (_firstSceneWoken) return;
        _firstSceneWoken = true;
        RunAfterFirstSceneWakeHooks();
    }

    internal void RunPendingSceneLoad()
    {
        if (_pendingScene is null) return;
        var scene = _pendingScene;
        _pendingScene = null;
        LoadSceneNow(scene);
    }

    private static void MoveToScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) MoveToScene(child.SceneObject, scene);
    }

    private void RunAfterFirstSceneWakeHooks()
    {
        foreach (var method in AfterWakeMethods())
        {
            try { method.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{method.DeclaringType?.Name}.{method.Name}"); }
        }
        try { AfterFirstSceneWake?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "After first scene wake"); }
    }

    private static IEnumerable<MethodInfo> AfterWakeMethods()
    {
        var engine = typeof(Runtime).Assembly.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().OrderBy(a => a.FullName, StringComparer.Ordinal))
        {
            if (assembly != typeof(Runtime).Assembly && !assembly.GetReferencedAssemblies().Any(r => r.Name == engine)) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (method.IsDefined(typeof(AfterFirstSceneWakeAttribute)) && method.GetParameters().Length == 0)
                    yield return method;
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        // What outlives a runtime (process-wide stores, static hubs) must not keep hearing this one's objects: the
        // scene is torn down first, so every component's disable and destroy hooks run and let go of them.
        foreach (var root in Scene.RootObjects.ToArray())
        {
            if (root.IsAlive) root.Destroy();
        }
        Scheduler.ProcessDestroys();
        IsDisposed = true;
        _prefs?.FlushIfDirty();
        foreach (var service in _services.Values)
            if (service is IDisposable d) d.Dispose();
        _services.Clear();
        if (s_current == this) s_current = null;
    }
}
