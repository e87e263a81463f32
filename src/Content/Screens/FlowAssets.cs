using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Screens;

/// <summary>The shared assets the screens are wired to: the game's machine and its game state, the start-sequence event, the level value, and the squad's steering value (a touch on it starts the level from the menu).</summary>
public sealed class FlowAssets
{
    public required StateMachineDescription StateMachine { get; init; }
    public required State GameState { get; init; }
    public required State MenuState { get; init; }
    public required ScriptableEvent StartSequenceOver { get; init; }
    public required IntScriptableData CurrentLevel { get; init; }
    public JoystickData? Steering { get; init; }
    public SteeringOptionFlags? SteeringOptions { get; init; }
}
