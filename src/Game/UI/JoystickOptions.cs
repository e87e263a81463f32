using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Game.UI;

/// <summary>
/// Keeps the stick's options in effect and saved: whether its centre is pulled along by the finger (dynamic)
/// and whether its base and knob are drawn. With nothing saved the stick keeps the behaviour and look it was
/// built with.
/// </summary>
public class JoystickOptions : SteeringOptionsBase
{
    public BoolScriptableData useDynamic = null!;
    public BoolScriptableData showJoystick = null!;
    public TwoAxisGestureDetection joystick = null!;

    /// <summary>The detector's "follow the finger beyond the rim" flag.</summary>
    public bool IsDynamic => joystick.dynamic;

    protected override void Awake()
    {
        OptionGuard.Require(this, (nameof(useDynamic), useDynamic), (nameof(showJoystick), showJoystick),
            (nameof(joystick), joystick), (nameof(background), background), (nameof(handle), handle));
        Keep(useDynamic, joystick.dynamic, SetDynamic, showJoystick);
    }

    public void SetDynamic(bool value) => joystick.dynamic = value;

    public void ShowJoystick(bool value) => IsVisible = value;
}
