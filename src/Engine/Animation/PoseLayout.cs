/*
 * Binds the tracks of a set of clips to live transforms and component channels, and writes poses
 * to them. Build turns each track into a slot number, lets tracks with the same target share a
 * slot, and finally captures the rest values. A slot indexes the lists here, the rest arrays and
 * the arrays of a PoseBuffer alike. Apply writes a complete blended pose, ApplyClip evaluates a
 * single clip directly onto its targets, and RestoreRest puts the captured values back.
 */
using System.Numerics;

namespace Breakline.Engine.Animation;

/// <summary>
/// The properties that a set of clips animates under one object, each resolved once to a slot: transforms by
/// relative path, channels of animatable components. Holds the rest values captured when it was built
/// (properties that the playing clips leave alone go back to them) and writes a finished pose out.
/// </summary>
internal sealed class PoseLayout
{
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new();
    /// <summary>
    /// This list, _transformPaths and _parts run in parallel, one entry per transform slot;
    /// TransformSlot appends to all three together.
    /// </summary>
    private readonly List<Transform> _transforms = new();
    private readonly List<string> _transformPaths = new();
    /// <summary>
    /// The parts of each transform that some clip animates. Apply and RestoreRest leave the other
    /// parts untouched.
    /// </summary>
    private readonly List<TransformParts> _parts = new();
    /// <summary>
    /// Runs in parallel with _channelNames and _channelPaths, one entry per channel slot.
    /// </summary>
    private readonly List<IAnimatable> _channelTargets = new();
    private readonly List<string> _channelNames = new();
    private readonly List<string> _channelPaths = new();

    public int TransformCount => _transforms.Count;
    public int ChannelCount => _channelTargets.Count;
    public IReadOnlyList<string> TransformPaths => _transformPaths;
    public IReadOnlyList<string> ChannelPaths => _channelPaths;

    /// <summary>
    /// Position, rotation and scale are captured for every transform slot, even for parts that no
    /// clip animates.
    /// </summary>
    public Vector3[] RestPositions { get; private set; } = [];
    public Quaternion[] RestRotations { get; private set; } = [];
    public Vector3[] RestScales { get; private set; } = [];
    public float[] RestChannels { get; private set; } = [];

    /// <summary>
    /// Null for a clip that was not given to Build.
    /// </summary>
    public ClipBinding? Find(AnimationClip clip) => _clips.GetValueOrDefault(clip);

    /// <summary>Resolves every track of <paramref name="clips"/> under <paramref name="root"/>; missing targets are warned about once, by clip and path.</summary>
    public static PoseLayout Build(Transform root, IEnumerable<AnimationClip> clips, string owner)
    {
        var layout = new PoseLayout();
        // Keyed by the transform found, not by its path, so clips that animate the same object
        // share one slot.
        var transformSlots = new Dictionary<Transform, int>();
        var channelSlots = new Dictionary<(IAnimatable, string), int>();
        var animatables = new List<IAnimatable>();
        foreach (var clip in clips)
        {
            // A clip that several states use may be listed more than once; it is bound the first
            // time only.
            if (layout._clips.ContainsKey(clip)) continue;
            // Entry i belongs to VectorTracks[i]. A missing target keeps its place as -1, because
            // readers walk slots and tracks with the same index.
            var vectors = new int[clip.VectorTracks.Count];
            for (var i = 0; i < vectors.Length; i++)
            {
                var track = clip.VectorTracks[i];
                vectors[i] = layout.TransformSlot(root, track.Path, clip, owner, transformSlots,
                    track.Property == TransformProperty.Position ? TransformParts.Position : TransformParts.Scale);
            }
            var rotations = new int[clip.RotationTracks.Count];
            for (var i = 0; i < rotations.Length; i++)
                rotations[i] = layout.TransformSlot(root, clip.RotationTracks[i].Path, clip, owner, transformSlots, TransformParts.Rotation);
            var channels = new int[clip.ChannelTracks.Count];
            for (var i = 0; i < channels.Length; i++)
                channels[i] = layout.ChannelSlot(root, clip.ChannelTracks[i], clip, owner, channelSlots, animatables);
            layout._clips.Add(clip, new ClipBinding(clip, vectors, rotations, channels));
        }
        // Needs the finished slot lists, so it runs after the last clip is bound.
        layout.CaptureRest();
        return layout;
    }

