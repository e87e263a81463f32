namespace Breakline.Engine.Animation;

// The states each layer is in or moving to, and jumps straight to a state.
public sealed partial class Animator
{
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
}
