namespace Breakline.Engine;

/// <summary>A colour pinned at a time in [0,1] along a <see cref="Gradient"/>; its alpha is not used.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
