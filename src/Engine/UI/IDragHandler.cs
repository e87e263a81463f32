namespace Breakline.Engine.UI;

/// <summary>
/// Called each time the pointer that went down on the rectangle moves, also outside it: a drag bar keeps
/// steering when the finger slides off.
/// </summary>
public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerEventData eventData);
}
