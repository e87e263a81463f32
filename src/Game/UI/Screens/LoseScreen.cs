using Game.Managers;

namespace Game.UI.Screens;

/// <summary>"Level failed": its button plays the same level again.</summary>
public class LoseScreen : EndScreen
{
    public override void OnClickOnNextButton() => GameManager.Instance?.Reload();
}
