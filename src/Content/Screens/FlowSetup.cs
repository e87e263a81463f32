using Game;
using Game.Utils;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Screens;

/// <summary>What the game scene hands the flow: the squad, the game's machine and its four states, the start-sequence event, the level value and the assets to initialise in order.</summary>
public sealed record FlowSetup(
    Player Player,
    StateMachineDescription StateMachine,
    State MenuState,
    State GameState,
    State WinState,
    State LoseState,
    ScriptableEvent StartSequenceOver,
    IntScriptableData CurrentLevel,
    IReadOnlyList<IInitializable> Initializables,
    SteeringOptionFlags? SteeringOptions = null);
