namespace Breakline.Engine.Animation;

/// <summary>
/// A named float channel of an <see cref="IAnimatable"/> component on the object at <see cref="Path"/>. The
/// component is chosen by its type's name when <see cref="ComponentType"/> is set, otherwise by
/// <see cref="ComponentIndex"/> among the object's animatable components.
/// </summary>
public sealed record ChannelTrack(string Path, string? ComponentType, int ComponentIndex, string Channel, Curve Curve)
{
    internal string Describe => ComponentType is null ? $"'{Path}' component #{ComponentIndex} channel '{Channel}'" : $"'{Path}' {ComponentType} channel '{Channel}'";
}
