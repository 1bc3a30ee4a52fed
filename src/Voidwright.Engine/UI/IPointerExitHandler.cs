namespace Voidwright.Engine.UI;

/// <summary>Interface components implement this to receive the event; it goes to the nearest object up the tree that has one.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
