using Breakline.Engine.UI;
using OstrelGames.Internal.GameState;

namespace Game.UI.Screens;

/// <summary>A screen at the end of a level with one button that leads on (next level or retry).</summary>
public abstract class EndScreen : GameStateScreen
{
    public Button nextButton = null!;

    /// <summary>Authored for the designers' listeners; the screen itself goes through the game manager.</summary>
    public StateMachineDescription? stateMachine;

    /// <summary>Authored for the designers' listeners; the screen itself goes through the game manager.</summary>
    public State? menuState;

    protected override void OnAwake()
    {
        base.OnAwake();
        nextButton.OnClick.AddListener(OnClickOnNextButton);
    }

    public abstract void OnClickOnNextButton();
}
