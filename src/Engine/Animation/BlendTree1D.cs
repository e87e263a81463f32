namespace Breakline.Engine.Animation;

/// <summary>
/// Clips blended by one float parameter: between two neighbouring thresholds the weights go linearly from one
/// clip to the next; outside the range the nearest end plays alone. Children play in step (same normalised time).
/// </summary>
public sealed class BlendTree1D
{
    public BlendTree1D(string parameter, params BlendTreeChild[] children)
    {
        Parameter = parameter;
        Children.AddRange(children);
    }

    public string Parameter { get; set; }

    public List<BlendTreeChild> Children { get; } = new();
}
