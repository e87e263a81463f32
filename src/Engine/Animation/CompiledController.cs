/*
 * Turns a controller's named parameters, layers, states and transitions into arrays that refer to
 * one another by index. Build fills the parameter tables first, because the layer pass resolves
 * blend parameters and transition conditions against them. Within a layer, all states get their
 * index before any transition is resolved, so a transition may lead to a state declared after it.
 * A reference that cannot be resolved is logged, then left out or stored as -1; it does not stop
 * the build.
 */
namespace Breakline.Engine.Animation;

/// <summary>
/// A controller checked once and turned into index tables, so animators never look names up per frame.
/// Broken pieces (unknown states or parameters) are reported with the controller, layer and state and left out.
/// </summary>
internal sealed class CompiledController
{
    private CompiledController(AnimatorController source) => Source = source;

    public AnimatorController Source { get; }

    public AnimatorParameterType[] ParameterTypes { get; private set; } = [];

    public float[] ParameterDefaults { get; private set; } = [];

    public string[] ParameterNames { get; private set; } = [];

    /// <summary>
    /// Parameter name hash to position; the same position is used in ParameterTypes,
    /// ParameterDefaults and ParameterNames.
    /// </summary>
    public Dictionary<int, int> ParameterIndex { get; } = new();

    public CompiledLayer[] Layers { get; private set; } = [];

    public AnimationClip[] Clips { get; private set; } = [];

    public static CompiledController Build(AnimatorController source)
    {
        var compiled = new CompiledController(source);
        // Must come before BuildLayers: FindParameter reads ParameterIndex, ParameterTypes and
        // ParameterNames.
        compiled.BuildParameters();
        compiled.BuildLayers();
        compiled.Clips = source.Clips.ToArray();
        return compiled;
    }

    private void BuildParameters()
    {
        var types = new List<AnimatorParameterType>();
        var defaults = new List<float>();
        var names = new List<string>();
        foreach (var parameter in Source.Parameters)
        {
            var hash = Animator.StringToHash(parameter.Name);
            // types.Count is the position the three adds below will fill. A duplicate skips all of
            // them, which keeps the lists aligned.
            if (!ParameterIndex.TryAdd(hash, types.Count))
            {
                Log.Error($"Animator controller '{Source.Name}': parameter '{parameter.Name}' is declared twice; the first one is kept.");
                continue;
            }
            types.Add(parameter.Type);
            // Only a float keeps its declared number. For the other types any non-zero default
            // becomes 1, so 0.5 is stored as 1.
            defaults.Add(parameter.Type == AnimatorParameterType.Float ? parameter.DefaultValue : parameter.DefaultValue != 0f ? 1f : 0f);
            names.Add(parameter.Name);
        }
        ParameterTypes = types.ToArray();
        ParameterDefaults = defaults.ToArray();
        ParameterNames = names.ToArray();
    }

    private void BuildLayers()
    {
        var layers = new List<CompiledLayer>();
        foreach (var layer in Source.Layers)
        {
            // A repeated name is only reported; the layer is still added, so layer positions match
            // the source order.
            if (layers.Any(l => l.Name == layer.Name))
                Log.Error($"Animator controller '{Source.Name}': layer name '{layer.Name}' is used twice; look-ups find the first.");
            layers.Add(BuildLayer(layer));
        }
        Layers = layers.ToArray();
    }

    private CompiledLayer BuildLayer(AnimatorControllerLayer layer)
    {
        var machine = layer.StateMachine;
        var states = new List<CompiledState>();
        // Maps to positions in the compiled list, which can differ from the source list: Idle,
        // Idle, Run gives Idle 0 and Run 1.
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var state in machine.States)
        {
            if (!byName.TryAdd(state.Name, states.Count))
            {
                Log.Error($"Animator controller '{Source.Name}', layer '{layer.Name}': state '{state.Name}' is declared twice; the first one is kept.");
                continue;
            }
            states.Add(new CompiledState(state, layer.Name + "." + state.Name));
        }