    /// <summary>
    /// Gives the slot of the transform at the path, adding one on first use, or -1 with a warning
    /// when it is not found. An empty path means the root itself.
    /// </summary>
    private int TransformSlot(Transform root, string path, AnimationClip clip, string owner, Dictionary<Transform, int> slots, TransformParts part)
    {
        var target = path.Length == 0 ? root : root.Find(path);
        if (target is null)
        {
            Log.Warning($"{owner}: clip '{clip.Name}' animates '{path}', which is not found below '{root.SceneObject.Name}'; that track is ignored.");
            return -1;
        }
        if (!slots.TryGetValue(target, out var slot))
        {
            slot = _transforms.Count;
            slots.Add(target, slot);
            _transforms.Add(target);
            _transformPaths.Add(path);
            _parts.Add(TransformParts.None);
        }
        // Parts add up over tracks and clips: a position track in one clip and a rotation track in
        // another leave both flags on the slot.
        _parts[slot] |= part;
        return slot;
    }

    /// <summary>
    /// Finds the object, then the component, then the channel; a miss at any of these warns and
    /// gives -1, and no slot is added.
    /// </summary>
    private int ChannelSlot(Transform root, ChannelTrack track, AnimationClip clip, string owner, Dictionary<(IAnimatable, string), int> slots, List<IAnimatable> scratch)
    {
        var target = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (target is null)
        {
            Log.Warning($"{owner}: clip '{clip.Name}' animates {track.Describe}, but '{track.Path}' is not found below '{root.SceneObject.Name}'; that track is ignored.");
            return -1;
        }
        // The list is reused for each channel track; ComponentIndex must count only the components
        // of this object.
        scratch.Clear();
        target.SceneObject.GetComponents(scratch);
        IAnimatable? component = null;
        if (track.ComponentType is { } typeName)
        {
            foreach (var candidate in scratch)
            {
                var type = candidate.GetType();
                // Matches the short or the full type name; the first match in component order
                // wins.
                if (type.Name == typeName || type.FullName == typeName)
                {
                    component = candidate;
                    break;
                }
            }
        }
        else if (track.ComponentIndex >= 0 && track.ComponentIndex < scratch.Count)
        {
            component = scratch[track.ComponentIndex];
        }
        // Reached with null when no type name matched or the index is outside the list.
        if (component is null)
        {
            Log.Warning($"{owner}: clip '{clip.Name}' animates {track.Describe}, but '{target.SceneObject.Name}' has no such animatable component; that track is ignored.");
            return -1;
        }
        // Reads the channel only to learn whether it exists, before a slot is given out.
        if (!component.TryGetChannel(track.Channel, out _))
        {
            Log.Warning($"{owner}: clip '{clip.Name}' animates {track.Describe}, which the component does not have; that track is ignored.");
            return -1;
        }
        // The key is the component together with the channel name: "color.r" and "color.g" of one
        // image take two slots, while two clips that animate its "color.r" share one.
        if (!slots.TryGetValue((component, track.Channel), out var slot))
        {
            slot = _channelTargets.Count;
            slots.Add((component, track.Channel), slot);
            _channelTargets.Add(component);
            _channelNames.Add(track.Channel);
            _channelPaths.Add(track.Path);
        }
        return slot;
    }

