namespace Breakline.Engine.Animation;

/// <summary>A clip of a 1D blend and the parameter value at which it plays alone.</summary>
public readonly record struct BlendTreeChild(AnimationClip Clip, float Threshold);
