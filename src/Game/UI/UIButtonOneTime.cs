using Breakline.Engine;
using Breakline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Lets its button take one click per enabled period: a double click on "next" cannot skip a level. The
/// button takes clicks again each time its screen comes back.
/// </summary>
public class UIButtonOneTime : Behaviour
{
    private Button _button = null!;

    protected override void Awake()
    {
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"{SceneObject.Name}: UIButtonOneTime needs a Button on the same object.");
        _button.OnClick.AddListener(() => _button.Interactable = false);
    }

    protected override void OnEnable()
    {
        if (_button is not null) _button.Interactable = true;
    }
}
