using Breakline.Engine;
using Breakline.Engine.Haptics;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The vibration on/off button of the options. The choice is saved under "Haptics" (1 on, anything else off),
/// on at the very first run, and applied to the haptics switch at every start.
/// </summary>
public class UIHapticToggle : Behaviour
{
    /// <summary>The saved key of the choice.</summary>
    public const string Key = "Haptics";

    public Sprite on = null!;
    public Sprite off = null!;
    public Image icon = null!;
    public Button button = null!;

    private bool IsOn
    {
        get => Prefs.HasKey(Key) && Prefs.GetInt(Key) == 1;
        set
        {
            Prefs.SetInt(Key, value ? 1 : 0);
            Haptics.Enabled = value;
            Refresh();
        }
    }

    protected override void Awake()
    {
        if (!Prefs.HasKey(Key)) IsOn = true;
        button.OnClick.AddListener(Toggle);
        Haptics.Enabled = IsOn;
        Refresh();
    }

    /// <summary>Shows the picture of the present choice.</summary>
    public void Refresh() => icon.Sprite = IsOn ? on : off;

    public void Toggle() => IsOn = !IsOn;
}
