using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>
/// A panel the player drags by the pointer, kept on screen. The panel is placed from its parent's bottom-left
/// corner with its top-left corner as the pivot, so its anchored position runs from (0, height) to
/// (screen width − width, screen height) in canvas units.
/// </summary>
public class DragUI : Behaviour, IBeginDragHandler, IDragHandler
{
    private Vector2 RelPosition;

    protected override void Start() => MoveTo(Input.MousePosition);

    public void OnBeginDrag(PointerEventData e)
    {
        var rt = (RectTransform)Transform;
        RelPosition = rt.AnchoredPosition - ToCanvas(e.Position);
    }

    public void OnDrag(PointerEventData e) => MoveTo(e.Position);

    private void MoveTo(Vector2 screenPointer)
    {
        if (Transform is not RectTransform rt) return;
        Vector2 p = ToCanvas(screenPointer) + RelPosition;
        float k = rt.ScaleFactor > 0 ? rt.ScaleFactor : 1f;
        Vector2 screen = new(Screen.Width / k, Screen.Height / k);
        Vector2 size = rt.Size;
        // Max before min: a panel larger than the screen sticks to the left and top edges.
        p.X = MathF.Max(0, MathF.Min(p.X, screen.X - size.X));
        p.Y = MathF.Min(screen.Y, MathF.Max(p.Y, size.Y));
        rt.AnchoredPosition = p;
    }

    /// <summary>A screen point (pixels from the bottom-left) in canvas units from the parent's bottom-left corner.</summary>
    private Vector2 ToCanvas(Vector2 screenPoint)
    {
        var rt = (RectTransform)Transform;
        float k = rt.ScaleFactor > 0 ? rt.ScaleFactor : 1f;
        Vector2 origin = rt.Parent is RectTransform parent ? parent.ScreenRect.Min : Vector2.Zero;
        return (screenPoint - origin) / k;
    }
}
