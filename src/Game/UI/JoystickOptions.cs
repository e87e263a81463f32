using Breakline.Engine;
using Game.Data;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Game.UI;

/// <summary>
/// Keeps the stick's options in effect and saved: whether its centre is pulled along by the finger (dynamic)
/// and whether its base and knob are drawn. Each option is a data-bank value saved under its asset's name;
/// any writer (an options switch, a test) changes the stick at once. With nothing saved the stick keeps the
/// behaviour and look it was built with.
/// </summary>
public class JoystickOptions : Behaviour
{
    public BoolScriptableData useDynamic = null!;
    public BoolScriptableData showJoystick = null!;
    public TwoAxisGestureDetection joystick = null!;
    public SceneObject background = null!;
    public SceneObject handle = null!;

    private Action<bool>? _setDynamic;
    private Action<bool>? _showJoystick;

    /// <summary>The detector's "follow the finger beyond the rim" flag.</summary>
    public bool IsDynamic => joystick.dynamic;

    /// <summary>Whether the stick's base is shown; writing shows or hides base and knob together.</summary>
    public bool IsVisible
    {
        get => background.ActiveSelf;
        set
        {
            background.SetActive(value);
            handle.SetActive(value);
        }
    }

    protected override void Awake()
    {
        OptionGuard.Require(this, (nameof(useDynamic), useDynamic), (nameof(showJoystick), showJoystick),
            (nameof(joystick), joystick), (nameof(background), background), (nameof(handle), handle));
        _setDynamic = SetDynamic;
        useDynamic.OnValueChange += _setDynamic;
        // The stick as built is the default, so a first run changes nothing; a saved choice reaches it through the subscription.
        SaveData.RegisterSavedDataBank(useDynamic, joystick.dynamic);
        SetDynamic(useDynamic.Value);

        _showJoystick = ShowJoystick;
        showJoystick.OnValueChange += _showJoystick;
        SaveData.RegisterSavedDataBank(showJoystick, background.ActiveSelf);
        ShowJoystick(showJoystick.Value);
    }

    protected override void OnDestroy()
    {
        if (_setDynamic is not null) useDynamic.OnValueChange -= _setDynamic;
        if (_showJoystick is not null) showJoystick.OnValueChange -= _showJoystick;
    }

    public void SetDynamic(bool value) => joystick.dynamic = value;

    public void ShowJoystick(bool value) => IsVisible = value;
}
