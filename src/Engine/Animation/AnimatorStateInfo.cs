namespace Breakline.Engine.Animation;

/// <summary>What a layer is playing: the state's names as hashes, its time and length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _fullPath;

    internal AnimatorStateInfo(string fullPath, int fullPathHash, int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        _fullPath = fullPath;
        FullPathHash = fullPathHash;
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>"Layer.State", for example "Base.Fire"; empty when the layer plays nothing.</summary>
    public string FullPath => _fullPath ?? "";

    public int FullPathHash { get; }

    public int ShortNameHash { get; }

    /// <summary>Plays of the state so far: the whole part counts loops, the fraction is the progress in the current one.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play of the state's motion.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>True for the state's full path ("Base.Fire") or its short name ("Fire").</summary>
    public bool IsName(string name)
    {
        if (FullPathHash == 0) return false;
        var hash = Animator.StringToHash(name);
        return hash == FullPathHash || hash == ShortNameHash;
    }

    public override string ToString() => FullPath.Length == 0 ? "(no state)" : $"{FullPath} @ {NormalizedTime:0.###}";
}
