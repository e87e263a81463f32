using System.Numerics;
using Breakline.Content.Accessibility;
using Breakline.Content.Audio;
using Breakline.Content.Cameras;
using Breakline.Content.Endless;
using Breakline.Content.Flow;
using Breakline.Content.HotReload;
using Breakline.Content.Input;
using Breakline.Content.Loading;
using Breakline.Content.Localization;
using Breakline.Content.Registry;
using Breakline.Content.Screens;
using Breakline.Content.Squad;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Audio;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Game;
using Game.Audio;
using Game.Data;
using Game.Levels;
using Game.Localization;
using Game.Managers;
using Game.Utils;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.VirtualInput;
using Camera = Breakline.Engine.Rendering.Camera;

namespace Breakline.Content.Scenes;

/// <summary>
/// The game's one scene, the one the executable starts: the camera with its phase rig, the sun, the state
/// machine, the squad and its steering, the level manager, the game manager with the screens and the overlay,
/// the pause card and the phase sounds, all wired to the data-bank values and events of the loaded content.
/// Each part has its own method; the bindings between them are listed in docs/ARCHITECTURE.md ("The game scene").
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    /// <summary>Where the drawn camera starts (the phase rig moves it from the first frame on).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 9f, -10f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 8f);

    /// <summary>
    /// The game's scene over <paramref name="session"/>'s content (read by the start-up before the scene is
    /// built). <paramref name="startLevel"/> plays that level index this run without touching the saved level
    /// unless the player wins past it.
    /// </summary>
    public static SceneDefinition Create(GameContentSession session, int? startLevel = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        return new SceneDefinition(SceneName, scene => Build(scene, session, startLevel));
    }

    private static void Build(Scene scene, GameContentSession session, int? startLevel)
    {
        var content = session.Content ?? throw new InvalidOperationException("The game scene needs its content read first (GameContentSession.Read).");
        scene.Runtime.SetService<IGeneratedLevels>(new GeneratedLevels(session, session.LevelCache ?? GeneratedLevelCache.OfDataFolder(), session.LevelMaker));
        var bank = new SceneAssets(content.DataBank);
        BuildStrings(scene.Runtime, content);

        var mainCamera = BuildCamera();
        Daylight.BuildSun();
        // The look before the first level's theme takes over (its sky and fog replace these).
        Daylight.SetSky(RenderWorld.Of(scene.Runtime).Settings, fogStart: 45f, fogEnd: 140f);
        var cameras = CameraRigRecipe.Build(mainCamera);

        var machine = GameStateMachine.Build(bank.PlayerKilled);
        new SceneObject("StateMachine").AddComponent<StateMachineManager>(m => m.description = machine.Description);

        var player = SquadRecipe.Build(null, new SquadAssets
        {
            Joystick = bank.Joystick,
            EquippedWeaponTier = bank.EquippedWeaponTier,
            AllWallsCleared = bank.AllWallsCleared,
            BossKilled = bank.BossKilled,
            PlayerKilled = bank.PlayerKilled,
            OnMainUnitChanged = bank.OnMainUnitChanged,
            OnUnitKilled = bank.OnUnitKilled,
            OnRewardCollected = bank.OnRewardCollected,
        });
        var steering = SteeringControls.BuildDragBar(bank.Joystick);
        SteeringControls.AddOptions(steering, bank.IsFloatingControls, bank.ShowControls);

        var level = session.Levels.BuildManager(null, bank.CurrentLevel, bank.AllWallsCleared, bank.PlayerKilled);

        IInitializable[] initializables = startLevel is { } index
            ? [content.Params, content.PlayerSave, new StartLevelOverride { Name = "StartLevelOverride", currentLevel = bank.CurrentLevel, level = index }]
            : [content.Params, content.PlayerSave];
        var flow = FlowRecipe.Build(new FlowSetup
        {
            Player = player,
            StateMachine = machine.Description,
            MenuState = machine.Menu,
            GameState = machine.Game,
            WinState = machine.Win,
            LoseState = machine.Lose,
            StartSequenceOver = bank.StartSequenceOver,
            CurrentLevel = bank.CurrentLevel,
            Initializables = initializables,
            SteeringOptions = new SteeringOptionFlags { FollowFinger = bank.IsFloatingControls, Show = bank.ShowControls },
        }, ContentSprites.From(session.Registry));
        // The level is rebuilt at every menu entry, after the game manager has cleared the phase flags.
        flow.MenuListener.onEnterState.Bind(level, static l => l.OnMenuEnter(), "build the level");

        ShowStickOnlyInPlay(steering, flow);
        BindCameraDirector(cameras, bank);
        var sound = BuildSound(bank);
        PauseCardRecipe.Build(null, sound, flow.GameManager, session.Registry.TryGet<SoundClip>(ContentKind.Sound, SoundEffects.ButtonClick, out var click) ? click : null);
        PhaseSounds.Build(null, session.Registry);
        BuildHotReload(session);
        BuildAccessibility(flow);
        Log.Info("Game scene built");
    }

    /// <summary>Content files saved while the game runs are read again and played from the next menu entry.</summary>
    private static void BuildHotReload(GameContentSession session)
    {
        var note = ContentReloadNote.Build();
        new SceneObject("Content Hot Reload").AddComponent<ContentHotReload>(r =>
        {
            r.session = session;
            r.note = note;
        });
    }

    /// <summary>The accessibility options, read from the preferences before anything plays, and their page over the menu.</summary>
    private static void BuildAccessibility(FlowObjects flow)
    {
        var options = new SceneObject("Accessibility Options").AddComponent<AccessibilityOptions>();
        AccessibilityPanelRecipe.Build(flow.Screens.Menu.content.Transform, options);
    }

    private static SceneObject BuildCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetPositionAndRotation(CameraPosition, MathUtil.LookRotation(CameraTarget - CameraPosition));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClipPlane = 220f;
        });
        return camera;
    }

    /// <summary>
    /// The stick is drawn only while the level is played: the menu shows its own drag hint in the same place,
    /// and the end screens have buttons where it would stand. Its touch area keeps working throughout, so a
    /// drag on the menu still starts and steers the run.
    /// </summary>
    private static void ShowStickOnlyInPlay(SteeringRig steering, FlowObjects flow)
    {
        var shown = steering.Canvas.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = true;
        });
        flow.GameListener.onEnterState.Bind(shown, static g => g.Alpha = 1f, "show the stick");
        flow.GameListener.onExitState.Bind(shown, static g => g.Alpha = 0f, "hide the stick");
    }

    /// <summary>The boss's death and every change of main unit reach the camera director through their events.</summary>
    private static void BindCameraDirector(CameraManager cameras, SceneAssets bank)
    {
        var holder = cameras.SceneObject;
        holder.AddComponent<ScriptableEventListener>(l => l.m_event = bank.OnBossKilled)
            .OnInvoked.Bind(cameras, static c => c.OnBossKilled(), "boss killed");
        var mainUnit = holder.AddComponent<UnitScriptableEventListener>(l => l.Event = bank.OnMainUnitChanged);
        mainUnit.onInvoked!.Bind(cameras, static (c, unit) => c.OnMainUnitChanged(unit), "main unit changed");
    }

    /// <summary>The texts of every shipped language, in the saved language, else the system's where shipped, else English.</summary>
    private static void BuildStrings(Runtime runtime, GameContent content)
    {
        var strings = new StringTable { Name = "Strings" };
        strings.SetLanguages(content.Languages);
        strings.Init();
        LanguageOption.Apply(strings, runtime.Prefs, SystemLanguage.Detect());
    }

    private static SoundSettings BuildSound(SceneAssets bank) =>
        new SceneObject("Sound").AddComponent<SoundSettings>(s =>
        {
            s.volume = bank.SoundVolume;
            s.muted = bank.SoundMuted;
        });

    /// <summary>The loaded data-bank assets the scene's parts are wired to, by their saved names.</summary>
    private sealed class SceneAssets(DataBankAssets bank)
    {
        public IntScriptableData CurrentLevel { get; } = bank.Get<IntScriptableData>(DataBankNames.CurrentLevel);
        public IntScriptableData EquippedWeaponTier { get; } = bank.Get<IntScriptableData>(DataBankNames.EquippedWeaponTier);
        public BoolScriptableData AllWallsCleared { get; } = bank.Get<BoolScriptableData>(DataBankNames.AllWallsCleared);
        public BoolScriptableData BossKilled { get; } = bank.Get<BoolScriptableData>(DataBankNames.BossKilled);
        public BoolScriptableData PlayerKilled { get; } = bank.Get<BoolScriptableData>(DataBankNames.PlayerKilled);
        public BoolScriptableData IsFloatingControls { get; } = bank.Get<BoolScriptableData>(DataBankNames.IsFloatingControls);
        public BoolScriptableData ShowControls { get; } = bank.Get<BoolScriptableData>(DataBankNames.ShowControls);
        public JoystickData Joystick { get; } = bank.Get<JoystickData>(DataBankNames.Joystick);
        public ScriptableEvent StartSequenceOver { get; } = bank.Get<ScriptableEvent>(DataBankNames.StartSequenceOver);
        public ScriptableEvent OnBossKilled { get; } = bank.Get<ScriptableEvent>(DataBankNames.OnBossKilled);
        public WallScriptableEvent OnRewardCollected { get; } = bank.Get<WallScriptableEvent>(DataBankNames.OnRewardCollected);
        public UnitScriptableEvent OnUnitKilled { get; } = bank.Get<UnitScriptableEvent>(DataBankNames.OnUnitKilled);
        public UnitScriptableEvent OnMainUnitChanged { get; } = bank.Get<UnitScriptableEvent>(DataBankNames.OnMainUnitChanged);
        public FloatScriptableData? SoundVolume { get; } = bank.TryGet<FloatScriptableData>(DataBankNames.SoundVolume, out var v) ? v : null;
        public BoolScriptableData? SoundMuted { get; } = bank.TryGet<BoolScriptableData>(DataBankNames.SoundMuted, out var m) ? m : null;
    }
}
