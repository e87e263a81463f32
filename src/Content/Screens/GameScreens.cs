using Breakline.Engine.UI;
using Game.UI;
using Game.UI.Screens;

namespace Breakline.Content.Screens;

/// <summary>The screens as built, for the scene to bind to the states' announcements.</summary>
public sealed record GameScreens(
    Canvas Canvas,
    MenuScreen Menu,
    InGameScreen InGame,
    WinScreen Win,
    LoseScreen Lose,
    InGameUISetup BossInterface,
    LifeBar BossLifeBar,
    SquadCounter SquadCount,
    OptionsPanel Options);
