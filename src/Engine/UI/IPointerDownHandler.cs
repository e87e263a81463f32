namespace Breakline.Engine.UI;

/// <summary>Called when a pointer goes down on the rectangle; the rectangle then keeps the pointer until it goes up.</summary>
public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEventData eventData);
}
