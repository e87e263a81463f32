using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Breakline.Publisher;
using Breakline.TestSupport;
using Game.Analysis;
using Game.Data;
using Game.Events;
using Game.Managers;
using Game.UI;
using Game.UI.Screens;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Game.Tests.Flow;

/// <summary>
/// The game's flow as authored for a level, without the level itself: the state machine (menu, game, win,
/// lose; lose reached on the squad's lost flag), the game manager, the four screens on a canvas, the overlay,
/// analytics into a folder of the test's own, and a stand-in for the level build. Built the way the game
/// scene wires it: state announcements bound to the manager's entries and the screens' show and hide.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    /// <summary>
    /// Length of the clip the in-game screen plays before play begins. Tests add it to their
    /// waiting times, so changing it moves them along.
    /// </summary>
    public const float StartSequenceSeconds = 1.5f;
    /// <summary>
    /// Length of either overlay fade, in real seconds because the overlay's animator runs on real
    /// time.
    /// </summary>
    public const float OverlaySeconds = 0.5f;

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Eight hex digits appended to asset names, so that scenes built in the same process do not
    /// share names. The level's preference key contains it too, since the key is the asset's name.
    /// </summary>
    private readonly string _suffix = Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// With savedLevelExists false no preference is written and the level has just its InitialValue
    /// of 0. That differs from a stored 0, where the key is present.
    /// </summary>
    public FlowScene(int savedLevel = 0, bool savedLevelExists = true)
    {
        Game = new FlowFixture();
        var prefsPath = _folder.File("prefs.json");
        CurrentLevel = new IntScriptableData { Name = "CurrentLevel" + _suffix, InitialValue = 0 };
        if (savedLevelExists)
        {
            // Writes through a store of its own and saves to disk; the runtime then opens the same
            // file afresh below, as a new start of the game would.
            var prefs = new PrefsStore(prefsPath, Log.Warning);
            prefs.SetInt(CurrentLevel.Name, savedLevel);
            prefs.Save();
        }
        // Must be in place before the level asset is loaded and the manager starts, since the
        // saved level is looked up in these preferences.
        Runtime.Prefs = new PrefsStore(prefsPath, Log.Warning);
        // A batch size of 1 keeps events from waiting for a larger batch, and the temp folder
        // keeps the file apart from other tests.
        Plimsa.Initialize(new PlimsaSettings { BatchSize = 1 }, _folder.Path, Log.Info, Log.Warning);

        Load(CurrentLevel);
        PlayerKilled = Load(new BoolScriptableData { Name = "PlayerKilled" + _suffix });
        StartSequenceOver = Load(new ScriptableEvent { Name = "StartSequenceOver" + _suffix });
        Joystick = Load(new JoystickData { Name = "Joystick" + _suffix });
        var playerSave = Load(new PlayerSave { Name = "PlayerSave" + _suffix, currentLevel = CurrentLevel });
        var parameters = Load(new GameParams { Name = "GameParams" + _suffix, levelWidthBounds = new(-9f, 9f), clearedTrackSpeedFactor = 2f });

        Machine = Load(new StateMachineDescription { Name = "Game" + _suffix });
        Menu = State("Menu");
        GameState = State("Game");
        Win = State("Win");
        Lose = State("Lose");
        // Manual transitions wait for a request from code, such as a tap in the menu or the end of
        // the end sequence.
        Transition(Menu, GameState, TransitionMode.Manual);
        Transition(GameState, Win, TransitionMode.Manual);
        // Compares the flag with a local constant true, so the condition holds exactly while
        // PlayerKilled is true.
        var lost = new BoolConditionData { m_Data = PlayerKilled, m_compareLocal = true, m_ComparedLocal = true, m_comparison = ConditionData.Comparison.Equals };
        // The one automatic edge: raising PlayerKilled during the game state is enough, and the
        // machine moves to Lose when it is next stepped. In other states the flag has no edge to
        // trigger.
        Transition(GameState, Lose, TransitionMode.Automatic, lost);
        Transition(Win, Menu, TransitionMode.Manual);
        Transition(Lose, Menu, TransitionMode.Manual);
        Machine.StartingState = Menu;

        // The builder assigns the component properties, so they are null until it has run. Later
        // entries rely on earlier ones, for instance Screen() on Canvas.
        Runtime.LoadSceneNow(new SceneDefinition("Flow", _ =>
        {
            Overlay = BuildOverlay();
            Manager = new SceneObject("GameManager").AddComponent<GameManager>(m =>
            {
                m.stateMachine = Machine;
                m.menuState = Menu;
                m.winState = Win;
                m.loseState = Lose;
                m.startSequenceOver = StartSequenceOver;
                m.currentLevel = CurrentLevel;
                // Order matters to the tests: the log is expected to show GameParams initialised
                // before PlayerSave.
                m.initializables = [parameters, playerSave];
            });
            Analytics = new SceneObject("Analytics").AddComponent<AnalyticsManager>(a => a.currentLevel = CurrentLevel);
            Levels = new SceneObject("Level").AddComponent<LevelBuildStandIn>(l => l.currentLevel = CurrentLevel);

            // Has to exist before the Screen() calls below, which parent their root to it.
            Canvas = new SceneObject("Screens").AddComponent<Canvas>();
            MenuScreen = Screen<MenuScreen>("Menu", (screen, content) =>
            {
                // The play area spans the full 1080 by 1920 panel and carries an Image on the same
                // object, so a tap at its centre has a graphic to hit.
                screen.playArea = Rect(content, "PlayArea", new Vector2(1080f, 1920f), Vector2.Zero).SceneObject.AddComponent<Image>().SceneObject.AddComponent<PlayArea>();
                screen.stateMachine = Machine;
                screen.gameState = GameState;
                screen.joystick = Joystick;
            });
            InGameScreen = Screen<InGameScreen>("InGame", (screen, content) =>
            {
                // The player sits on the screen's root, the parent of content, and runs in real
                // time, so a slowed game clock does not stretch the start sequence.
                screen.startSequenceAnimation = content.Transform.Parent!.SceneObject.AddComponent<ClipPlayer>(p => p.UpdateMode = AnimatorUpdateMode.RealTime);
                screen.startSequenceHidden = new AnimationClip("StartHidden");
                screen.startSequencePlay = new AnimationClip("StartPlay", StartSequenceSeconds);
                screen.startSequenceOver = StartSequenceOver;
            });
            WinScreen = Screen<WinScreen>("Win", (screen, content) => screen.nextButton = OneTimeButton(content, "Next"));
            LoseScreen = Screen<LoseScreen>("Lose", (screen, content) => screen.nextButton = OneTimeButton(content, "Retry"));

            var listeners = new SceneObject("StateListeners");
            // Calls are bound in the order given: manager first, then the level build, then the
            // screen. The expected log "OnMenuEnter", "built level 7" depends on it. Hiding is
            // bound to the exit event of the same state.
            Listen(listeners, Menu, () => Manager.OnMenuEnter(), () => Levels.OnMenuEnter(), () => MenuScreen.ShowScreen()).onExitState.Bind(MenuScreen, s => s.HideScreen());
            Listen(listeners, GameState, () => Manager.OnGameEnter(), () => InGameScreen.ShowScreen()).onExitState.Bind(InGameScreen, s => s.HideScreen());
            Listen(listeners, Win, () => Manager.OnWinEnter(), () => WinScreen.ShowScreen()).onExitState.Bind(WinScreen, s => s.HideScreen());
            Listen(listeners, Lose, () => Manager.OnLoseEnter(), () => LoseScreen.ShowScreen()).onExitState.Bind(LoseScreen, s => s.HideScreen());
            // Created after the listeners, so they are already bound when the machine enters Menu
            // as its starting state.
            StateMachine = new SceneObject("StateMachine").AddComponent<StateMachineManager>(m => m.description = Machine);
        }));
    }

    public FlowFixture Game { get; }

    public Runtime Runtime => Game.Runtime;

    public IntScriptableData CurrentLevel { get; }

    public BoolScriptableData PlayerKilled { get; }

    public ScriptableEvent StartSequenceOver { get; }

    public JoystickData Joystick { get; }

    public StateMachineDescription Machine { get; }

    public State Menu { get; }

    public State GameState { get; }

    public State Win { get; }

    public State Lose { get; }

    /// <summary>
    /// Filled by the scene builder during construction; the null-forgiving initialiser covers the
    /// gap until then, as for the other components below.
    /// </summary>
    public LevelTransition Overlay { get; private set; } = null!;

    public GameManager Manager { get; private set; } = null!;

    public AnalyticsManager Analytics { get; private set; } = null!;

    public LevelBuildStandIn Levels { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public MenuScreen MenuScreen { get; private set; } = null!;

    public InGameScreen InGameScreen { get; private set; } = null!;

    public WinScreen WinScreen { get; private set; } = null!;

    public LoseScreen LoseScreen { get; private set; } = null!;

    public StateMachineManager StateMachine { get; private set; } = null!;

    public string AnalyticsFile => Path.Combine(_folder.Path, "analytics", "events.jsonl");

    /// <summary>The name of the state the machine is in, without the test's suffix.</summary>
    public string Current => ((State)StateMachine.Runner!.CurrentState!).Name.Replace(_suffix, "");

    /// <summary>
    /// "moving" stands for the time in between, when the overlay reports neither covering nor
    /// hidden, such as halfway through a fade.
    /// </summary>
    public string OverlayState => Overlay.IsCovering ? "Visible" : Overlay.IsHidden ? "Hidden" : "moving";

    /// <summary>The flow's own log lines, in order (the manager's entries, the level builds, the phase flags are read apart).</summary>
    public List<string> FlowLog => Game.LogCapture.Messages(LogLevel.Info)
        .Where(m => m.StartsWith("On", StringComparison.Ordinal) || m.StartsWith("Init ", StringComparison.Ordinal)
                    || m.StartsWith("built level", StringComparison.Ordinal) || m == "Reached end sequence")
        .ToList();

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>A finger down and up at the centre of <paramref name="target"/>, a frame each, as a player taps.</summary>
    public void Tap(Component target)
    {
        var point = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Game.Host.Input.PressPointer(0, point);
        Step();
        Game.Host.Input.ReleasePointer(0, point);
        Step();
    }

    /// <summary>
    /// The game stops first, then Plimsa, and the folder is removed last because the preferences
    /// and the analytics file are in it.
    /// </summary>
    public void Dispose()
    {
        Game.Dispose();
        Plimsa.Shutdown();
        _folder.Dispose();
    }

    private T Load<T>(T asset) where T : Asset => Runtime.Assets.Load(asset);

    /// <summary>
    /// Loads the state under its suffixed name and gives it one basic behaviour. Current strips the
    /// suffix again, so tests compare plain names such as "Menu".
    /// </summary>
    private State State(string name)
    {
        var state = Load(new State { Name = name + _suffix });
        state.stateBehaviours.Add(new BasicStateBehaviour());
        return state;
    }

    /// <summary>
    /// Call it once Machine is set, since it appends there. Without conditions the list stays
    /// empty, as for the manual transitions.
    /// </summary>
    private void Transition(State from, State to, TransitionMode mode, params IStateMachineTransitionCompare[] conditions)
    {
        var transition = new StateTransition { startState = from, endState = to, transitionMode = mode };
        transition.transitionConditions.AddRange(conditions);
        Machine.StateTransitions.Add(transition);
    }

    /// <summary>
    /// Binds the enter calls in argument order, with the listener itself as the binding's target,
    /// and returns the listener so that the caller can add the exit call.
    /// </summary>
    private static StateEventListener Listen(SceneObject parent, State state, params Action[] onEnter)
    {
        var listener = new SceneObject(state.Name, parent.Transform).AddComponent<StateEventListener>(l => l.state = state);
        foreach (var call in onEnter) listener.onEnterState.Bind(listener, _ => call());
        return listener;
    }

    /// <summary>
    /// Builds a root with a content child of the same size. The CanvasGroup goes on the root and
    /// the screen is told about both before setUp adds its own parts to content.
    /// </summary>
    private T Screen<T>(string name, Action<T, SceneObject> setUp) where T : GameStateScreen, new()
    {
        var root = Rect(Canvas.SceneObject, name, new Vector2(1080f, 1920f), Vector2.Zero).SceneObject;
        var content = Rect(root, "Content", new Vector2(1080f, 1920f), Vector2.Zero).SceneObject;
        var group = root.AddComponent<CanvasGroup>();
        return root.AddComponent<T>(screen =>
        {
            screen.content = content;
            screen.canvasGroup = group;
            setUp(screen, content);
        });
    }

    /// <summary>
    /// UIButtonOneTime sits beside the Button on the same object; the double-tap tests rely on a
    /// second tap having no further effect. The Image gives the button a graphic to hit.
    /// </summary>
    private static Button OneTimeButton(SceneObject parent, string name)
    {
        var obj = Rect(parent, name, new Vector2(400f, 160f), new Vector2(0f, -500f)).SceneObject;
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        obj.AddComponent<UIButtonOneTime>();
        return button;
    }

    /// <summary>
    /// Anchors both corners to the parent's centre, so size is absolute and position is an offset
    /// from the middle: (0, -500) puts a button 500 units from the centre along the vertical axis.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 size, Vector2 position) =>
        new SceneObject(name, parent.Transform).AddComponent<RectTransform>(r =>
        {
            r.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });

    /// <summary>The overlay's animator logic for tests: the two resting states and a half-second move between them on the triggers.</summary>
    public static AnimatorController OverlayController(string name)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(AnimatorParameter.Trigger("FadeIn")).AddParameter(AnimatorParameter.Trigger("FadeOut"));
        var layer = controller.AddLayer("Base", 1f);
        var visible = layer.StateMachine.AddState("Visible", new AnimationClip("Covered", 0.1f, loop: true));
        var hidden = layer.StateMachine.AddState("Hidden", new AnimationClip("Open", 0.1f, loop: true));
        layer.StateMachine.DefaultState = "Visible";
        visible.AddTransition("Hidden").When(AnimatorCondition.If("FadeIn")).Duration = OverlaySeconds;
        hidden.AddTransition("Visible").When(AnimatorCondition.If("FadeOut")).Duration = OverlaySeconds;
        return controller;
    }

    private LevelTransition BuildOverlay()
    {
        var controller = OverlayController("Overlay" + _suffix);
        var obj = new SceneObject("LevelTransition");
        var animator = obj.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            // Real time keeps a fade at half a second even when the game clock is slowed or
            // stopped.
            a.UpdateMode = AnimatorUpdateMode.RealTime;
        });
        var mask = new SceneObject("Mask", obj.Transform).AddComponent<Image>();
        return obj.AddComponent<LevelTransition>(t =>
        {
            t.animator = animator;
            t.maskShape = mask;
        });
    }
}
