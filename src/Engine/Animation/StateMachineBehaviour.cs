namespace Breakline.Engine.Animation;

/// <summary>
/// Code attached to a controller's state, called as animators enter it, play it (once per frame) and leave it.
/// One instance serves every animator using the controller: keep per-animator data out of its fields.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
