using System.Globalization;
using Breakline.Content.Localization;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Events;
using Game.Levels;
using Game.Localization;
using Game.Managers;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Hints;

/// <summary>
/// The first level's three hints for a player who has never won: how to steer (from the start until they steer),
/// to shoot a wall for its reward (as the first row comes, until a wall breaks) and to stay in front of the boss
/// (from the fight's start until the boss is hit). Each goes once done, for the rest of the run; once a level
/// is won (saved in the preferences) they stay away until "Show hints again" in OPTIONS.
/// </summary>
public sealed class FirstLevelHints : Behaviour
{
    private (string Pattern, Key Left, Key Right) _steerTextMadeFrom;

    /// <summary>Running seconds ahead of the squad at which the first row counts as coming.</summary>
    public const float RowComingSeconds = 2f;

    /// <summary>Seconds a hint stays up at least, done or not, so it can be read: the squad often hits the boss at once.</summary>
    public const float ReadingSeconds = 2f;

    public SceneObject steerHint = null!;
    public SceneObject shootHint = null!;
    public SceneObject bossHint = null!;

    /// <summary>The steering hint's text, which names the player's own steering keys.</summary>
    public Text steerText = null!;

    private readonly Action _onLevelLoaded;
    private readonly Action<bool> _onGameOver;
    private bool _steered;
    private bool _wallBroke;
    private bool _bossHit;
    private float? _firstRowZ;
    // When each hint came up this run; null while it is down.
    private readonly double?[] _shownAt = new double?[4];
    private readonly bool[] _gone = new bool[4];

    public FirstLevelHints()
    {
        _onLevelLoaded = () =>
        {
            _steered = _wallBroke = _bossHit = false;
            _firstRowZ = null;
            Array.Clear(_shownAt);
            Array.Clear(_gone);
        };
        _onGameOver = win =>
        {
            if (win) HintProgress.MarkWon(Runtime.Prefs);
        };
    }

    /// <summary>True when <paramref name="hint"/> is on the screen now.</summary>
    public bool IsShowing(HintKind hint) => hint switch
    {
        HintKind.Steer => steerHint.ActiveSelf,
        HintKind.Shoot => shootHint.ActiveSelf,
        HintKind.Boss => bossHint.ActiveSelf,
        _ => !steerHint.ActiveSelf && !shootHint.ActiveSelf && !bossHint.ActiveSelf,
    };

    protected override void OnEnable()
    {
        GameEvents.LevelLoaded += _onLevelLoaded;
        GameEvents.GameOver += _onGameOver;
    }

    protected override void OnDisable()
    {
        GameEvents.LevelLoaded -= _onLevelLoaded;
        GameEvents.GameOver -= _onGameOver;
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var main = manager?.Player?.Unit;
        var first = manager is { CurrentLevel: 0 } && !HintProgress.WonOnce(Runtime.Prefs) && main is { IsDead: false };
        var playing = first && GameEvents.IsPlaying && !GameEvents.IsEndSequence;
        var fighting = first && GameEvents.IsEndSequence;
        if (playing)
        {
            _steered |= Steers(manager!);
            _wallBroke |= AnyWallBroke();
        }
        if (fighting && LevelManager.Instance?.Boss is { Health: { } life } && life.Current < life.Amount) _bossHit = true;

        Show(HintKind.Steer, steerHint, playing, !_steered);
        Show(HintKind.Shoot, shootHint, playing, playing && !_wallBroke && FirstRowComing(main!.Position.Z, main.Data?.RunSpeed ?? 0f));
        Show(HintKind.Boss, bossHint, fighting, !_bossHit);
        if (steerHint.ActiveSelf)
        {
            var keys = SteeringKeys.Of(Runtime);
            var pattern = Texts.Get(TextKeys.HintSteer);
            // Made again only when the keys or the language change, not every frame the hint is up.
            if ((pattern, keys.Left, keys.Right) != _steerTextMadeFrom)
            {
                _steerTextMadeFrom = (pattern, keys.Left, keys.Right);
                steerText.Content = string.Format(CultureInfo.InvariantCulture, pattern, keys.Left, keys.Right);
            }
        }
    }

    /// <summary>
    /// Shows <paramref name="hint"/> in its phase of play while <paramref name="wanted"/>; once up it stays for
    /// <see cref="ReadingSeconds"/> even if done meanwhile, and once it went it does not come back this run.
    /// </summary>
    private void Show(HintKind kind, SceneObject hint, bool inPhase, bool wanted)
    {
        // Game time: a slow frame or a pause does not eat a hint's reading time.
        var now = Runtime.Clock.TimeExact;
        bool shown;
        if (_gone[(int)kind]) shown = false;
        else if (_shownAt[(int)kind] is { } at) shown = inPhase && (wanted || now - at < ReadingSeconds);
        else shown = inPhase && wanted;
        if (shown) _shownAt[(int)kind] ??= now;
        else if (_shownAt[(int)kind] is not null) _gone[(int)kind] = true;
        if (hint.ActiveSelf != shown) hint.SetActive(shown);
    }

    private static bool Steers(GameManager manager) =>
        manager.Player?.joystick is { } stick && stick.TryGetValue(out var input) && MathF.Abs(input.joystick.X) > 0.05f;

    private static bool AnyWallBroke()
    {
        if (LevelManager.Instance is not { } level) return false;
        foreach (var block in level.Blocks)
            if (block is GameBlock { ClaimedBy: not null }) return true;
        return false;
    }

    private bool FirstRowComing(float squadZ, float runSpeed)
    {
        if (_firstRowZ is null && LevelManager.Instance is { } level)
        {
            foreach (var block in level.Blocks)
            {
                if (block is not GameBlock row) continue;
                foreach (var wall in row.Walls) _firstRowZ = MathF.Min(_firstRowZ ?? float.PositiveInfinity, wall.Transform.Position.Z);
            }
        }
        return _firstRowZ is { } z && z - squadZ <= RowComingSeconds * runSpeed;
    }
}
