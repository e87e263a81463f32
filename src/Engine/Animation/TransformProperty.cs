namespace Breakline.Engine.Animation;

/// <summary>The vector parts of a transform a clip can key.</summary>
public enum TransformProperty
{
    Position,
    Scale,
}
