/*
 * Turns the layers' state times into a pose and into event calls. EnsureBound resolves the clips'
 * targets when the binding is dirty, and WritePose then mixes clips into a state, states into a
 * layer and layers into the body, in that order. The pose is applied to the tree once, after the
 * last layer. FireEvents afterwards walks the same states and fires the events passed in this
 * step. Clip weights share the _weights buffer, so each ComputeWeights call overwrites the result
 * of the one before.
 */
namespace Breakline.Engine.Animation;

// The motion: blend weights, clip lengths, binding the clips to the tree, writing the pose and firing the clips' events.
public sealed partial class Animator
{
    private AnimatorStateInfo Info(int l, int state, float time)
    {
        var s = _compiled!.Layers[l].States[state];
        return new AnimatorStateInfo(s.FullPath, s.FullPathHash, s.ShortNameHash, time, MotionLength(s), s.Speed, IsLooping(s));
    }

    /// <summary>Fills <see cref="_weights"/> for the state's clips at the current blend parameter.</summary>
    private Span<float> ComputeWeights(CompiledState state)
    {
        // The span is a view of _weights, not a copy: use it up before computing another state's
        // weights. A blend without a parameter (negative index) is computed at 0.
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
            // A blend's length is the weighted sum of its clips: 1 s at weight 0.25 and 2 s at
            // 0.75 give 1.75 s, so play speed shifts with the blend parameter.
            var weights = ComputeWeights(state);
            length = 0f;
            for (var i = 0; i < clips.Length; i++) length += weights[i] * clips[i].Length;
        }
        // StepLayer divides by this length, so a near-zero one must not get through.
        return length > 1e-4f ? length : 1f;
    }

    /// <summary>
    /// Index of the clip with the largest weight, the first of them on a tie, or -1 for a state
    /// without clips. It decides both looping and events.
    /// </summary>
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
        // The old layout still knows which targets it posed, so they go back to rest before it is
        // replaced.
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
                // Masks are tested once per path here, giving one flag for each transform and
                // channel; a layer without a mask keeps null.
                _transformMasks[l] = layout.TransformPaths.Select(mask.Includes).ToArray();
                _channelMasks[l] = layout.ChannelPaths.Select(mask.Includes).ToArray();
            }
            var states = layers[l].States;
            _bindings[l] = new ClipBinding[states.Length][];
            // Bindings keep the order of BlendClips, so AccumulateState can use one index for both
            // weights and bindings.
            for (var s = 0; s < states.Length; s++)
                _bindings[l][s] = states[s].BlendClips.Select(c => layout.Find(c)!).ToArray();
        }
    }

    private void WritePose()
    {
        var layout = _layout!;
        var pose = _pose!;
        var layerPose = _layerPose!;
        // Starting from rest each frame keeps the last frame's pose out of targets that no layer
        // drives now.
        pose.CopyRest(layout);
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            var weight = l == 0 ? 1f : p.Weight;
            if (p.Current < 0 || weight <= 0f) continue;
            layerPose.Clear();
            var fraction = p.InTransition ? p.TransitionFraction : 0f;
            // The two shares of a fade add up to 1: a quarter of the way through, the current
            // state counts 0.75 and the next 0.25.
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
            // Normalised time counts whole plays: 2.25 on a 2 s clip is 4.5 s, which wraps to 0.5
            // s when the clip loops and is held at 2 s otherwise.
            _layerPose!.Accumulate(_layout!, bindings[i], clip.WrapTime(normalizedTime * clip.Length), w);
        }
    }

    private void FireEvents(int generation)
    {
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            // A layer weighted to 0 keeps advancing in StepLayer but fires no events.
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
        // The times go in unwrapped, so a step from 0.9 to 1.1 on a 2 s clip is passed as 1.8 s to
        // 2.2 s, across the loop's seam.
        ClipEvents.Fire(clip, from * clip.Length, to * clip.Length, justEntered, SceneObject, _receivers);
    }
}
