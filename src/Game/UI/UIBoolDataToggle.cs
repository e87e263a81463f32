using Breakline.Engine;
using Breakline.Engine.UI;
using OstrelGames.Internal.DataBank;

namespace Game.UI;

/// <summary>
/// An options switch over a data-bank flag: a click writes the opposite value, and the picture follows the
/// value whoever writes it (so a saved choice loaded later, or another switch, shows at once).
/// </summary>
public class UIBoolDataToggle : Behaviour
{
    public BoolScriptableData data = null!;
    public Sprite on = null!;
    public Sprite off = null!;
    public Image icon = null!;
    public Button button = null!;

    private Action<bool>? _refresh;

    protected override void Awake()
    {
        OptionGuard.Require(this, (nameof(data), data), (nameof(on), on), (nameof(off), off), (nameof(icon), icon), (nameof(button), button));
        button.OnClick.AddListener(Toggle);
        _refresh = Show;
        data.OnValueChange += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null) data.OnValueChange -= _refresh;
    }

    public void Toggle() => data.Value = !data.Value;

    /// <summary>Shows the picture of the present value.</summary>
    public void Refresh() => Show(data.Value);

    private void Show(bool value) => icon.Sprite = value ? on : off;
}
