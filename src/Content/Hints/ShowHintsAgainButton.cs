using Breakline.Engine;
using Breakline.Content.Localization;
using Breakline.Engine.UI;
using Game.Localization;

namespace Breakline.Content.Hints;

/// <summary>OPTIONS' "Show hints again": forgets the saved win, so the first level shows its hints again; once pressed the label says so until the panel closes.</summary>
public sealed class ShowHintsAgainButton : Behaviour
{
    public Button button = null!;
    public Text label = null!;

    protected override void Awake() => button.OnClick.AddListener(Press);

    protected override void OnEnable() => label.Content = Texts.Get(TextKeys.HintShowAgain);

    public void Press()
    {
        HintProgress.Reset(Runtime.Prefs);
        label.Content = Texts.Get(TextKeys.HintShownAgain);
    }
}
