namespace Breakline.Engine.Animation;

/// <summary>
/// The part of a body a layer may pose: relative transform paths, each with everything below it
/// ("Hips/Spine" covers "Hips/Spine/Arm.L"). Channels of components are covered by their object's path.
/// </summary>
public sealed class AnimationMask
{
    public AnimationMask(params string[] paths) => Paths.AddRange(paths);

    public List<string> Paths { get; } = new();

    public bool Includes(string path)
    {
        foreach (var root in Paths)
        {
            if (root.Length == 0) return true;
            if (!path.StartsWith(root, StringComparison.Ordinal)) continue;
            if (path.Length == root.Length || path[root.Length] == '/') return true;
        }
        return false;
    }
}
