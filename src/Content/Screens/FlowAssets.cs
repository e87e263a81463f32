using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Screens;

/// <summary>The shared assets the screens are wired to: the game's machine and its game state, the start-sequence event, the level value, and the squad's steering value (a touch on it starts the level from the menu).</summary>
public sealed record FlowAssets(
    StateMachineDescription StateMachine,
    State GameState,
    State MenuState,
    ScriptableEvent StartSequenceOver,
    IntScriptableData CurrentLevel,
    JoystickData? Steering = null,
    SteeringOptionFlags? SteeringOptions = null);
