using Game;
using Game.Utils;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Screens;

/// <summary>
/// What the game scene hands the flow: the squad, the game's machine and its four states, the start-sequence
/// event, the level value and the assets to initialise in order. Named members, so no two states can swap.
/// </summary>
public sealed class FlowSetup
{
    public required Player Player { get; init; }
    public required StateMachineDescription StateMachine { get; init; }
    public required State MenuState { get; init; }
    public required State GameState { get; init; }
    public required State WinState { get; init; }
    public required State LoseState { get; init; }
    public required ScriptableEvent StartSequenceOver { get; init; }
    public required IntScriptableData CurrentLevel { get; init; }
    public required IReadOnlyList<IInitializable> Initializables { get; init; }
    public SteeringOptionFlags? SteeringOptions { get; init; }
}
