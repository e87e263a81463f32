/*
 * Gives the screen tests a running game flow without a level: menu, game, win and lose states, the
 * built screens and the transition overlay. The constructor loads the data assets, joins the
 * states by transitions, then builds the flow and its state machine inside a scene. Tests move it
 * on by tapping, stepping time and raising game events, and read the result through the current
 * state, the screens and the aperture. Static game events are reset at both ends of its life.
 */
using Breakline.Content.Screens;
using Breakline.Content.Tests.Support;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game.Data;
using Game.Events;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Tests.Screens;

/// <summary>
/// The flow built by its recipes into a headless game, with a machine of the four states (lose on the lost
/// flag) and nothing of the level: the test raises the level's events itself.
/// </summary>
internal sealed class RecipeFlow : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Eight hex digits added to each asset name, so that flows built in the same process do not
    /// share names.
    /// </summary>
    private readonly string _suffix = Guid.NewGuid().ToString("N")[..8];

    public RecipeFlow()
    {
        GameEvents.Reset();
        ShippedStrings.Use();
        Game = new EngineFixture();
        // Preferences go to a temporary folder, so a run neither reads nor changes those of a real
        // game.
        Game.Runtime.Prefs = new PrefsStore(_folder.File("prefs.json"), Log.Warning);
        CurrentLevel = Load(new IntScriptableData { Name = "CurrentLevel" + _suffix });
        PlayerKilled = Load(new BoolScriptableData { Name = "PlayerKilled" + _suffix });
        var over = Load(new ScriptableEvent { Name = "StartSequenceOver" + _suffix });
        var save = Load(new PlayerSave { Name = "PlayerSave" + _suffix, currentLevel = CurrentLevel });
        Machine = Load(new StateMachineDescription { Name = "Game" + _suffix });
        var menu = State("Menu");
        var game = State("Game");
        var win = State("Win");
        var lose = State("Lose");
        Add(menu, game, TransitionMode.Manual);
        Add(game, win, TransitionMode.Manual);
        // The one automatic transition: it is taken when PlayerKilled equals true, while the other
        // four wait for a manual request.
        Add(game, lose, TransitionMode.Automatic).transitionConditions.Add(new BoolConditionData
        {
            m_Data = PlayerKilled, m_compareLocal = true, m_ComparedLocal = true, m_comparison = ConditionData.Comparison.Equals,
        });
        Add(win, menu, TransitionMode.Manual);
        Add(lose, menu, TransitionMode.Manual);
        Machine.StartingState = menu;

        // Flow is assigned inside the scene's build callback, so it is null until this call has
        // run the callback.
        Game.Runtime.LoadSceneNow(new SceneDefinition("RecipeFlow", _ =>
        {
            // The squad is only held by the game manager for others; none is needed here.
            Flow = FlowRecipe.Build(new FlowSetup
            {
                Player = null!,
                StateMachine = Machine,
                MenuState = menu,
                GameState = game,
                WinState = win,
                LoseState = lose,
                StartSequenceOver = over,
                CurrentLevel = CurrentLevel,
                Initializables = [save],
            }, ContentSprites.Create());
            new SceneObject("StateMachine").AddComponent<StateMachineManager>(m => m.description = Machine);
        }));
        Step();
    }

    public EngineFixture Game { get; }

    public FlowObjects Flow { get; private set; } = null!;

    public GameScreens Screens => Flow.Screens;

    public IntScriptableData CurrentLevel { get; }

    public BoolScriptableData PlayerKilled { get; }

    public StateMachineDescription Machine { get; }

    /// <summary>
    /// Strips the suffix, so a state named Menu plus eight digits reads as plain Menu in
    /// assertions. Needs a started machine, since both the runner and its state are taken as
    /// present.
    /// </summary>
    public string Current => ((State)Machine.Runner!.CurrentState!).Name.Replace(_suffix, "");

    public float Aperture => Flow.Overlay.GetComponent<OstrelGames.Internal.UI.IrisOverlay>()!.Aperture;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>The level is built: what the level manager raises a second after the menu's entry.</summary>
    public void LevelBuilt()
    {
        // The pause stands in for the level manager's delay, and the wait after the event outlasts
        // the opening by 0.2 seconds, so the overlay is open when this returns.
        StepSeconds(1f);
        GameEvents.LevelLoaded?.Invoke();
        StepSeconds(LevelTransitionRecipe.OpenSeconds + 0.2f);
    }

    /// <summary>
    /// Press and release fall in separate frames, and the second step lets the release take effect
    /// before the caller asserts.
    /// </summary>
    public void Tap(System.Numerics.Vector2 point)
    {
        Game.Host.Input.PressPointer(0, point);
        Step();
        Game.Host.Input.ReleasePointer(0, point);
        Step();
    }

    public void Tap(Component target) => Tap(target.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>
    /// The game is closed before the folder, because its preference store points to a file in
    /// there.
    /// </summary>
    public void Dispose()
    {
        Game.Dispose();
        GameEvents.Reset();
        _folder.Dispose();
    }

    private T Load<T>(T asset) where T : Asset => Game.Runtime.Assets.Load(asset);

    /// <summary>
    /// Each state gets one basic behaviour and is loaded under its suffixed name, but joins the
    /// machine only through transitions or as the starting state.
    /// </summary>
    private State State(string name)
    {
        var state = Load(new State { Name = name + _suffix });
        state.stateBehaviours.Add(new BasicStateBehaviour());
        return state;
    }

    /// <summary>
    /// Returns the stored transition, so the caller can still attach conditions to it, as the one
    /// to Lose does.
    /// </summary>
    private StateTransition Add(State from, State to, TransitionMode mode)
    {
        var transition = new StateTransition { startState = from, endState = to, transitionMode = mode };
        Machine.StateTransitions.Add(transition);
        return transition;
    }
}
