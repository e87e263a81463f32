using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>
/// Steering from the keyboard (the player's steering keys, A/D unless mapped, and the arrow keys) and the first
/// gamepad (its d-pad, and its left stick), written into the same
/// stick value the on-screen control writes, so the squad reads one source. While a key or the pad steers, the
/// on-screen detectors are switched off (they would pull the value back to their own target) and the stick
/// visuals fade out; when the player lets go, the value glides back to the centre and the touch control returns.
/// A touch that already holds the stick keeps it. Nothing steers while the play view is covered
/// (<see cref="SteeringLock"/>): the value glides back to the centre.
/// </summary>
public class KeyboardGamepadSteering : Behaviour
{
    /// <summary>Below this the value counts as back at the centre and the touch control takes over again.</summary>
    private const float CentreTolerance = 0.01f;

    public JoystickData joystickData = null!;

    /// <summary>The on-screen detectors that write the same value; off while the keyboard or pad steers.</summary>
    public JoystickGestureDetection[] detectors = [];

    /// <summary>
    /// The stick visuals, faded out while the keyboard or pad steers. Faded rather than switched off, so the
    /// player's choice to show or hide them (which switches their pictures) is left as it is.
    /// </summary>
    public CanvasGroup[] hideWhileSteering = [];

    /// <summary>Per-frame smoothing as on the touch stick: the value moves clamp(1 − damping, 0, 1) of the way each frame.</summary>
    public float damping = 0.5f;

    /// <summary>Pad deflections below this are ignored; above it the stick is rescaled to start from 0.</summary>
    public float gamepadDeadZone = 0.2f;

    private bool _steering;

    /// <summary>True while the keyboard or pad owns the stick value.</summary>
    public bool IsSteering => _steering;

    protected override void Update()
    {
        var target = ReadAxis(Runtime.Input);
        var value = joystickData.TryGetValue(out var stored) ? stored : default;
        if (!_steering)
        {
            if (target == 0f || value.active) return;
            TakeOver();
        }

        value.joystick += (new Vector2(target, 0f) - value.joystick) * Math.Clamp(1f - damping, 0f, 1f);
        if (target == 0f && value.joystick.LengthSquared() < CentreTolerance * CentreTolerance)
        {
            value.joystick = Vector2.Zero;
            joystickData.Value = value;
            HandBack();
            return;
        }
        joystickData.Value = value;
    }

    protected override void OnDisable()
    {
        if (!_steering) return;
        var value = joystickData.TryGetValue(out var stored) ? stored : default;
        value.joystick = Vector2.Zero;
        joystickData.Value = value;
        HandBack();
    }

    /// <summary>
    /// −1 full left to 1 full right: keys and the d-pad first, else the pad's stick beyond its dead zone; 0 while
    /// the play view is covered.
    /// </summary>
    public float ReadAxis(InputSource input)
    {
        if (SteeringLock.Of(Runtime).IsLocked) return 0f;
        var keys = 0f;
        var mapped = SteeringKeys.Of(Runtime);
        var pad = !mapped.Capturing;
        if (mapped.SteersRight(input) || (pad && input.GetGamepadButton(GamepadButton.DpadRight))) keys += 1f;
        if (mapped.SteersLeft(input) || (pad && input.GetGamepadButton(GamepadButton.DpadLeft))) keys -= 1f;
        if (keys != 0f) return keys;
        var stick = input.GamepadLeftStick.X;
        var magnitude = MathF.Abs(stick);
        if (magnitude <= gamepadDeadZone || gamepadDeadZone >= 1f) return 0f;
        return MathF.Sign(stick) * Math.Min(1f, (magnitude - gamepadDeadZone) / (1f - gamepadDeadZone));
    }

    private void TakeOver()
    {
        _steering = true;
        foreach (var detector in detectors)
        {
            detector.ResetTarget();
            detector.Enabled = false;
        }
        foreach (var visual in hideWhileSteering) visual.Alpha = 0f;
    }

    private void HandBack()
    {
        _steering = false;
        foreach (var detector in detectors) detector.Enabled = true;
        foreach (var visual in hideWhileSteering) visual.Alpha = 1f;
    }
}
