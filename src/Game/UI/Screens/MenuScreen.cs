using Breakline.Engine;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.UI;

namespace Game.UI.Screens;

/// <summary>
/// The menu: title, level number, options, and a touch anywhere on the play area that starts the level. The
/// overlay goes away once the level is built, and only then does the play area answer: a touch made while
/// the level is still behind the overlay starts nothing.
/// </summary>
public class MenuScreen : GameStateScreen
{
    /// <summary>The area whose press starts the level; optional (a designer may start play otherwise).</summary>
    public PlayArea? playArea;

    /// <summary>The machine to ask for <see cref="gameState"/> when the play area is pressed.</summary>
    public StateMachineDescription? stateMachine;

    public State? gameState;

    /// <summary>True between the level being shown and the press that starts it.</summary>
    public bool IsPlayReady { get; private set; }

    protected override void OnAwake()
    {
        base.OnAwake();
        playArea?.onPressed.AddListener(OnPlayPressed);
    }

    protected override void OnEnteredMenu()
    {
        base.OnEnteredMenu();
        IsPlayReady = false;
    }

    protected override void OnLoadLevel()
    {
        base.OnLoadLevel();
        StartRoutine(LevelTransition.Instance.FadeIn(0f, null), nameof(LevelTransition.FadeIn));
        IsPlayReady = true;
    }

    protected override void OnHide()
    {
        base.OnHide();
        IsPlayReady = false;
    }

    /// <summary>Starts the level when it is shown and the menu is up; otherwise the press is ignored.</summary>
    public void OnPlayPressed()
    {
        if (!IsPlayReady || !IsVisible) return;
        if (stateMachine is null || gameState is null)
        {
            Log.Warning($"{this}: the play area was pressed but no state machine or game state is authored.");
            return;
        }
        IsPlayReady = false;
        stateMachine.StartTransition(gameState);
    }
}
