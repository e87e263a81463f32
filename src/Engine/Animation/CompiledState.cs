namespace Breakline.Engine.Animation;

internal sealed class CompiledState(AnimatorState source, string fullPath)
{
    public AnimatorState Source { get; } = source;
    public string FullPath { get; } = fullPath;
    public int FullPathHash { get; } = Animator.StringToHash(fullPath);
    public int ShortNameHash { get; } = Animator.StringToHash(source.Name);
    public CompiledTransition[] Transitions { get; set; } = [];
    public StateMachineBehaviour[] Behaviours { get; set; } = [];
    /// <summary>Clips in threshold order; one clip for a plain state, none for an empty one.</summary>
    public AnimationClip[] BlendClips { get; set; } = [];
    public float[] BlendThresholds { get; set; } = [];
    public int BlendParameter { get; set; } = -1;
    public float Speed => Source.Speed;
}
