using Breakline.Engine.Animation;

namespace Breakline.Engine.Cameras;

/// <summary>
/// Picks one of its virtual cameras from what an animator plays: each <see cref="Instructions"/> line maps a
/// state's full path ("Base.Fire") to a camera, and any other state shows <see cref="DefaultCamera"/>. During an
/// animator transition the state being entered decides, so the view starts moving with the animation. The group
/// owns its cameras' priorities: the chosen one gets <see cref="Priority"/>, the others the lowest there is, and
/// the brain blends between them as between any cameras. The choice is made after the animation step and the
/// late updates, before the cameras are placed, so it shows the states of the same frame.
/// </summary>
public sealed class StateDrivenCamera : Behaviour
{
    /// <summary>What the group's cameras that are not chosen get: below any camera that could be meant.</summary>
    public const int StandbyPriority = int.MinValue;

    private VirtualCamera? _live;
    private StateCameraInstruction? _liveInstruction;
    private float _liveSeconds;
    private VirtualCamera? _pending;
    private float _pendingSeconds;
    private bool _hasChoice;

    [field: Authored] public Animator? AnimatedTarget { get; set; }

    /// <summary>The animator layer whose states are read.</summary>
    [field: Authored] public int LayerIndex { get; set; }

    [field: Authored] public int Priority { get; set; } = 10;

    [field: Authored] public List<StateCameraInstruction> Instructions { get; set; } = new();

    /// <summary>Shown for states without a line, and with no animator; the first line's camera when unset.</summary>
    [field: Authored] public VirtualCamera? DefaultCamera { get; set; }

    /// <summary>Time the delays on real time, for views that keep moving while the game is paused.</summary>
    [field: Authored] public bool UseRealTime { get; set; }

    /// <summary>The group's chosen camera; none before the first choice.</summary>
    public VirtualCamera? LiveChild => _live;

    /// <summary>Raised with the newly chosen camera whenever the choice changes (the first choice included).</summary>
    [field: Authored] public HookedEvent<VirtualCamera> OnChildChosen { get; private set; } = new();

    protected override void OnEnable()
    {
        _hasChoice = false;
        Choose(0f);
    }

    protected override void OnDisable()
    {
        // A group switched off no longer claims the view: all its cameras stand by until it is back.
        _live = null;
        _liveInstruction = null;
        ApplyPriorities();
    }

    protected override void LateUpdate() =>
        Choose(UseRealTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime);

    /// <summary>The line for the state the layer plays (or is going to); none for a state without a line.</summary>
    public StateCameraInstruction? InstructionForCurrentState()
    {
        if (AnimatedTarget is not { IsAlive: true } animator) return null;
        var state = animator.IsInTransition(LayerIndex) ? animator.GetNextStateInfo(LayerIndex) : animator.GetCurrentStateInfo(LayerIndex);
        if (state.FullPathHash == 0) return null;
        foreach (var line in Instructions)
            if (line is { Camera: not null } && line.FullPathHash == state.FullPathHash) return line;
        return null;
    }

    private void Choose(float deltaTime)
    {
        var instruction = InstructionForCurrentState();
        var wanted = instruction?.Camera ?? Fallback();
        if (wanted is { IsDestroyed: true }) wanted = null;

        if (wanted != _pending)
        {
            _pending = wanted;
            _pendingSeconds = 0f;
        }
        else
        {
            _pendingSeconds += deltaTime;
        }
        _liveSeconds += deltaTime;

        if (wanted is not null && wanted != _live)
        {
            var waited = _pendingSeconds + 1e-5f >= (instruction?.ActivateAfter ?? 0f);
            var heldLongEnough = _liveSeconds + 1e-5f >= (_liveInstruction?.MinDuration ?? 0f);
            // The first choice, or a camera that went away, is taken at once: there is nothing to hold on to.
            if (!_hasChoice || _live is not { IsAlive: true } || (waited && heldLongEnough))
            {
                _live = wanted;
                _liveInstruction = instruction;
                _liveSeconds = 0f;
                _hasChoice = true;
                _live.Prioritize();
                ApplyPriorities();
                OnChildChosen.Invoke(_live);
                return;
            }
        }
        ApplyPriorities();
    }

    private VirtualCamera? Fallback()
    {
        if (DefaultCamera is not null) return DefaultCamera;
        foreach (var line in Instructions)
            if (line?.Camera is not null) return line.Camera;
        return null;
    }

    private void ApplyPriorities()
    {
        if (DefaultCamera is { IsDestroyed: false } fallback) fallback.Priority = fallback == _live ? Priority : StandbyPriority;
        foreach (var line in Instructions)
            if (line?.Camera is { IsDestroyed: false } camera) camera.Priority = camera == _live ? Priority : StandbyPriority;
    }
}