    /// <summary>Takes the current values of every bound property as the rest pose.</summary>
    public void CaptureRest()
    {
        // Replaces the rest arrays with new ones, so a reference taken to an old array no longer
        // follows the layout.
        var count = _transforms.Count;
        RestPositions = new Vector3[count];
        RestRotations = new Quaternion[count];
        RestScales = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var t = _transforms[i];
            RestPositions[i] = t.LocalPosition;
            RestRotations[i] = t.LocalRotation;
            RestScales[i] = t.LocalScale;
        }
        RestChannels = new float[_channelTargets.Count];
        // A channel that cannot be read at this moment gets 0 as its rest value.
        for (var i = 0; i < RestChannels.Length; i++)
            RestChannels[i] = _channelTargets[i].TryGetChannel(_channelNames[i], out var value) ? value : 0f;
    }

    /// <summary>Puts every bound property back to its rest value (before the layout is replaced).</summary>
    public void RestoreRest()
    {
        for (var i = 0; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            // The object may have been destroyed since the layout was built.
            if (!t.SceneObject.IsAlive) continue;
            // Only animated parts go back; if clips moved just the position, a rotation set by
            // other code is kept.
            var parts = _parts[i];
            if ((parts & TransformParts.Position) != 0) t.LocalPosition = RestPositions[i];
            if ((parts & TransformParts.Rotation) != 0) t.LocalRotation = RestRotations[i];
            if ((parts & TransformParts.Scale) != 0) t.LocalScale = RestScales[i];
        }
        for (var i = 0; i < _channelTargets.Count; i++)
            _channelTargets[i].TrySetChannel(_channelNames[i], RestChannels[i]);
    }

    /// <summary>Writes a pose to the bound properties, leaving unchanged values alone.</summary>
    public void Apply(PoseBuffer pose)
    {
        // Writes each animated part of every slot, whether or not a clip set it in this pose.
        // Slots that no clip set must already hold their rest values, as PoseBuffer.CopyRest
        // provides.
        for (var i = 0; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            var parts = _parts[i];
            // The comparison is exact, so even a tiny difference is written.
            if ((parts & TransformParts.Position) != 0 && t.LocalPosition != pose.Positions[i]) t.LocalPosition = pose.Positions[i];
            if ((parts & TransformParts.Rotation) != 0 && t.LocalRotation != pose.Rotations[i]) t.LocalRotation = pose.Rotations[i];
            if ((parts & TransformParts.Scale) != 0 && t.LocalScale != pose.Scales[i]) t.LocalScale = pose.Scales[i];
        }
        for (var i = 0; i < _channelTargets.Count; i++)
            _channelTargets[i].TrySetChannel(_channelNames[i], pose.Channels[i]);
    }

    /// <summary>Poses the tracks of one clip straight onto their targets (the clip player's single-clip path).</summary>
    public void ApplyClip(ClipBinding binding, float clipTime)
    {
        // The binding must come from this layout, since its slots index the lists here.
        var clip = binding.Clip;
        // Values go out as sampled, without weights or rest values; properties this clip does not
        // animate keep what they have.
        for (var i = 0; i < binding.VectorSlots.Length; i++)
        {
            var slot = binding.VectorSlots[i];
            if (slot < 0) continue;
            var track = clip.VectorTracks[i];
            var value = track.Evaluate(clipTime);
            // Anything other than position is treated as scale, the same split Build uses when it
            // records the parts.
            if (track.Property == TransformProperty.Position) _transforms[slot].LocalPosition = value;
            else _transforms[slot].LocalScale = value;
        }
        for (var i = 0; i < binding.RotationSlots.Length; i++)
        {
            var slot = binding.RotationSlots[i];
            if (slot >= 0) _transforms[slot].LocalRotation = clip.RotationTracks[i].Evaluate(clipTime);
        }
        for (var i = 0; i < binding.ChannelSlots.Length; i++)
        {
            var slot = binding.ChannelSlots[i];
            // The slot selects the component and channel name, while i selects the curve; the two
            // numbers differ once tracks share slots or are missing.
            if (slot >= 0) _channelTargets[slot].TrySetChannel(_channelNames[slot], clip.ChannelTracks[i].Curve.Evaluate(clipTime));
        }
    }
}
