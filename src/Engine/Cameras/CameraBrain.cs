using Breakline.Engine.Rendering;
using Breakline.Engine.Tweening;

namespace Breakline.Engine.Cameras;

/// <summary>
/// Sits on the real camera's object and moves it to the live virtual camera, blending when the live camera
/// changes (the default blend, or the best-fitting custom rule). The first camera it ever shows is cut to.
/// A change during a blend blends on from the view as it stands.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _active;
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFromState;
    private CameraBlend _blend;
    private float _blendElapsed;
    private bool _blending;

    [field: Authored] public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    [field: Authored] public List<CameraBlendRule> CustomBlends { get; set; } = new();

    /// <summary>Blend on real time, so blends go on while the game is paused.</summary>
    [field: Authored] public bool UseRealTime { get; set; }

    /// <summary>Raised with the new live camera when it changes.</summary>
    [field: Authored] public HookedEvent<VirtualCamera> OnCameraActivated { get; private set; } = new();

    /// <summary>The live camera (the one blended to, during a blend).</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    public bool IsBlending => _blending;

    /// <summary>The camera being blended away from; none outside a blend or when blending from a blend.</summary>
    public VirtualCamera? BlendingFrom => _blending ? _blendFromCamera : null;

    /// <summary>Eased share of the running blend, 1 when not blending.</summary>
    public float BlendWeight => _blending ? Easing.Evaluate(_blend.Ease, _blend.Duration <= 0f ? 1f : _blendElapsed / _blend.Duration) : 1f;

    /// <summary>The view the brain put on its object this frame.</summary>
    public CameraState Output { get; private set; }

    public bool IsLive(VirtualCamera camera) =>
        camera is not null && (camera == _active || (_blending && camera == _blendFromCamera));

    /// <summary>The blend used to go from one camera to another.</summary>
    public CameraBlend BlendFor(VirtualCamera from, VirtualCamera to)
    {
        var best = -1;
        var blend = DefaultBlend;
        foreach (var rule in CustomBlends)
        {
            if (rule is null) continue;
            var score = rule.Score(from, to);
            if (score > best) { best = score; blend = rule.Blend; }
        }
        return blend;
    }

    protected override void OnEnable() => CameraSystem.Of(Runtime).Add(this);

    protected override void OnDisable() => CameraSystem.Of(Runtime).Remove(this);

    internal void Tick(float deltaTime)
    {
        var system = CameraSystem.Of(Runtime);
        var live = system.PickLive();
        if (live is null) return;

        if (live != _active)
        {
            var previous = _active;
            if (previous is null) _blending = false;
            else StartBlend(previous, live);
            _active = live;
            OnCameraActivated.Invoke(live);
        }
        else if (_blending)
        {
            _blendElapsed += deltaTime;
            if (_blendElapsed + 1e-6f >= _blend.Duration) _blending = false;
        }

        var state = _active!.State;
        if (_blending)
        {
            // Follow the outgoing camera while it lives; if it goes away, blend on from its last view.
            if (_blendFromCamera is { IsAlive: true } fromCamera) _blendFromState = fromCamera.State;
            state = CameraState.Lerp(_blendFromState, state, BlendWeight);
        }
        Output = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (GetComponent<Camera>() is { } lens) lens.FieldOfView = state.FieldOfView;
    }

    private void StartBlend(VirtualCamera previous, VirtualCamera next)
    {
        var blend = BlendFor(previous, next);
        if (blend.Duration <= 0f)
        {
            _blending = false;
            return;
        }
        if (_blending)
        {
            // Blend on from where the view is now; the old pair no longer drives it.
            _blendFromState = Output;
            _blendFromCamera = null;
        }
        else
        {
            _blendFromCamera = previous;
            _blendFromState = previous.State;
        }
        _blend = blend;
        _blendElapsed = 0f;
        _blending = true;
    }
}
