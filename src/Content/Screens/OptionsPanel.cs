using Breakline.Engine;
using Breakline.Engine.UI;
using Game.UI;

namespace Breakline.Content.Screens;

/// <summary>The menu's options: a button opens the panel over the menu, its close button (or a tap beside it, Esc, the pad's B) shuts it.</summary>
public sealed class OptionsPanel : Behaviour
{
    public Button openButton = null!;
    public Button closeButton = null!;
    public Button backdrop = null!;
    public SceneObject panel = null!;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake()
    {
        openButton.OnClick.AddListener(Open);
        closeButton.OnClick.AddListener(Close);
        backdrop.OnClick.AddListener(Close);
        Close();
    }

    // Whenever the menu goes away the panel is closed, so it never comes back open over a new level.
    protected override void OnDisable() => Close();

    protected override void Update()
    {
        if (IsOpen && PlayerCommands.Back(Runtime.Input)) Close();
    }

    public void Open() => panel.SetActive(true);

    public void Close() => panel.SetActive(false);
}
