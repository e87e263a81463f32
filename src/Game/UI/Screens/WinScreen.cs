using Game.Managers;

namespace Game.UI.Screens;

/// <summary>"Level complete": its button stores the next level, which reloads.</summary>
public class WinScreen : EndScreen
{
    public override void OnClickOnNextButton() => GameManager.Instance?.GoToNextLevel();
}
