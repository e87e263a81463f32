using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Events;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Flow;

/// <summary>
/// Sits on the menu's input area (next to the stick's gesture detector) and asks the state machine for the game
/// state on a tap or on the first drag, so the first touch both starts the level and steers. A keyboard player
/// starts with Space or Enter, or with a first steering key. Touches and keys before the level has been built
/// (the overlay still covers the view) are ignored.
/// </summary>
public sealed class MenuStartInput : Behaviour, IPointerClickHandler, IDragHandler
{
    public StateMachineDescription stateMachine = null!;
    public State gameState = null!;

    private static readonly Key[] StartKeys = [Key.Space, Key.Enter, Key.Left, Key.Right];

    private bool _levelReady;

    /// <summary>True between a level's "loaded" and the next menu entry.</summary>
    public bool IsLevelReady => _levelReady;

    protected override void Awake()
    {
        GameEvents.LevelLoaded += OnLevelLoaded;
        GameEvents.EnteredMenu += OnEnteredMenu;
    }

    protected override void OnDestroy()
    {
        GameEvents.LevelLoaded -= OnLevelLoaded;
        GameEvents.EnteredMenu -= OnEnteredMenu;
    }

    protected override void Update()
    {
        if (!_levelReady) return;
        var input = Runtime.Input;
        var steering = OstrelGames.Internal.VirtualInput.SteeringKeys.Of(Runtime);
        if (steering.Capturing) return;
        // The player's own steering keys start the level too, as the arrows do.
        if (input.GetKeyDown(steering.Left) || input.GetKeyDown(steering.Right))
        {
            RequestGame();
            return;
        }
        foreach (var key in StartKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            RequestGame();
            return;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => RequestGame();

    public void OnDrag(PointerEventData eventData) => RequestGame();

    private void RequestGame()
    {
        if (!_levelReady) return;
        // Outside the menu state the request matches no transition and the machine ignores it.
        stateMachine.StartTransition(gameState);
    }

    private void OnLevelLoaded() => _levelReady = true;

    private void OnEnteredMenu() => _levelReady = false;
}
