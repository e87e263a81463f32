using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Flickers a renderer: its colour property is overridden with <see cref="FlickerColor"/> for the first half of
/// every <see cref="Period"/>, on every material slot, through property overrides (the shared materials stay
/// untouched). The renderer's own overrides are put back between flashes and at the end.
/// </summary>
public sealed class RendererFlickerStep : FeedbackStep
{
    private MaterialPropertyBlock[] _saved = [];
    private readonly MaterialPropertyBlock _work = new();
    private Renderer? _flickering;
    private bool _lit;
    private bool _steady;

    public RendererFlickerStep() => Duration = 0.3f;

    /// <summary>The renderer to flicker; bound in code when the renderer is only known at run time.</summary>
    [field: Authored] public Renderer? Renderer { get; set; }

    [field: Authored] public Color FlickerColor { get; set; } = new(1f, 0.2f, 0.2f);

    [field: Authored] public float Period { get; set; } = 0.1f;

    /// <summary>The colour property overridden; the main colour unless set.</summary>
    [field: Authored] public string PropertyName { get; set; } = "_BaseColor";

    protected override void OnPlay(Vector3 position, float intensity)
    {
        Restore();
        if (Renderer is not { IsDestroyed: false } renderer) return;
        _flickering = renderer;
        var slots = Math.Max(1, renderer.MaterialCount);
        if (_saved.Length < slots) Array.Resize(ref _saved, slots);
        for (var i = 0; i < slots; i++) renderer.GetPropertyBlock(_saved[i] ??= new MaterialPropertyBlock(), i);
        // Reduced motion: one steady tint for the whole step, no strobing.
        _steady = MotionComfort.For(Owner).Reduced;
        Light(true);
    }

    protected override void OnProgress(float progress)
    {
        if (_flickering is null) return;
        if (progress >= 1f || _flickering.IsDestroyed)
        {
            Restore();
            return;
        }
        if (_steady) return;
        var time = progress * Duration;
        var period = Math.Max(1e-3f, Period);
        Light(time % period < period * 0.5f);
    }

    protected override void OnStop() => Restore();

    private void Light(bool lit)
    {
        if (_flickering is null || lit == _lit) return;
        _lit = lit;
        var id = MaterialProperty.ToId(PropertyName);
        var slots = Math.Max(1, _flickering.MaterialCount);
        for (var i = 0; i < slots; i++)
        {
            _work.Clear();
            _work.Values.CopyFrom(_saved[i].Values);
            if (lit) _work.SetColor(id, FlickerColor);
            _flickering.SetPropertyBlock(_work, i);
        }
    }

    private void Restore()
    {
        if (_flickering is { IsDestroyed: false }) Light(false);
        _lit = false;
        _flickering = null;
    }
}
