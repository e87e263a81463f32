using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;

namespace Game.Utils.Feedbacks;

/// <summary>
/// A feedback step that takes a pooled particle effect and places it: at the position the sequence is played at,
/// or at a transform, optionally under a parent and turned like another transform. The effect goes back to its
/// pool by itself when its particles are over, so stopping the sequence lets a started effect finish.
/// </summary>
public sealed class ParticlePlayerFeedback : FeedbackStep
{
    public ObjectTemplate<ParticlePlayer>? particles;
    public bool moveToPosition;
    public bool overridePosition;
    public Transform? positionTransform;
    public Transform? parentTransform;
    public bool worldPositionStays = true;
    public bool setRotation;
    public Transform? rotationTransform;
    /// <summary>Euler angles in degrees, turned in the rotation transform's own frame.</summary>
    public Vector3 rotationOffset;

    /// <summary>The effect to spawn; the boss swaps in its kind's death effect.</summary>
    public ObjectTemplate<ParticlePlayer>? Particles
    {
        get => particles;
        set => particles = value;
    }

    protected override void OnPlay(Vector3 position, float intensity)
    {
        var template = particles ?? throw new InvalidOperationException($"{nameof(ParticlePlayerFeedback)} '{Label}': {nameof(particles)} is not set.");
        if (setRotation && rotationTransform is null)
            throw new InvalidOperationException($"{nameof(ParticlePlayerFeedback)} '{Label}': {nameof(setRotation)} is on but {nameof(rotationTransform)} is not set.");

        var parent = parentTransform;
        var keepWorldPlacement = parent is null || worldPositionStays;
        var effect = ParticlePlayer.Get(template, parent, keepWorldPlacement).Transform;

        if (moveToPosition) effect.Position = position;
        else if (overridePosition && positionTransform is not null) effect.Position = positionTransform.Position;

        if (setRotation) effect.Rotation = rotationTransform!.Rotation * MathUtil.Euler(rotationOffset);
    }
}
