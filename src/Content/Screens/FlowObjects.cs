using Game.Analysis;
using Game.Managers;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.UI;

namespace Breakline.Content.Screens;

/// <summary>The flow as built: the managers, the overlay, the screens and the state listeners that drive them (others add their own bindings to these, e.g. the level build on the menu's entry).</summary>
public sealed record FlowObjects(
    GameManager GameManager,
    AnalyticsManager Analytics,
    LevelTransition Overlay,
    GameScreens Screens,
    StateEventListener MenuListener,
    StateEventListener GameListener,
    StateEventListener WinListener,
    StateEventListener LoseListener);
