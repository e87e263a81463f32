/*
 * Writes one float material property on either a single renderer or a set gathered under a root.
 * Initialisation resolves the property id and gathers that set, so it has to run before the first
 * play. A play then either writes one value at once or starts a tween whose updates take the same
 * path, through UpdateValue and ApplyTo, to each listed material slot.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Rendering;
using Breakline.Engine.Tweening;

namespace Game.Utils.Feedbacks;

/// <summary>
/// A feedback step that drives a float property of renderers' materials, through per-slot property overrides
/// (the materials themselves stay shared): over time along a curve, or at once.
/// </summary>
public sealed class ShaderFloatPropertyFeedback : FeedbackStep
{
    public enum Mode
    {
        OverTime = 0,
        Instant = 1,
    }

    public bool findRenderersFromParent;
    public Transform? findRoot;
    public Renderer? targetRenderer;
    public string propertyName = "";
    /// <summary>
    /// Slots written on each renderer; an empty array writes nothing.
    /// </summary>
    public int[] materialIndices = [0];
    public float animateDuration;
    public Mode mode = Mode.OverTime;
    public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// Start of the tween, with remapOne as its end: 2 and 6 give 4 where the curve reads 0.5.
    /// </summary>
    public float remapZero;
    public float remapOne = 1f;
    public float instantValue;

    private int _propertyId;
    private MaterialPropertyBlock? _propertyBlock;
    private Renderer[] _renderers = [];
    private Tween? _tween;
    private Action<float>? _updateValue;

    /// <summary>The step lasts as long as its animation.</summary>
    public override float Duration
    {
        get => animateDuration;
        set => animateDuration = value;
    }

    protected override void OnInitialize(SceneObject owner)
    {
        _propertyId = MaterialProperty.ToId(propertyName);
        _propertyBlock = new MaterialPropertyBlock();
        // Gathered once: renderers that are inactive or disabled now, or added later, are not
        // driven by later plays.
        if (findRenderersFromParent && findRoot is not null)
            _renderers = findRoot.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.IsActiveAndEnabled).ToArray();
    }

    protected override void OnPlay(Vector3 position, float intensity)
    {
        if (!Active) return;
        if (mode == Mode.Instant)
        {
            UpdateValue(instantValue);
            return;
        }
        // A replay drops the running tween first, or two tweens would write the same property.
        _tween?.Kill();
        // The delegate is kept so that replays don't allocate a new one.
        _updateValue ??= UpdateValue;
        _tween = Tweens.Float(remapZero, remapOne, animateDuration, _updateValue).SetEase(curve);
    }

    protected override void OnStop()
    {
        // No value is written back here, so the renderers keep the last one applied.
        _tween?.Kill(complete: false);
        _tween = null;
    }

    private void UpdateValue(float value)
    {
        var block = _propertyBlock ??= new MaterialPropertyBlock();
        if (!findRenderersFromParent)
        {
            ApplyTo(targetRenderer ?? throw new InvalidOperationException($"{nameof(ShaderFloatPropertyFeedback)} '{Label}': {nameof(targetRenderer)} is not set."), block, value);
            return;
        }
        // Without a root the gathered set is empty, and the step would silently do nothing.
        if (findRoot is null) throw new InvalidOperationException($"{nameof(ShaderFloatPropertyFeedback)} '{Label}': {nameof(findRoot)} is not set.");
        foreach (var renderer in _renderers) ApplyTo(renderer, block, value);
    }

    private void ApplyTo(Renderer renderer, MaterialPropertyBlock block, float value)
    {
        foreach (var slot in materialIndices)
        {
            // Start from the slot's present overrides so other effects' values (a hit flash) survive.
            renderer.GetPropertyBlock(block, slot);
            block.SetFloat(_propertyId, value);
            renderer.SetPropertyBlock(block, slot);
        }
    }
}
