using Breakline.Engine;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Game.UI;

/// <summary>
/// What the stick's and the drag bar's option components share: two saved on/off values, one applied to the
/// touch detector and one showing or hiding the control's picture (its base and knob together). Each value is
/// saved under its asset's name, starts from the control as it was built when nothing is saved, and reaches the
/// control at once whoever writes it.
/// </summary>
public abstract class SteeringOptionsBase : Behaviour
{
    public SceneObject background = null!;
    public SceneObject handle = null!;

    private BoolScriptableData? _behaviourOption;
    private BoolScriptableData? _visibilityOption;
    private Action<bool>? _applyBehaviour;
    private Action<bool>? _applyVisibility;

    /// <summary>Whether the control's picture is shown; writing shows or hides base and knob together.</summary>
    public bool IsVisible
    {
        get => background.ActiveSelf;
        set
        {
            background.SetActive(value);
            handle.SetActive(value);
        }
    }

    /// <summary>Subscribes both values, registers them for saving with the control's present state as default, and applies them.</summary>
    protected void Keep(BoolScriptableData behaviourOption, bool builtBehaviour, Action<bool> applyBehaviour, BoolScriptableData visibilityOption)
    {
        _behaviourOption = behaviourOption;
        _applyBehaviour = applyBehaviour;
        behaviourOption.OnValueChange += applyBehaviour;
        // The control as built is the default, so a first run changes nothing; a saved choice reaches it through the subscription.
        SaveData.RegisterSavedDataBank(behaviourOption, builtBehaviour);
        applyBehaviour(behaviourOption.Value);

        _visibilityOption = visibilityOption;
        _applyVisibility = value => IsVisible = value;
        visibilityOption.OnValueChange += _applyVisibility;
        SaveData.RegisterSavedDataBank(visibilityOption, background.ActiveSelf);
        _applyVisibility(visibilityOption.Value);
    }

    protected override void OnDestroy()
    {
        if (_behaviourOption is not null && _applyBehaviour is not null) _behaviourOption.OnValueChange -= _applyBehaviour;
        if (_visibilityOption is not null && _applyVisibility is not null) _visibilityOption.OnValueChange -= _applyVisibility;
    }
}
