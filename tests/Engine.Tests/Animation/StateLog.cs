/*
 * Collects enter and exit lines in call order, each with the state's full path, so a test can
 * compare the whole sequence at once.
 */
using Breakline.Engine.Animation;

namespace Breakline.Engine.Tests.Animation;

/// <summary>A state behaviour that writes down every enter and exit it sees.</summary>
internal sealed class StateLog : StateMachineBehaviour
{
    public readonly List<string> Lines = new();

    /// <summary>
    /// Counted apart from Lines, so per-frame updates don't swell the sequence.
    /// </summary>
    public int Updates;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Lines.Add($"enter {stateInfo.FullPath}");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Lines.Add($"exit {stateInfo.FullPath}");
}
