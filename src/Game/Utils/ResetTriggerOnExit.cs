using Breakline.Engine.Animation;

namespace Game.Utils;

/// <summary>On a controller's state: when an animator leaves the state, the listed triggers are reset, in order, so none stays pending.</summary>
public class ResetTriggerOnExit : StateMachineBehaviour
{
    public List<string> triggers = new();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var trigger in triggers) animator.ResetTrigger(trigger);
    }
}
