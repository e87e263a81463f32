using System.Numerics;

namespace Breakline.Engine.Animation;

/// <summary>
/// Keyed motion of an object tree by relative paths ("" is the animated object itself, "Hips/Spine" a bone
/// below it): transform positions, rotations and scales, channels of animatable components, and timed events.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<VectorTrack> _vectorTracks = new();
    private readonly List<RotationTrack> _rotationTracks = new();
    private readonly List<ChannelTrack> _channelTracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;
    private float _lastKeyTime;

    public AnimationClip(string name = "Clip", float length = 0f, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds of one play; when not set, the time of the last key.</summary>
    public float Length
    {
        get => _length > 0f ? _length : _lastKeyTime;
        set => _length = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), $"Clip '{Name}': a length cannot be negative.") : value;
    }

    public bool Loop { get; set; }

    public IReadOnlyList<VectorTrack> VectorTracks => _vectorTracks;

    public IReadOnlyList<RotationTrack> RotationTracks => _rotationTracks;

    public IReadOnlyList<ChannelTrack> ChannelTracks => _channelTracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddPosition(string path, Curve x, Curve y, Curve z) => AddVector(new VectorTrack(path, TransformProperty.Position, x, y, z));

    public AnimationClip AddScale(string path, Curve x, Curve y, Curve z) => AddVector(new VectorTrack(path, TransformProperty.Scale, x, y, z));

    /// <summary>A position moving in a straight line between two times.</summary>
    public AnimationClip AddPosition(string path, float startTime, Vector3 start, float endTime, Vector3 end) =>
        AddPosition(path, Curve.Linear(startTime, start.X, endTime, end.X), Curve.Linear(startTime, start.Y, endTime, end.Y), Curve.Linear(startTime, start.Z, endTime, end.Z));

    public AnimationClip AddRotation(string path, params RotationKey[] keys)
    {
        var track = new RotationTrack(path, keys);
        _rotationTracks.Add(track);
        Touch(track.LastKeyTime);
        return this;
    }

    public AnimationClip AddChannel(string path, string componentType, string channel, Curve curve) => AddChannel(new ChannelTrack(path, componentType, 0, channel, curve));

    public AnimationClip AddChannel(string path, int componentIndex, string channel, Curve curve) => AddChannel(new ChannelTrack(path, null, componentIndex, channel, curve));

    public AnimationClip AddChannel(ChannelTrack track)
    {
        _channelTracks.Add(track);
        Touch(track.Curve.Keys.LastTimeOrZero());
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > animationEvent.Time) index--;
        _events.Insert(index, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "") => AddEvent(new AnimationEvent(time, functionName, stringParameter));

    private AnimationClip AddVector(VectorTrack track)
    {
        _vectorTracks.Add(track);
        Touch(track.LastKeyTime);
        return this;
    }

    private void Touch(float keyTime) => _lastKeyTime = Math.Max(_lastKeyTime, keyTime);

    /// <summary>Clip time for an unbounded play time: wrapped when looping, held at the ends otherwise.</summary>
    internal float WrapTime(float time)
    {
        var length = Length;
        if (length <= 0f) return 0f;
        if (!Loop) return time <= 0f ? 0f : time >= length ? length : time;
        var wrapped = time - MathF.Floor(time / length) * length;
        return wrapped >= length ? 0f : wrapped;
    }
}
