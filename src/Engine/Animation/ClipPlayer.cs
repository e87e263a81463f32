namespace Breakline.Engine.Animation;

/// <summary>
/// Plays one clip on its object tree, without a controller (screens, simple props). A clip that does not loop
/// stops at its end and holds its last pose. Clip events reach the object's event receivers.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>Its slot in the runtime's list of animated components of its kind (-1 when in none).</summary>
    internal int AnimationSlot = -1;

    [Authored] private AnimationClip? _clip;

    private PoseLayout? _layout;
    private ClipBinding? _binding;
    private float _time;
    private bool _playing;
    private bool _justStarted;
    private readonly List<IAnimationEventReceiver> _receivers = new();

    /// <summary>The clip to play; changing it stops the player.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _layout = null;
            _binding = null;
            _playing = false;
            _time = 0f;
        }
    }

    /// <summary>Game time (default) or real time; the in-game screen's start sequence plays in real time.</summary>
    [field: Authored] public AnimatorUpdateMode UpdateMode { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Seconds of one play of the clip; 0 without a clip.</summary>
    public float Length => _clip?.Length ?? 0f;

    /// <summary>Seconds played since <see cref="Play"/> (held at the end of a clip that does not loop).</summary>
    public float Time => _time;

    /// <summary>Plays the clip from its start; its first pose is applied at once.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"{this}: Play without a clip.");
            return;
        }
        _time = 0f;
        _playing = true;
        _justStarted = true;
        if (IsAttached) Sample();
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => _playing = false;

    protected override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);

    protected override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    internal void Step(float deltaTime)
    {
        if (!_playing || _clip is null) return;
        var clip = _clip;
        var previous = _time;
        _time += Math.Max(0f, deltaTime);
        var ended = !clip.Loop && _time >= clip.Length;
        if (ended) _time = clip.Length;
        Sample();
        var justStarted = _justStarted;
        _justStarted = false;
        if (ended) _playing = false;
        ClipEvents.Fire(clip, previous, _time, justStarted, SceneObject, _receivers);
    }

    private void Sample()
    {
        var clip = _clip!;
        if (_layout is null)
        {
            _layout = PoseLayout.Build(Transform, [clip], $"Clip player on '{Name}'");
            _binding = _layout.Find(clip);
        }
        _layout.ApplyClip(_binding!, clip.WrapTime(_time));
    }
}
