namespace Breakline.Engine.Cameras;

/// <summary>The frame a follow offset is given in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its heading whatever the target does.</summary>
    World,
    /// <summary>The target's own axes: the camera turns with the target.</summary>
    Target,
}
