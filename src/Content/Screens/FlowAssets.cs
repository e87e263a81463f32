using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Screens;

/// <summary>The shared assets the screens are wired to: the game's machine and its game state, the start-sequence event, the level value.</summary>
public sealed record FlowAssets(
    StateMachineDescription StateMachine,
    State GameState,
    State MenuState,
    ScriptableEvent StartSequenceOver,
    IntScriptableData CurrentLevel);
