using Breakline.Engine;
using Breakline.Engine.UI;

namespace Game.UI.Screens;

/// <summary>
/// The menu's big touch area: a press (the start of a tap or of a drag on the steering) announces itself, so
/// the player starts the level with the same gesture that steers. At the desk, a confirm (Space, Enter, the
/// pad's A / Cross), the pad's Start, or a first steering move (a steering key, an arrow, the d-pad, a push of
/// the pad's stick) does the same while the area is up.
/// </summary>
public class PlayArea : Behaviour, IPointerDownHandler
{
    /// <summary>How far the pad's stick must be pushed sideways to start the level; well past its dead zone.</summary>
    public const float StickPush = 0.5f;

    private static readonly Key[] s_steeringKeys = [Key.Left, Key.Right];
    private static readonly GamepadButton[] s_startButtons = [GamepadButton.Start, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    public HookedEvent onPressed = new();

    // A stick already pushed when the area comes up (held through the last level's end) must come back first.
    private bool _stickWasPushed = true;

    public void OnPointerDown(PointerEventData eventData) => onPressed.Invoke();

    protected override void OnEnable() => _stickWasPushed = true;

    protected override void Update()
    {
        var input = Runtime.Input;
        var stickPushed = MathF.Abs(input.GamepadLeftStick.X) >= StickPush;
        var pushedNow = stickPushed && !_stickWasPushed;
        _stickWasPushed = stickPushed;
        var steering = OstrelGames.Internal.VirtualInput.SteeringKeys.Of(Runtime);
        // A panel over the menu (options, accessibility) covers the steering: its keys are not a start.
        if (steering.Capturing || OstrelGames.Internal.VirtualInput.SteeringLock.Of(Runtime).IsLocked) return;
        if (pushedNow || StartPressed(input, steering)) onPressed.Invoke();
    }

    private static bool StartPressed(InputSource input, OstrelGames.Internal.VirtualInput.SteeringKeys steering)
    {
        // The player's own steering keys start the level too, as the arrows do.
        if (input.GetKeyDown(steering.Left) || input.GetKeyDown(steering.Right) || PlayerCommands.Confirm(input)) return true;
        foreach (var key in s_steeringKeys)
            if (input.GetKeyDown(key)) return true;
        foreach (var button in s_startButtons)
            if (input.GetGamepadButtonDown(button)) return true;
        return false;
    }
}