        var where = $"Animator controller '{Source.Name}', layer '{layer.Name}'";
        // Second pass over the states, once byName is complete, so that transitions can point
        // forwards as well as backwards.
        foreach (var state in states)
        {
            state.Transitions = BuildTransitions(state.Source.Transitions, byName, $"{where}, state '{state.Source.Name}'");
            // -1 stands for no blend parameter; it stays so for a plain clip, an empty state or a
            // parameter that FindParameter rejects.
            state.BlendParameter = -1;
            if (state.Source.Blend is { } blend)
            {
                state.BlendParameter = FindParameter(blend.Parameter, AnimatorParameterType.Float, $"{where}, state '{state.Source.Name}', blend parameter");
                // BlendWeights.Compute needs ascending thresholds. Clips and thresholds are both
                // taken from this one sorted array, so index i means the same child in each;
                // children at 1, 0 and 0.5 end up as 0, 0.5, 1.
                var children = blend.Children.OrderBy(c => c.Threshold).ToArray();
                state.BlendClips = children.Select(c => c.Clip).ToArray();
                state.BlendThresholds = children.Select(c => c.Threshold).ToArray();
                if (children.Length == 0) Log.Error($"{where}, state '{state.Source.Name}': the blend has no clips.");
            }
            else if (state.Source.Clip is { } clip)
            {
                // A plain clip becomes a blend of one. BlendWeights.Compute gives a single entry
                // weight 1 whatever the value, so its threshold has no effect.
                state.BlendClips = [clip];
                state.BlendThresholds = [0f];
            }
            state.Behaviours = state.Source.Behaviours.ToArray();
        }

        // Without a usable default name the layer starts in its first state; -1 marks a layer that
        // has no states.
        var defaultState = states.Count == 0 ? -1 : 0;
        if (machine.DefaultState is { } name && states.Count > 0)
        {
            if (byName.TryGetValue(name, out var index)) defaultState = index;
            else Log.Error($"{where}: default state '{name}' does not exist; the layer starts in '{states[0].Source.Name}'.");
        }

        return new CompiledLayer(layer.Name, layer.DefaultWeight, layer.Mask, states.ToArray(), defaultState,
            BuildTransitions(machine.AnyStateTransitions, byName, $"{where}, any state"));
    }

    /// <summary>
    /// Resolves destinations and conditions to indices, keeping the declared order of the
    /// transitions that survive. The number in the messages is the position in the source list, so
    /// it still counts those left out before it.
    /// </summary>
    private CompiledTransition[] BuildTransitions(List<AnimatorTransition> transitions, Dictionary<string, int> states, string where)
    {
        var result = new List<CompiledTransition>();
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (!states.TryGetValue(transition.Destination, out var destination))
            {
                Log.Error($"{where}, transition {i}: destination state '{transition.Destination}' does not exist; the transition is left out.");
                continue;
            }
            var conditions = new List<CompiledCondition>();
            var broken = false;
            foreach (var condition in transition.Conditions)
            {
                var parameter = FindParameter(condition.Parameter, null, $"{where}, transition {i} to '{transition.Destination}', condition");
                if (parameter < 0)
                {
                    // Goes on through the remaining conditions so that each bad one is logged. The
                    // whole transition is then dropped, since without one of its conditions it
                    // would be taken too easily.
                    broken = true;
                    continue;
                }
                conditions.Add(new CompiledCondition(parameter, condition.Mode, condition.Threshold, ParameterTypes[parameter] == AnimatorParameterType.Trigger));
            }
            if (broken) continue;
            if (conditions.Count == 0 && !transition.HasExitTime)
            {
                Log.Error($"{where}, transition {i} to '{transition.Destination}': it has neither conditions nor an exit time and would be taken every frame; it is left out.");
                continue;
            }
            // A negative duration becomes 0, which LayerPlayback.TransitionFraction treats as a
            // finished fade.
            result.Add(new CompiledTransition(destination, conditions.ToArray(), transition.HasExitTime, transition.ExitTime,
                Math.Max(0f, transition.Duration), transition.Offset, transition.CanTransitionToSelf));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Gives the parameter's index, or logs and gives -1 when the name is unknown or the type
    /// differs from the expected one. A null expected type accepts any, as conditions do.
    /// </summary>
    private int FindParameter(string name, AnimatorParameterType? expected, string where)
    {
        if (!ParameterIndex.TryGetValue(Animator.StringToHash(name), out var index))
        {
            Log.Error($"{where}: parameter '{name}' does not exist; the controller declares [{string.Join(", ", ParameterNames)}].");
            return -1;
        }
        if (expected is { } type && ParameterTypes[index] != type)
        {
            Log.Error($"{where}: parameter '{name}' is a {ParameterTypes[index]}, a {type} is needed.");
            return -1;
        }
        return index;
    }
}
