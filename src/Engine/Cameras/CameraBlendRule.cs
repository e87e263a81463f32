namespace Breakline.Engine.Cameras;

/// <summary>
/// A blend for a particular change of live camera. An unset <see cref="From"/> or <see cref="To"/> matches any
/// camera; an exact pair beats a rule with one side open, and "to" beats "from".
/// </summary>
[Serializable]
public sealed class CameraBlendRule
{
    public VirtualCamera? From { get; set; }

    public VirtualCamera? To { get; set; }

    public CameraBlend Blend { get; set; } = CameraBlend.Default;

    /// <summary>How well the rule fits the change; -1 when it does not apply.</summary>
    internal int Score(VirtualCamera from, VirtualCamera to)
    {
        if (From is not null && From != from) return -1;
        if (To is not null && To != to) return -1;
        return (From is not null ? 1 : 0) + (To is not null ? 2 : 0);
    }
}
