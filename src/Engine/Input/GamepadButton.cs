namespace Breakline.Engine;

/// <summary>
/// A gamepad's buttons by where they sit, so one name fits every pad: <see cref="South"/> is A on an Xbox pad
/// and Cross on a PlayStation pad, <see cref="East"/> is B or Circle, <see cref="Start"/> the right middle button
/// (Start, Options, Menu) and <see cref="Select"/> the left one (Back, Share, View).
/// </summary>
public enum GamepadButton
{
    None,
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Start, Select,
}
