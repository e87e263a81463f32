using Breakline.Engine.Animation;

namespace Breakline.Engine.Cameras;

/// <summary>One line of a <see cref="StateDrivenCamera"/>: which camera shows an animator state.</summary>
[Serializable]
public sealed class StateCameraInstruction
{
    private string _cachedPath = "";
    private int _cachedHash;

    /// <summary>The state's full path, layer and state name: "Base.Fire".</summary>
    public string FullPath { get; set; } = "";

    public VirtualCamera? Camera { get; set; }

    /// <summary>Seconds the state must last before its camera takes over, so a passing state does not jerk the view.</summary>
    public float ActivateAfter { get; set; }

    /// <summary>Seconds the camera stays at least once it took over, whatever the animator does meanwhile.</summary>
    public float MinDuration { get; set; }

    internal int FullPathHash
    {
        get
        {
            if (!ReferenceEquals(_cachedPath, FullPath))
            {
                _cachedPath = FullPath;
                _cachedHash = string.IsNullOrEmpty(FullPath) ? 0 : Animator.StringToHash(FullPath);
            }
            return _cachedHash;
        }
    }
}
