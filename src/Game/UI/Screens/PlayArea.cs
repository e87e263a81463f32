using Breakline.Engine;
using Breakline.Engine.UI;

namespace Game.UI.Screens;

/// <summary>
/// The menu's big touch area: a press (the start of a tap or of a drag on the steering) announces itself, so
/// the player starts the level with the same gesture that steers.
/// </summary>
public class PlayArea : Behaviour, IPointerDownHandler
{
    public HookedEvent onPressed = new();

    public void OnPointerDown(PointerEventData eventData) => onPressed.Invoke();
}
