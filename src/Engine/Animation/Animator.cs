namespace Breakline.Engine.Animation;

/// <summary>
/// Plays a controller on its object tree. Once a frame (in <see cref="FrameStage.Animation"/>) it takes the
/// transitions whose conditions hold, advances time, blends the poses of its layers, writes them to the
/// transforms and channels below it, fires the clips' events and calls the states' behaviours.
/// Parameters are read and written by name or by the id of <see cref="StringToHash"/> (compute it once).
/// </summary>
public sealed class Animator : Behaviour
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

    // ---- parameters ----------------------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetValue(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => SetValue(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => GetValue(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => GetValue(id, null, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => SetValue(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool's value, or whether a trigger is pending.</summary>
    public bool GetBool(string name) => GetValue(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => GetValue(id, null, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger: it stays pending until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int id) => _compiled is not null && _compiled.ParameterIndex.ContainsKey(id);

    private void SetValue(int id, string? name, AnimatorParameterType type, float value)
    {
        var index = FindParameter(id, name, type);
        if (index >= 0) _values[index] = value;
    }

    private float GetValue(int id, string? name, AnimatorParameterType type)
    {
        var index = FindParameter(id, name, type);
        return index >= 0 ? _values[index] : 0f;
    }

    private int FindParameter(int id, string? name, AnimatorParameterType type)
    {
        if (_compiled is null)
        {
            WarnOnce(id, $"{Describe()} has no controller; parameter {Quote(id, name)} is ignored.");
            return -1;
        }
        if (!_compiled.ParameterIndex.TryGetValue(id, out var index))
        {
            WarnOnce(id, $"{Describe()}: controller '{_compiled.Source.Name}' has no parameter {Quote(id, name)}.");
            return -1;
        }
        var actual = _compiled.ParameterTypes[index];
        // A trigger reads like a bool; every other use needs the declared kind.
        var readsTriggerAsBool = type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger;
        if (actual != type && !readsTriggerAsBool)
        {
            WarnOnce(id ^ ((int)type + 1), $"{Describe()}: parameter '{_compiled.ParameterNames[index]}' of controller '{_compiled.Source.Name}' is a {actual}, not a {type}.");
            return -1;
        }
        return index;
    }

    private static string Quote(int id, string? name) => name is null ? $"with id {id}" : $"'{name}'";

    private void WarnOnce(int key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    private string Describe() => IsAttached ? $"Animator on '{Name}'" : "Animator";

    // ---- layers --------------------------------------------------------------------------------------------

    /// <summary>The index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (_compiled is null) return -1;
        var layers = _compiled.Layers;
        for (var i = 0; i < layers.Length; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => _compiled is not null && layer >= 0 && layer < _compiled.Layers.Length ? _compiled.Layers[layer].Name : "";

    public float GetLayerWeight(int layer) => layer == 0 && _layers.Length > 0 ? 1f : layer > 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets how much a layer counts (0 to 1). The first layer always plays at 1; asking to change it does nothing.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= _layers.Length)
        {
            Log.Warning($"{Describe()}: there is no layer {layer} (the controller has {_layers.Length}); its weight is not set.");
            return;
        }
        if (layer == 0) return;
        _layers[layer].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    // ---- states --------------------------------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureStates();
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Current < 0) return default;
        var p = _layers[layer];
        return Info(layer, p.Current, p.Time);
    }

    /// <summary>The state a layer is fading to; empty when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        EnsureStates();
        if (layer < 0 || layer >= _layers.Length || !_layers[layer].InTransition) return default;
        var p = _layers[layer];
        return Info(layer, p.Next, p.NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureStates();
        return layer >= 0 && layer < _layers.Length && _layers[layer].InTransition;
    }

    /// <summary>
    /// Switches at once to a state ("Hidden" or "Base.Hidden") at a normalised time, dropping any transition.
    /// With layer -1 the first layer that has the state is used.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateId, int layer = -1, float normalizedTime = 0f) => Play(stateId, layer, normalizedTime, null);

    private void Play(int stateId, int layer, float normalizedTime, string? name)
    {
        EnsureStates();
        if (_compiled is null)
        {
            Log.Warning($"{Describe()} has no controller; it cannot play state {Quote(stateId, name)}.");
            return;
        }
        var layers = _compiled.Layers;
        for (var l = layer < 0 ? 0 : layer; l < layers.Length; l++)
        {
            var index = layers[l].FindState(stateId);
            if (index >= 0)
            {
                SwitchNow(l, index, normalizedTime);
                return;
            }
            if (layer >= 0) break;
        }
        var where = layer >= 0 && layer < layers.Length ? $"layer '{layers[layer].Name}'" : layer >= 0 ? $"layer {layer} (there are {layers.Length})" : "any layer";
        Log.Warning($"{Describe()}: controller '{_compiled.Source.Name}' has no state {Quote(stateId, name)} on {where}.");
    }

    /// <summary>Resolves the clips' targets again after the object tree changed; the body goes back to its rest pose first.</summary>
    public void Rebind() => _bindingDirty = true;

    // ---- lifecycle -----------------------------------------------------------------------------------------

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

    // ---- the frame -----------------------------------------------------------------------------------------

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds; the animation system calls it once a frame.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_compiled is null) return;
        EnsureStates();
        EnsureBound();
        var generation = _generation;
        var dt = Math.Max(0f, deltaTime) * _speed;

        for (var l = 0; l < _layers.Length; l++)
        {
            StepLayer(l, dt);
            if (generation != _generation) return; // a callback gave the animator another controller
        }
        WritePose();
        FireEvents(generation);
        if (generation != _generation) return;
        UpdateBehaviours(generation);
        foreach (var p in _layers)
        {
            p.JustEntered = false;
            p.NextJustEntered = false;
        }
    }

    private void StepLayer(int l, float dt)
    {
        var p = _layers[l];
        if (p.Current < 0) return;
        var states = _compiled!.Layers[l].States;
        var current = states[p.Current];
        p.PreviousTime = p.Time;
        p.Time += dt * current.Speed / MotionLength(current);
        if (p.InTransition)
        {
            var next = states[p.Next];
            p.NextPreviousTime = p.NextTime;
            p.NextTime += dt * next.Speed / MotionLength(next);
            p.TransitionElapsed += dt;
            if (p.TransitionElapsed >= p.TransitionDuration)
            {
                var generation = _generation;
                FinishTransition(l);
                if (generation != _generation) return;
            }
        }
        if (!p.InTransition) TryTransitions(l);
    }

    private void TryTransitions(int l)
    {
        var layer = _compiled!.Layers[l];
        var p = _layers[l];
        var current = layer.States[p.Current];
        foreach (var t in layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == p.Current) continue;
            if (!CanTake(t, p, current)) continue;
            Take(l, t);
            return;
        }
        foreach (var t in current.Transitions)
        {
            if (!CanTake(t, p, current)) continue;
            Take(l, t);
            return;
        }
    }

    private bool CanTake(CompiledTransition t, LayerPlayback p, CompiledState source)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, p.PreviousTime, p.Time, IsLooping(source))) return false;
        foreach (var c in t.Conditions)
        {
            var value = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                AnimatorConditionMode.NotEqual => value != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the source's normalised time reached the exit time in this step. On a looping state an exit time
    /// below 1 is met once in every loop; otherwise it holds from the moment it is reached.
    /// </summary>
    internal static bool ExitTimeReached(float exitTime, float previous, float now, bool looping)
    {
        // Normalised time is summed frame by frame; the tolerance keeps float drift from costing a frame.
        const float tolerance = 1e-5f;
        if (!looping || exitTime >= 1f) return now + tolerance >= exitTime;
        return MathF.Floor(now - exitTime + tolerance) > MathF.Floor(previous - exitTime + tolerance);
    }

    private void Take(int l, CompiledTransition t)
    {
        // Triggers are spent by the transition that used them, so one SetTrigger moves the layer once.
        foreach (var c in t.Conditions)
            if (c.IsTrigger && c.Mode == AnimatorConditionMode.If) _values[c.Parameter] = 0f;

        if (t.Duration <= 0f)
        {
            SwitchNow(l, t.Destination, t.Offset);
            return;
        }
        var p = _layers[l];
        p.Next = t.Destination;
        p.NextTime = p.NextPreviousTime = t.Offset;
        p.NextJustEntered = true;
        p.TransitionElapsed = 0f;
        p.TransitionDuration = t.Duration;
        CallEnter(l, p.Next, p.NextTime);
    }

    private void FinishTransition(int l)
    {
        var p = _layers[l];
        var old = p.Current;
        var oldTime = p.Time;
        p.Current = p.Next;
        p.Time = p.NextTime;
        p.PreviousTime = p.NextPreviousTime;
        p.JustEntered = p.NextJustEntered;
        p.Next = -1;
        CallExit(l, old, oldTime);
    }

    private void SwitchNow(int l, int destination, float normalizedTime)
    {
        var p = _layers[l];
        var old = p.Current;
        var oldTime = p.Time;
        var next = p.Next;
        var nextTime = p.NextTime;
        p.Next = -1;
        p.Current = destination;
        p.Time = p.PreviousTime = normalizedTime;
        p.JustEntered = true;
        var generation = _generation;
        if (next >= 0) CallExit(l, next, nextTime);
        if (old >= 0 && generation == _generation) CallExit(l, old, oldTime);
        if (generation == _generation) CallEnter(l, destination, normalizedTime);
    }

    private void EnsureStates()
    {
        if (_statesStarted || _compiled is null) return;
        _statesStarted = true;
        var generation = _generation;
        for (var l = 0; l < _layers.Length; l++)
        {
            var start = _compiled.Layers[l].DefaultState;
            if (start < 0) continue;
            var p = _layers[l];
            p.Current = start;
            p.Time = p.PreviousTime = 0f;
            p.JustEntered = true;
            CallEnter(l, start, 0f);
            if (generation != _generation) return;
        }
    }

    private void ExitCurrentStates()
    {
        if (!_statesStarted || _compiled is null) return;
        var generation = _generation;
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.InTransition) CallExit(l, p.Next, p.NextTime);
            if (generation == _generation && p.Current >= 0) CallExit(l, p.Current, p.Time);
            if (generation != _generation) return;
        }
    }

    // ---- behaviours ----------------------------------------------------------------------------------------

    private void CallEnter(int l, int state, float time)
    {
        var behaviours = _compiled!.Layers[l].States[state].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        var generation = _generation;
        foreach (var b in behaviours)
        {
            try { b.OnStateEnter(this, info, l); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnStateEnter on {Describe()}"); }
            if (generation != _generation) return;
        }
    }

    private void CallExit(int l, int state, float time)
    {
        var behaviours = _compiled!.Layers[l].States[state].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        var generation = _generation;
        foreach (var b in behaviours)
        {
            try { b.OnStateExit(this, info, l); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnStateExit on {Describe()}"); }
            if (generation != _generation) return;
        }
    }

    private void UpdateBehaviours(int generation)
    {
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.Current < 0) continue;
            var states = _compiled!.Layers[l].States;
            CallUpdate(l, p.Current, p.Time, states);
            if (generation != _generation) return;
            if (p.InTransition) CallUpdate(l, p.Next, p.NextTime, states);
            if (generation != _generation) return;
        }
    }

    private void CallUpdate(int l, int state, float time, CompiledState[] states)
    {
        var behaviours = states[state].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        foreach (var b in behaviours)
        {
            try { b.OnStateUpdate(this, info, l); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnStateUpdate on {Describe()}"); }
        }
    }

    // ---- motion --------------------------------------------------------------------------------------------

    private AnimatorStateInfo Info(int l, int state, float time)
    {
        var s = _compiled!.Layers[l].States[state];
        return new AnimatorStateInfo(s.FullPath, s.FullPathHash, s.ShortNameHash, time, MotionLength(s), s.Speed, IsLooping(s));
    }

    /// <summary>Fills <see cref="_weights"/> for the state's clips at the current blend parameter.</summary>
    private Span<float> ComputeWeights(CompiledState state)
    {
        var weights = _weights.AsSpan(0, state.BlendClips.Length);
        if (state.BlendClips.Length == 1) weights[0] = 1f;
        else if (state.BlendClips.Length > 1)
            BlendWeights.Compute(state.BlendThresholds, state.BlendParameter >= 0 ? _values[state.BlendParameter] : 0f, weights);
        return weights;
    }

    /// <summary>Seconds of one play; a state without motion (or with a single pose) counts as one second.</summary>
    private float MotionLength(CompiledState state)
    {
        var clips = state.BlendClips;
        if (clips.Length == 0) return 1f;
        float length;
        if (clips.Length == 1) length = clips[0].Length;
        else
        {
            var weights = ComputeWeights(state);
            length = 0f;
            for (var i = 0; i < clips.Length; i++) length += weights[i] * clips[i].Length;
        }
        return length > 1e-4f ? length : 1f;
    }

    private int DominantClip(CompiledState state)
    {
        var clips = state.BlendClips;
        if (clips.Length <= 1) return clips.Length - 1;
        var weights = ComputeWeights(state);
        var best = 0;
        for (var i = 1; i < clips.Length; i++)
            if (weights[i] > weights[best]) best = i;
        return best;
    }

    private bool IsLooping(CompiledState state)
    {
        var dominant = DominantClip(state);
        return dominant >= 0 && state.BlendClips[dominant].Loop;
    }

    private void EnsureBound()
    {
        if (_bindingDirty && _compiled is not null) Bind(_compiled);
    }

    // Kept apart from the per-frame check: its lambdas would otherwise cost a closure on every call.
    private void Bind(CompiledController compiled)
    {
        _bindingDirty = false;
        _layout?.RestoreRest();
        var layout = PoseLayout.Build(Transform, compiled.Clips, Describe());
        _layout = layout;
        _pose = new PoseBuffer(layout.TransformCount, layout.ChannelCount);
        _layerPose = new PoseBuffer(layout.TransformCount, layout.ChannelCount);
        var layers = compiled.Layers;
        _transformMasks = new bool[]?[layers.Length];
        _channelMasks = new bool[]?[layers.Length];
        _bindings = new ClipBinding[layers.Length][][];
        for (var l = 0; l < layers.Length; l++)
        {
            if (layers[l].Mask is { } mask)
            {
                _transformMasks[l] = layout.TransformPaths.Select(mask.Includes).ToArray();
                _channelMasks[l] = layout.ChannelPaths.Select(mask.Includes).ToArray();
            }
            var states = layers[l].States;
            _bindings[l] = new ClipBinding[states.Length][];
            for (var s = 0; s < states.Length; s++)
                _bindings[l][s] = states[s].BlendClips.Select(c => layout.Find(c)!).ToArray();
        }
    }

    private void WritePose()
    {
        var layout = _layout!;
        var pose = _pose!;
        var layerPose = _layerPose!;
        pose.CopyRest(layout);
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            var weight = l == 0 ? 1f : p.Weight;
            if (p.Current < 0 || weight <= 0f) continue;
            layerPose.Clear();
            var fraction = p.InTransition ? p.TransitionFraction : 0f;
            AccumulateState(l, p.Current, p.Time, 1f - fraction);
            if (p.InTransition) AccumulateState(l, p.Next, p.NextTime, fraction);
            layerPose.Resolve(layout);
            pose.Overlay(layerPose, weight, _transformMasks[l], _channelMasks[l]);
        }
        layout.Apply(pose);
    }

    private void AccumulateState(int l, int state, float normalizedTime, float weight)
    {
        if (weight <= 0f) return;
        var s = _compiled!.Layers[l].States[state];
        var weights = ComputeWeights(s);
        var bindings = _bindings[l][state];
        for (var i = 0; i < bindings.Length; i++)
        {
            var w = weights[i] * weight;
            if (w <= 0f) continue;
            var clip = bindings[i].Clip;
            _layerPose!.Accumulate(_layout!, bindings[i], clip.WrapTime(normalizedTime * clip.Length), w);
        }
    }

    private void FireEvents(int generation)
    {
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.Current < 0 || (l > 0 && p.Weight <= 0f)) continue;
            var states = _compiled!.Layers[l].States;
            FireStateEvents(states[p.Current], p.PreviousTime, p.Time, p.JustEntered);
            if (generation != _generation) return;
            if (p.InTransition) FireStateEvents(states[p.Next], p.NextPreviousTime, p.NextTime, p.NextJustEntered);
            if (generation != _generation) return;
        }
    }

    /// <summary>Events come from the state's heaviest clip only, so a blend does not play each footstep twice.</summary>
    private void FireStateEvents(CompiledState state, float from, float to, bool justEntered)
    {
        var dominant = DominantClip(state);
        if (dominant < 0) return;
        var clip = state.BlendClips[dominant];
        if (clip.Events.Count == 0) return;
        ClipEvents.Fire(clip, from * clip.Length, to * clip.Length, justEntered, SceneObject, _receivers);
    }
}
