namespace Breakline.Engine.UI;

/// <summary>Called when the pointer that went down on the rectangle goes up, wherever it is then.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEventData eventData);
}
