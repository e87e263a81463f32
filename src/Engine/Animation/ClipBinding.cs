namespace Breakline.Engine.Animation;

/// <summary>A clip's tracks resolved to pose slots of one animated object; -1 marks a track whose target is missing.</summary>
internal sealed class ClipBinding(AnimationClip clip, int[] vectorSlots, int[] rotationSlots, int[] channelSlots)
{
    public AnimationClip Clip { get; } = clip;
    public int[] VectorSlots { get; } = vectorSlots;
    public int[] RotationSlots { get; } = rotationSlots;
    public int[] ChannelSlots { get; } = channelSlots;
}
