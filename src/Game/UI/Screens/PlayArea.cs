using Breakline.Engine;
using Breakline.Engine.UI;

namespace Game.UI.Screens;

/// <summary>
/// The menu's big touch area: a press (the start of a tap or of a drag on the steering) announces itself, so
/// the player starts the level with the same gesture that steers. At the desk, Space, Enter or a first steering
/// key does the same while the area is up.
/// </summary>
public class PlayArea : Behaviour, IPointerDownHandler
{
    private static readonly Key[] StartKeys = [Key.Space, Key.Enter, Key.Left, Key.Right];

    public HookedEvent onPressed = new();

    public void OnPointerDown(PointerEventData eventData) => onPressed.Invoke();

    protected override void Update()
    {
        var input = Runtime.Input;
        var steering = OstrelGames.Internal.VirtualInput.SteeringKeys.Of(Runtime);
        if (steering.Capturing) return;
        // The player's own steering keys start the level too, as the arrows do.
        if (input.GetKeyDown(steering.Left) || input.GetKeyDown(steering.Right))
        {
            onPressed.Invoke();
            return;
        }
        foreach (var key in StartKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            onPressed.Invoke();
            return;
        }
    }
}
