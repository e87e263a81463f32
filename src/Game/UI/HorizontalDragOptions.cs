using Breakline.Engine;
using Game.Data;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Game.UI;

/// <summary>
/// Keeps the drag bar's options in effect and saved: whether its centre jumps to where the finger lands
/// (floating) and whether its track and knob are drawn. Each option is a data-bank value saved under its
/// asset's name; any writer changes the bar at once. With nothing saved the bar keeps the behaviour and look
/// it was built with.
/// </summary>
public class HorizontalDragOptions : Behaviour
{
    public BoolScriptableData isFloatingControls = null!;
    public BoolScriptableData showControls = null!;
    public SingleAxisGestureDetection gesture = null!;
    public SceneObject background = null!;
    public SceneObject handle = null!;

    private Action<bool>? _setFloating;
    private Action<bool>? _showControls;

    /// <summary>The detector's "re-centre where the finger goes down" flag.</summary>
    public bool IsFloating => gesture.floating;

    /// <summary>Whether the bar's track is shown; writing shows or hides track and knob together.</summary>
    public bool IsVisible
    {
        get => background.ActiveSelf;
        set
        {
            background.SetActive(value);
            handle.SetActive(value);
        }
    }

    protected override void Awake()
    {
        OptionGuard.Require(this, (nameof(isFloatingControls), isFloatingControls), (nameof(showControls), showControls),
            (nameof(gesture), gesture), (nameof(background), background), (nameof(handle), handle));
        _setFloating = SetFloating;
        isFloatingControls.OnValueChange += _setFloating;
        SaveData.RegisterSavedDataBank(isFloatingControls, gesture.floating);
        SetFloating(isFloatingControls.Value);

        _showControls = ShowControls;
        showControls.OnValueChange += _showControls;
        SaveData.RegisterSavedDataBank(showControls, background.ActiveSelf);
        ShowControls(showControls.Value);
    }

    protected override void OnDestroy()
    {
        if (_setFloating is not null) isFloatingControls.OnValueChange -= _setFloating;
        if (_showControls is not null) showControls.OnValueChange -= _showControls;
    }

    public void SetFloating(bool value) => gesture.floating = value;

    public void ShowControls(bool value) => IsVisible = value;
}
