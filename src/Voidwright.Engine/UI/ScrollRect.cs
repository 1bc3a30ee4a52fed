using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// A view onto content larger than itself: the wheel and drags move the content inside the viewport,
/// which clips it (give the viewport a <see cref="RectMask"/>). The content should be anchored to the
/// viewport's top left; its anchored position is driven from the scroll offset.
/// </summary>
[RunsIn(FramePhase.Interface)]
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ICloneCallback
{
    [NotCloned] private ScrollModel? _model;
    public RectTransform? Content;
    public RectTransform? Viewport;
    /// <summary>Optional vertical bar; its handle follows the offset.</summary>
    public RectTransform? VerticalHandle;
    public UiEvent<Vector2> onValueChanged = new();

    private ScrollModel Model => _model ??= new ScrollModel();

    public bool Horizontal { get => Model.Horizontal; set => Model.Horizontal = value; }
    public bool Vertical { get => Model.Vertical; set => Model.Vertical = value; }
    public ScrollMovement MovementType { get => Model.MovementType; set => Model.MovementType = value; }
    public float ScrollSensitivity { get => Model.ScrollSensitivity; set => Model.ScrollSensitivity = value; }

    /// <summary>How far the content is scrolled, in canvas units (y grows as later content comes into view).</summary>
    public Vector2 Offset { get => Model.Offset; set { Model.Offset = value; Apply(); } }

    public float verticalNormalizedPosition { get => Model.VerticalNormalizedPosition; set { Model.VerticalNormalizedPosition = value; Apply(); } }

    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    private float Scale => ((RectTransform)Transform).ScaleFactor is float k && k > 0 ? k : 1f;

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary) return;
        Measure();
        Model.BeginDrag(e.Position / Scale);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary) return;
        Model.Drag(e.Position / Scale);
        Apply();
    }

    public void OnEndDrag(PointerEventData e) => Model.EndDrag();

    public void OnScroll(PointerEventData e)
    {
        Measure();
        Model.Wheel(e.ScrollDelta.Y);
        Apply();
    }

    protected override void LateUpdate()
    {
        Measure();
        Model.Update(GameObject.Engine.Time.UnscaledDeltaTime);
        Apply();
    }

    private void Measure()
    {
        if (Content == null) return;
        RectTransform view = Viewport ?? (RectTransform)Transform;
        Model.ContentSize = Content.Size;
        Model.ViewportSize = view.Size;
    }

    private void Apply()
    {
        if (Content == null) return;
        Vector2 o = Model.Offset;
        Vector2 before = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(-o.X, o.Y);
        if (VerticalHandle != null)
        {
            float size = Model.VerticalHandleSize, pos = Model.VerticalNormalizedPosition;
            float low = (1f - size) * pos;
            VerticalHandle.SetAnchors(new Vector2(0, low), new Vector2(1, low + size));
            VerticalHandle.SizeDelta = Vector2.Zero;
            VerticalHandle.AnchoredPosition = Vector2.Zero;
        }
        if (before != Content.AnchoredPosition) onValueChanged.Invoke(o);
    }

    void ICloneCallback.OnCloned(Component source, Func<object, object> remap)
    {
        var s = (ScrollRect)source;
        onValueChanged = s.onValueChanged.Clone();
        Model.Horizontal = s.Horizontal;
        Model.Vertical = s.Vertical;
        Model.MovementType = s.MovementType;
        Model.ScrollSensitivity = s.ScrollSensitivity;
    }
}
