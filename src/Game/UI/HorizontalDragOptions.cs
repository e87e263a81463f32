using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Game.UI;

/// <summary>
/// Keeps the drag bar's options in effect and saved: whether its centre jumps to where the finger lands
/// (floating) and whether its track and knob are drawn. With nothing saved the bar keeps the behaviour and look
/// it was built with.
/// </summary>
public class HorizontalDragOptions : SteeringOptionsBase
{
    public BoolScriptableData isFloatingControls = null!;
    public BoolScriptableData showControls = null!;
    public SingleAxisGestureDetection gesture = null!;

    /// <summary>The detector's "re-centre where the finger goes down" flag.</summary>
    public bool IsFloating => gesture.floating;

    protected override void Awake()
    {
        OptionGuard.Require(this, (nameof(isFloatingControls), isFloatingControls), (nameof(showControls), showControls),
            (nameof(gesture), gesture), (nameof(background), background), (nameof(handle), handle));
        Keep(isFloatingControls, gesture.floating, SetFloating, showControls);
    }

    public void SetFloating(bool value) => gesture.floating = value;

    public void ShowControls(bool value) => IsVisible = value;
}
