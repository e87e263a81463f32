namespace Breakline.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle hooks: <see cref="Awake"/> once
/// when the object is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and
/// inactive, <see cref="Start"/> before its first update, the per-frame and per-step calls while enabled, and
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    internal bool IsAwake;
    internal bool IsEnabledActive;
    internal bool IsStarted;
    internal bool IsStartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    /// <summary>Its slot among the handed-out clones of the pool that made it, when it is a clone's root (-1 otherwise).</summary>
    internal int PoolSlot = -1;

    // The throw lives in its own method: with the message built inline the getter was too large to be inlined,
    // and every component's object and placement are read many times a step.
    public SceneObject SceneObject => _sceneObject ?? NotOnObject();

    public Transform Transform => SceneObject.Transform;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject NotOnObject() => throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    /// <summary>False while a component is authored before being added to its object.</summary>
    public bool IsAttached => _sceneObject is not null;

    public string Name => SceneObject.Name;

    public Runtime Runtime => SceneObject.Scene.Runtime;

    /// <summary>True once the engine has carried out this component's destruction.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request on (the destruction itself happens at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Neither destroyed nor waiting to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyRequested && _sceneObject is { IsAlive: true };

    /// <summary>Whether the engine treats the component as switched on; behaviours can be switched off.</summary>
    public virtual bool IsEnabled => true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledActive;

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The frame scheduler calls the hooks through these, so that subclasses in any assembly override them as protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallCopyFrom(Component source, ObjectRemap remap) => CopyFrom(source, remap);

    /// <summary>
    /// Copies authored settings from <paramref name="source"/> when a live object is copied. The default copies
    /// public fields and fields marked <see cref="AuthoredAttribute"/>, remapping references into the copy.
    /// </summary>
    protected virtual void CopyFrom(Component source, ObjectRemap remap) => remap.CopyAuthoredFields(source, this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame. Asking twice is harmless.</summary>
    public void Destroy() => SceneObject.Scene.Runtime.Scheduler.QueueDestroy(this);

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
