using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Events;

namespace Game.UI.Screens;

/// <summary>
/// One screen of the game (menu, in-game, win, lose), shown and hidden by its state's entry and exit
/// announcements. Hidden means transparent, deaf to touches and with its content inactive.
/// </summary>
public class GameStateScreen : GameEventsBehaviour
{
    public SceneObject content = null!;
    public CanvasGroup canvasGroup = null!;

    /// <summary>When false, the screen hides itself as soon as it is created.</summary>
    public bool startVisible;

    public bool IsVisible { get; private set; }

    // Note: hidden at creation rather than at the first start. The screens are off (listen mode) until play
    // begins, so a start-time hide would come only then and take down the in-game screen the game state just showed.
    protected override void OnAwake()
    {
        base.OnAwake();
        if (!startVisible) HideScreen();
    }

    public void ShowScreen()
    {
        canvasGroup.Alpha = 1f;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        content.SetActive(true);
        IsVisible = true;
        OnShow();
    }

    public void HideScreen()
    {
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        content.SetActive(false);
        IsVisible = false;
        OnHide();
    }

    protected virtual void OnShow() { }

    protected virtual void OnHide() { }
}
