using Breakline.Engine;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.UI;
using OstrelGames.Internal.VirtualInput;

namespace Game.UI.Screens;

/// <summary>
/// The menu: title, level number, options, and a touch anywhere on the play area that starts the level. The
/// overlay goes away once the level is built, and only then does the play area answer: a touch made while
/// the level is still behind the overlay starts nothing. A touch on the steering (which may lie above the
/// play area) starts it too, so the player can begin with the very drag that steers.
/// </summary>
public class MenuScreen : GameStateScreen
{
    /// <summary>The area whose press starts the level; optional (a designer may start play otherwise).</summary>
    public PlayArea? playArea;

    /// <summary>The machine to ask for <see cref="gameState"/> when the play area is pressed.</summary>
    public StateMachineDescription? stateMachine;

    public State? gameState;

    /// <summary>Optional: the squad's steering value; a touch held on the stick or drag bar counts as a press.</summary>
    public JoystickData? joystick;

    private Action<JoystickInput>? _onSteer;

    /// <summary>True between the level being shown and the press that starts it.</summary>
    public bool IsPlayReady { get; private set; }

    protected override void OnAwake()
    {
        base.OnAwake();
        playArea?.onPressed.AddListener(OnPlayPressed);
        if (joystick is null) return;
        _onSteer = OnSteer;
        joystick.OnValueChange += _onSteer;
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

    private void OnSteer(JoystickInput input)
    {
        // The data bank outlives the scene: a menu that is gone lets go of the value at its next change.
        if (!IsAlive)
        {
            joystick!.OnValueChange -= _onSteer!;
            return;
        }
        if (input.active) OnPlayPressed();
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
