namespace Breakline.Engine.UI;

/// <summary>Called when the pointer that went down on the rectangle goes up over it again.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEventData eventData);
}
