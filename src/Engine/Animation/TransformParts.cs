namespace Breakline.Engine.Animation;

/// <summary>Which parts of a bound transform some clip animates.</summary>
[Flags]
internal enum TransformParts : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
