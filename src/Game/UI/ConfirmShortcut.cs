using Breakline.Engine;
using Breakline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Makes its button the one a confirm (Space, Enter, the pad's A / Cross) takes while it is on screen: the end
/// screens' NEXT and RETRY, the pause card's RESUME. The click goes through the button's own click event, so
/// whatever a tap does (its sound, a one-time lock) a key does too, and a button that would not take a tap
/// (not interactable, its screen fading or deaf) does not take the key either.
/// </summary>
public class ConfirmShortcut : Behaviour
{
    private Button _button = null!;

    protected override void Awake() =>
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"{SceneObject.Name}: ConfirmShortcut needs a Button on the same object.");

    protected override void Update()
    {
        if (!PlayerCommands.Confirm(Runtime.Input) || !_button.IsInteractable() || !CanvasGroup.InheritedBlocksRaycasts(SceneObject)) return;
        _button.OnClick.Invoke();
    }
}
