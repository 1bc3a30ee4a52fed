using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>A control that runs its actions when clicked with the primary button.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ICloneCallback
{
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || !IsInteractable()) return;
        onClick.Invoke();
    }

    void ICloneCallback.OnCloned(Component source, Func<object, object> remap)
    {
        onClick = ((Button)source).onClick.Clone();
    }
}
