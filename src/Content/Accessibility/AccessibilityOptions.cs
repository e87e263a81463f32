using System.Globalization;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.UI;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Accessibility;

/// <summary>
/// The player's accessibility options, kept in the preferences and applied where they act: the size of every
/// screen canvas (UI scale), the feedback steps' motion (reduced motion), the walls' difficulty colours
/// (colour-safe palette, repainting the walls on show at once) and the steering keys. A saved value out of
/// range or unreadable (an edited preferences file) is named in a warning and the default is used and saved.
/// </summary>
public sealed class AccessibilityOptions : Behaviour
{
    public const string UiScaleKey = "options/uiScale";
    public const string ReducedMotionKey = "options/reducedMotion";
    public const string ColourSafeWallsKey = "options/colourSafeWalls";
    public const string SteerLeftKey = "options/steerLeftKey";
    public const string SteerRightKey = "options/steerRightKey";

    public const float MinUiScale = 0.8f;
    public const float MaxUiScale = 1.5f;
    public const float UiScaleStep = 0.1f;

    /// <summary>Raised after any option changed, for the panel's labels.</summary>
    public HookedEvent changed = new();

    // Each canvas's own reference size, so scaling is always from what it was built with.
    private readonly Dictionary<Canvas, System.Numerics.Vector2> _builtReference = new(ReferenceEqualityComparer.Instance);
    private readonly Action _onEnteredMenu;

    public AccessibilityOptions() => _onEnteredMenu = ApplyUiScale;

    public float UiScale { get; private set; } = 1f;

    public bool ReducedMotion => MotionComfort.Of(Runtime).Reduced;

    public bool ColourSafeWalls => WallPalette.Of(Runtime).ColourSafe;

    public SteeringKeys Keys => SteeringKeys.Of(Runtime);

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        UiScale = ReadUiScale(prefs);
        MotionComfort.Of(Runtime).Reduced = prefs.GetInt(ReducedMotionKey, 0) != 0;
        WallPalette.Of(Runtime).ColourSafe = prefs.GetInt(ColourSafeWallsKey, 0) != 0;
        var keys = Keys;
        keys.Set(left: true, ReadKey(prefs, SteerLeftKey, SteeringKeys.DefaultLeft));
        var right = ReadKey(prefs, SteerRightKey, SteeringKeys.DefaultRight);
        if (right == keys.Left) right = keys.Left == SteeringKeys.DefaultRight ? SteeringKeys.DefaultLeft : SteeringKeys.DefaultRight;
        keys.Set(left: false, right);
    }

    // Every screen of the scene has been built by now.
    protected override void Start() => ApplyUiScale();

    protected override void OnEnable() => GameEvents.EnteredMenu += _onEnteredMenu;

    protected override void OnDisable() => GameEvents.EnteredMenu -= _onEnteredMenu;

    public void SetUiScale(float scale)
    {
        var clamped = MathF.Round(Math.Clamp(float.IsFinite(scale) ? scale : 1f, MinUiScale, MaxUiScale) * 20f) / 20f;
        if (clamped == UiScale) return;
        UiScale = clamped;
        Runtime.Prefs.SetFloat(UiScaleKey, clamped);
        ApplyUiScale();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "UI scale {0:0.00}", clamped));
        changed.Invoke();
    }

    public void StepUiScale(int steps) => SetUiScale(UiScale + steps * UiScaleStep);

    public void SetReducedMotion(bool reduced)
    {
        MotionComfort.Of(Runtime).Reduced = reduced;
        Runtime.Prefs.SetInt(ReducedMotionKey, reduced ? 1 : 0);
        Log.Info(reduced ? "Reduced motion on" : "Reduced motion off");
        changed.Invoke();
    }

    public void SetColourSafeWalls(bool safe)
    {
        WallPalette.Of(Runtime).ColourSafe = safe;
        Runtime.Prefs.SetInt(ColourSafeWallsKey, safe ? 1 : 0);
        RepaintWalls();
        Log.Info(safe ? "Colour-safe walls on" : "Colour-safe walls off");
        changed.Invoke();
    }

    /// <summary>Maps a steering side; taking the other side's key swaps them.</summary>
    /// <exception cref="ArgumentException">The key is one the game keeps for itself.</exception>
    public void SetSteerKey(bool left, Key key)
    {
        var keys = Keys;
        keys.Set(left, key);
        Runtime.Prefs.SetString(SteerLeftKey, keys.Left.ToString());
        Runtime.Prefs.SetString(SteerRightKey, keys.Right.ToString());
        Log.Info($"Steering keys {keys.Left} / {keys.Right}");
        changed.Invoke();
    }

    /// <summary>Sizes every screen canvas by the UI scale; canvases built since the last call are taken in too.</summary>
    public void ApplyUiScale()
    {
        foreach (var canvas in Runtime.Scene.FindAll<Canvas>(includeInactive: true))
        {
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.IsRootCanvas) continue;
            if (!_builtReference.TryGetValue(canvas, out var built)) _builtReference[canvas] = built = canvas.ReferenceResolution;
            // A smaller reference area fits the window at a larger scale.
            canvas.ReferenceResolution = built / UiScale;
        }
    }

    /// <summary>The walls on show take the palette now, rather than at the next level.</summary>
    private void RepaintWalls()
    {
        if (LevelManager.Instance is not { } level || GameParams.Instance is not { } parameters) return;
        if (parameters.WallColor != GameParams.WallColorMode.Block) return;
        var palette = WallPalette.Of(Runtime);
        foreach (var block in level.Blocks)
        {
            if (block is not GameBlock row) continue;
            foreach (var wall in row.Walls)
            {
                if (wall.DifficultyRank >= 0) wall.SetColor(palette.For(parameters, wall.DifficultyRank));
            }
        }
    }

    private static float ReadUiScale(Engine.Storage.PrefsStore prefs)
    {
        var scale = prefs.GetFloat(UiScaleKey, 1f);
        if (float.IsFinite(scale) && scale >= MinUiScale && scale <= MaxUiScale) return scale;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Preferences: '{0}' is {1}, outside {2} to {3}; the UI scale is 1.", UiScaleKey, scale, MinUiScale, MaxUiScale));
        prefs.SetFloat(UiScaleKey, 1f);
        return 1f;
    }

    private static Key ReadKey(Engine.Storage.PrefsStore prefs, string prefsKey, Key fallback)
    {
        var text = prefs.GetString(prefsKey, fallback.ToString());
        if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && SteeringKeys.CanSteer(key)) return key;
        Log.Warning($"Preferences: '{prefsKey}' is '{text}', which is no key that can steer; {fallback} steers instead.");
        prefs.SetString(prefsKey, fallback.ToString());
        return fallback;
    }
}
