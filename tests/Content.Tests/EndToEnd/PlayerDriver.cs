using System.Numerics;
using Breakline.Content.Localization;
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game;
using Game.Events;
using Game.Levels;
using Game.Managers;
using Game.UI.Screens;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>
/// Plays the executable's own scene headless, the way a player does: taps, drags and keys through the engine's
/// input source only. Reads the game's state to decide, never writes it. Several drivers in a row over the same
/// data folder are several runs of the game on one machine.
/// </summary>
public sealed class PlayerDriver : IDisposable
{
    /// <summary>Where a steering finger goes down: the middle of the lower, steering part of the screen.</summary>
    public static readonly Vector2 SteeringPress = new(540f, 1500f);

    /// <summary>Drag beyond this many canvas pixels and the stick is at full deflection.</summary>
    private const float FullDeflection = 250f;

    private readonly EngineFixture _game = new();
    private Key? _heldKey;

    /// <param name="contentFolder">The content played; the shipped one when null.</param>
    /// <param name="maker">What makes generated levels missing from the data folder's cache; none plays only cached ones.</param>
    public PlayerDriver(string dataFolder, int? startLevel = null, string? contentFolder = null, Breakline.Content.Endless.ILevelMaker? maker = null)
    {
        GameEvents.Reset();
        Runtime.Prefs = new PrefsStore(Path.Combine(dataFolder, "prefs.json"), Log.Warning);
        // The tests read the English texts whatever language the machine is set to; a saved choice stays.
        if (!Runtime.Prefs.HasKey(LanguageOption.PrefsKey)) Runtime.Prefs.SetString(LanguageOption.PrefsKey, "en");
        var content = new GameContentSession { LevelCache = new Breakline.Content.Endless.GeneratedLevelCache(Path.Combine(dataFolder, Breakline.Content.Endless.GeneratedLevelCache.RelativeFolder)), LevelMaker = maker };
        content.Startup(contentFolder).Start(Runtime, GameScene.Create(content, startLevel));
    }

    public Runtime Runtime => _game.Runtime;

    public EngineFixture Fixture => _game;

    public IEnumerable<string> Errors => _game.Errors;

    public Player Squad => GameManager.Instance!.Player;

    public LevelManager Level => LevelManager.Instance!;

    public MenuScreen Menu => Runtime.Scene.FindFirst<MenuScreen>()!;

    /// <summary>The state the game's state machine is in ("Menu", "Game", "Win", "Lose").</summary>
    public string State => ((OstrelGames.Internal.GameState.State)Runtime.Scene.FindFirst<OstrelGames.Internal.GameState.StateMachineManager>()!.Runner!.CurrentState!).Name;

    /// <summary>Frames stepped since the game started.</summary>
    public int Frame { get; private set; }

