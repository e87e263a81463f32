using Breakline.Engine;
using Game;
using Game.Analysis;
using Game.Managers;
using Game.UI.Screens;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Screens;

/// <summary>
/// Builds the game's flow into the scene: the overlay, the game manager, analytics, the screens, and one
/// state listener per state that runs the game manager's entry and shows the state's screen on entry, hiding
/// it on exit. The machine's manager itself comes with the machine's description.
/// </summary>
public static class FlowRecipe
{
    public static FlowObjects Build(FlowSetup setup, ContentSprites sprites)
    {
        var overlay = LevelTransitionRecipe.Build(sprites.OverlayCircle, sprites.OverlaySquare);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.player = setup.Player;
            m.stateMachine = setup.StateMachine;
            m.menuState = setup.MenuState;
            m.winState = setup.WinState;
            m.loseState = setup.LoseState;
            m.startSequenceOver = setup.StartSequenceOver;
            m.currentLevel = setup.CurrentLevel;
            m.initializables = [.. setup.Initializables];
        });
        var analytics = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>(a => a.currentLevel = setup.CurrentLevel);
        var assets = new FlowAssets
        {
            StateMachine = setup.StateMachine,
            GameState = setup.GameState,
            MenuState = setup.MenuState,
            StartSequenceOver = setup.StartSequenceOver,
            CurrentLevel = setup.CurrentLevel,
            Steering = setup.Player?.joystick,
            SteeringOptions = setup.SteeringOptions,
        };
        var screens = ScreensRecipe.Build(assets, sprites);
        if (setup.Player is { } squad) screens.SquadCount.count = () => LivingSoldiers(squad);

        var listeners = new SceneObject("FlowStateListeners");
        var menu = Listen(listeners, setup.MenuState, manager, static m => m.OnMenuEnter(), screens.Menu);
        var game = Listen(listeners, setup.GameState, manager, static m => m.OnGameEnter(), screens.InGame);
        var win = Listen(listeners, setup.WinState, manager, static m => m.OnWinEnter(), screens.Win);
        var lose = Listen(listeners, setup.LoseState, manager, static m => m.OnLoseEnter(), screens.Lose);
        return new FlowObjects(manager, analytics, overlay, screens, menu, game, win, lose);
    }

    // Soldiers that died stay in the list while they fall; the counter shows only the ones still running.
    private static int LivingSoldiers(Player squad)
    {
        var living = 0;
        foreach (var unit in squad.Units)
            if (!unit.IsDead) living++;
        return living;
    }

    private static StateEventListener Listen(SceneObject parent, State state, GameManager manager, Action<GameManager> entry, GameStateScreen screen)
    {
        // Bound while authoring: a listener relays only what is bound when it is switched on.
        return new SceneObject(state.Name, parent.Transform).AddComponent<StateEventListener>(l =>
        {
            l.state = state;
            l.onEnterState.Bind(manager, entry, $"GameManager entry of {state.Name}");
            l.onEnterState.Bind(screen, static s => s.ShowScreen(), $"show {screen.SceneObject.Name}");
            l.onExitState.Bind(screen, static s => s.HideScreen(), $"hide {screen.SceneObject.Name}");
        });
    }
}
