using System.Globalization;
using Breakline.Content.Localization;
using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Localization;
using Game.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Accessibility;

/// <summary>
/// The menu's accessibility page: UI scale down and up, reduced motion, colour-safe walls, and the two
/// steering keys. A steering key's button waits for the next key struck (Escape keeps the key as it was; keys
/// the game keeps for itself are refused with a word on the button); while it waits, keys neither steer nor
/// start the level. The page closes with its button, a tap beside it, or whenever the menu goes away.
/// </summary>
public sealed class AccessibilityPanel : Behaviour
{
    public AccessibilityOptions options = null!;
    public Button openButton = null!;
    public Button closeButton = null!;
    public Button backdrop = null!;
    public SceneObject panel = null!;
    public Button scaleDown = null!;
    public Button scaleUp = null!;
    public Text scaleText = null!;
    public Button motionButton = null!;
    public Text motionText = null!;
    public Button wallsButton = null!;
    public Text wallsText = null!;
    public Button leftKeyButton = null!;
    public Text leftKeyText = null!;
    public Button rightKeyButton = null!;
    public Text rightKeyText = null!;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private bool? _capturingLeft;

    // The name of the last key refused while waiting, or null.
    private string? _refusal;
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>True while a steering key's button waits for a key.</summary>
    public bool IsWaitingForKey => _capturingLeft is not null;

    protected override void Awake()
    {
        openButton.OnClick.AddListener(Open);
        closeButton.OnClick.AddListener(Close);
        backdrop.OnClick.AddListener(Close);
        scaleDown.OnClick.AddListener(() => options.StepUiScale(-1));
        scaleUp.OnClick.AddListener(() => options.StepUiScale(1));
        motionButton.OnClick.AddListener(() => options.SetReducedMotion(!options.ReducedMotion));
        wallsButton.OnClick.AddListener(() => options.SetColourSafeWalls(!options.ColourSafeWalls));
        leftKeyButton.OnClick.AddListener(() => WaitForKey(left: true));
        rightKeyButton.OnClick.AddListener(() => WaitForKey(left: false));
        options.changed.AddListener(Refresh);
        Close();
    }

    protected override void OnEnable()
    {
        StringTable.Changed += Refresh;
    }

    protected override void OnDisable()
    {
        StringTable.Changed -= Refresh;
        Close();
    }

    public void Open()
    {
        panel.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        StopWaiting();
        panel.SetActive(false);
    }

    public void WaitForKey(bool left)
    {
        _capturingLeft = left;
        _refusal = null;
        SteeringKeys.Of(Runtime).Capturing = true;
        Refresh();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (_capturingLeft is not { } left)
        {
            // Esc or the pad's B closes the panel; while a key is awaited, Esc only keeps the key as it was.
            if (panel.ActiveSelf && PlayerCommands.Back(input)) Close();
            return;
        }
        foreach (var key in s_keys)
        {
            if (key == Key.None || !input.GetKeyDown(key)) continue;
            if (key == Key.Escape)
            {
                StopWaiting();
                Refresh();
                return;
            }
            if (!SteeringKeys.CanSteer(key))
            {
                _refusal = KeyName(key);
                Refresh();
                return;
            }
            StopWaiting();
            options.SetSteerKey(left, key);
            return;
        }
    }

    private void StopWaiting()
    {
        _capturingLeft = null;
        _refusal = null;
        if (SceneObject.Scene is not null) SteeringKeys.Of(Runtime).Capturing = false;
    }

    private void Refresh()
    {
        scaleText.Content = Texts.Format(TextKeys.AccessibilityUiSizeValue, MathF.Round(options.UiScale * 100f));
        motionText.Content = Texts.Get(options.ReducedMotion ? TextKeys.On : TextKeys.Off);
        wallsText.Content = Texts.Get(options.ColourSafeWalls ? TextKeys.On : TextKeys.Off);
        var keys = options.Keys;
        leftKeyText.Content = _capturingLeft == true ? Waiting() : KeyName(keys.Left);
        rightKeyText.Content = _capturingLeft == false ? Waiting() : KeyName(keys.Right);
    }

    // While a key is awaited: the call to strike one, or why the last one struck was refused.
    private string Waiting() => _refusal is null ? Texts.Get(TextKeys.AccessibilityPressAKey) : Texts.Format(TextKeys.AccessibilityKeyTaken, _refusal);

    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };
}