    /// <summary>Every input event sent so far, as the window's script lines ("FRAME key-down D", "FRAME press X Y").</summary>
    public List<string> Script { get; } = [];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _game.Step();
            Frame++;
        }
    }



    /// <summary>Steps until <paramref name="condition"/> holds; fails the test with <paramref name="what"/> when it never does.</summary>
    public void StepUntil(Func<bool> condition, string what, float maxSeconds = 120f)
    {
        var limit = (int)(maxSeconds * 60f);
        var frames = 0;
        while (!condition() && frames++ < limit) Step();
        if (!condition())
            throw new Xunit.Sdk.XunitException($"Waited {maxSeconds} s for {what}; log tail: {string.Join(" | ", _game.LogCapture.Messages(LogLevel.Info).TakeLast(8).Concat(_game.LogCapture.Messages(LogLevel.Error).Take(3)).Concat(_game.LogCapture.Messages(LogLevel.Warning).Take(3)))}");
    }

    /// <summary>Waits for the menu to show a built level, ready for the press that starts it.</summary>
    public void WaitForMenu() =>
        StepUntil(() => Menu.IsPlayReady && OstrelGames.Internal.UI.LevelTransition.Instance.IsHidden, "the menu to show the level");

    /// <summary>The level line of the menu ("LEVEL 2").</summary>
    public string MenuLevelText =>
        Menu.SceneObject.Transform.Find("Content/Level")!.SceneObject.GetComponent<Text>()!.Content;

    public void Tap(Vector2 point)
    {
        Runtime.Input.PressPointer(0, point);
        Script.Add(FormattableString.Invariant($"{Frame} press {point.X:0} {point.Y:0}"));
        Step(2);
        Runtime.Input.ReleasePointer(0, point);
        Script.Add(FormattableString.Invariant($"{Frame} release {point.X:0} {point.Y:0}"));
        Step(2);
    }

    /// <summary>Taps the centre of the visible button that reads <paramref name="label"/>, where it is on the screen.</summary>
    public void TapButton(string label)
    {
        var button = Runtime.Scene.FindAll<Button>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy
            && b.SceneObject.GetComponentsInChildren<Text>().Any(t => t.Content == label))
            ?? throw new Xunit.Sdk.XunitException($"No visible button reads \"{label}\".");
        var rect = button.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        Tap(rect.Center);
    }

    /// <summary>Taps the centre of the visible rectangle at <paramref name="path"/> under the scene object named <paramref name="root"/>.</summary>
    public void TapAt(string root, string path)
    {
        var rect = Runtime.Scene.FindAll<RectTransform>().FirstOrDefault(r => r.SceneObject.Name == root && r.SceneObject.ActiveInHierarchy)
            ?.Transform.Find(path)?.SceneObject.GetComponent<RectTransform>()
            ?? throw new Xunit.Sdk.XunitException($"Nothing visible at {root}/{path}.");
        Tap(rect.GetScreenRect().Center);
    }

    /// <summary>Taps the menu's play area and waits for the start sequence to hand over to play.</summary>
    public void StartPlaying()
    {
        WaitForMenu();
        Tap(new Vector2(540f, 1200f));
        StepUntil(() => GameEvents.IsPlaying, "play to start");
    }

    /// <summary>The main unit's sideways position, or null once the squad is gone.</summary>
    public float? SquadX => Squad.Unit is { IsDead: false } unit ? unit.Transform.Position.X : null;

    public float? SquadZ => Squad.Unit is { IsDead: false } unit ? unit.Transform.Position.Z : null;

    /// <summary>One frame of steering towards <paramref name="x"/> with the steering keys (held, as a player holds them).</summary>
    public void SteerTowards(float x, float tolerance = 0.4f)
    {
        Key? want = SquadX is { } at && MathF.Abs(at - x) > tolerance ? (x > at ? Key.D : Key.A) : null;
        if (want != _heldKey)
        {
            if (_heldKey is { } held)
            {
                Runtime.Input.ReleaseKey(held);
                Script.Add($"{Frame} key-up {held}");
            }
            if (want is { } press)
            {
                Runtime.Input.PressKey(press);
                Script.Add($"{Frame} key-down {press}");
            }
            _heldKey = want;
        }
        Step();
    }

    /// <summary>One frame of steering towards <paramref name="x"/> with a finger held on the steering area.</summary>
    public void DragTowards(float x, float tolerance = 0.4f)
    {
        var at = SquadX ?? x;
        var deflection = MathF.Abs(at - x) > tolerance ? Math.Clamp((x - at) * 2f, -1f, 1f) : 0f;
        if (_heldKey is null)
        {
            Runtime.Input.PressPointer(1, SteeringPress);
            _heldKey = Key.None;
            Step();
        }
        Runtime.Input.MovePointer(1, SteeringPress + new Vector2(deflection * FullDeflection * 1.1f, 0f));
        Step();
    }

    public void LetGo()
    {
        if (_heldKey == Key.None) Runtime.Input.ReleasePointer(1, SteeringPress + new Vector2(0f, 0f));
        else if (_heldKey is { } held) Runtime.Input.ReleaseKey(held);
        _heldKey = null;
        Step();
    }

    /// <summary>The nearest row ahead of the squad that is still standing.</summary>
    public GameBlock? NextRow => SquadZ is not { } z ? null : Level.Blocks.OfType<GameBlock>()
        .Where(b => !b.IsCleared && b.Walls.Count > 0 && b.Walls[0].Transform.Position.Z > z - 1f)
        .OrderBy(b => b.Walls[0].Transform.Position.Z).FirstOrDefault();

    /// <summary>The lane a player who wants the squad to grow picks: the best reward it can shoot down.</summary>
    public static Wall BestWall(GameBlock row) =>
        row.Walls.OrderByDescending(w => Worth(w) - w.Life / 12f).First();

    private static float Worth(Wall wall) => wall.RewardData.type switch
    {
        Game.Data.RewardType.Evolve => 6f,
        Game.Data.RewardType.Units => wall.RewardData.unitAmount,
        _ => 0f,
    };

    public void Dispose()
    {
        // The fixture tears the scene down first, so its listeners let go of the process-wide data bank.
        _game.Dispose();
        // A game runs once per process; the next run in this one starts from a fresh hub, as a new process would.
        GameEvents.Reset();
    }
}
