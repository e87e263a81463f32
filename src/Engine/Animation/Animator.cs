namespace Breakline.Engine.Animation;

/// <summary>
/// Plays a controller on its object tree. Once a frame (in <see cref="FrameStage.Animation"/>) it takes the
/// transitions whose conditions hold, advances time, blends the poses of its layers, writes them to the
/// transforms and channels below it, fires the clips' events and calls the states' behaviours.
/// Parameters are read and written by name or by the id of <see cref="StringToHash"/> (compute it once).
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>Its slot in the runtime's list of animated components of its kind (-1 when in none).</summary>
    internal int AnimationSlot = -1;

    [Authored] private AnimatorController? _controller;
    [Authored] private float _speed = 1f;

    private CompiledController? _compiled;
    private float[] _values = [];
    private LayerPlayback[] _layers = [];
    private bool _statesStarted;
    private bool _bindingDirty = true;
    private bool _wasDisabled;
    private int _generation;
    private PoseLayout? _layout;
    private PoseBuffer? _pose;
    private PoseBuffer? _layerPose;
    private bool[]?[] _transformMasks = [];
    private bool[]?[] _channelMasks = [];
    private ClipBinding[][][] _bindings = [];
    private float[] _weights = [];
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private readonly HashSet<int> _warned = new();

    /// <summary>The controller played. Giving another one starts it fresh: its parameter defaults, layer weights and default states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value) && ReferenceEquals(_compiled?.Source, value)) return;
            ExitCurrentStates();
            _controller = value;
            _compiled = value?.Compiled;
            ResetRuntime();
        }
    }

    /// <summary>Game time (default) or real time.</summary>
    [field: Authored] public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Playback speed multiplier of every layer; never negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Keep states and parameters while disabled; by default an animator switched back on starts fresh, as a pooled body should.</summary>
    [field: Authored] public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>How many times the animator was switched back on and started from its defaults.</summary>
    internal int FreshStarts { get; private set; }

    public int ParameterCount => _values.Length;

    /// <summary>A stable numeric id of a parameter, state or layer name; state ids work for both "Fire" and "Base.Fire".</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units: no allocation, the same in every run.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return unchecked((int)hash);
    }

    // Lifecycle: enabling, disabling, copying and resetting the playback.
    protected override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable)
        {
            // Exit calls already belong to the life that ended; the new one starts from the controller's defaults.
            ResetRuntime();
            FreshStarts++;
        }
        AnimationSystem.Of(Runtime).Add(this);
    }

    protected override void OnDisable()
    {
        _wasDisabled = true;
        AnimationSystem.Of(Runtime).Remove(this);
    }

    protected override void CopyFrom(Component source, ObjectRemap remap)
    {
        base.CopyFrom(source, remap);
        var controller = _controller;
        _controller = null;
        _compiled = null;
        Controller = controller;
    }

    private void ResetRuntime()
    {
        _generation++;
        _statesStarted = false;
        _bindingDirty = true;
        _warned.Clear();
        var compiled = _compiled;
        if (compiled is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        _values = (float[])compiled.ParameterDefaults.Clone();
        _layers = new LayerPlayback[compiled.Layers.Length];
        var maxClips = 1;
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback { Weight = i == 0 ? 1f : Math.Clamp(compiled.Layers[i].DefaultWeight, 0f, 1f) };
            foreach (var state in compiled.Layers[i].States) maxClips = Math.Max(maxClips, state.BlendClips.Length);
        }
        _weights = new float[maxClips];
    }
}
