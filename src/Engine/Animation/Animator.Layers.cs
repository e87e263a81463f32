namespace Breakline.Engine.Animation;

// The layers: looked up by name, weighted above the base layer.
public sealed partial class Animator
{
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
}
