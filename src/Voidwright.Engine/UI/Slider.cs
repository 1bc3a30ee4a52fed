/*
 * Turns presses and drags along a track into a number and shows it by moving anchors. The number,
 * its limits and its direction live in a SliderModel built on first access. Pointer handlers and
 * setters write to that model, and UpdateVisuals reads the normalized value back to place the fill
 * and handle. The model's ValueChanged event leads to the same refresh and then to the
 * onValueChanged listeners.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the track.</summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, ICloneCallback
{
    [NotCloned] private SliderModel? _model;
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>Centred on the value.</summary>
    public RectTransform? HandleRect;
    public UiEvent<float> onValueChanged = new();

    private SliderModel Model
    {
        get
        {
            if (_model == null)
            {
                _model = new SliderModel();
                // The lambda reads onValueChanged when it runs, so an event object assigned later
                // is the one invoked. Visuals go first, so listeners find the fill and handle
                // already moved.
                _model.ValueChanged += v => { UpdateVisuals(); onValueChanged.Invoke(v); };
            }
            return _model;
        }
    }

    public float minValue { get => Model.MinValue; set => Model.MinValue = value; }
    public float maxValue { get => Model.MaxValue; set => Model.MaxValue = value; }
    public bool wholeNumbers { get => Model.WholeNumbers; set => Model.WholeNumbers = value; }
    public float value { get => Model.Value; set { Model.Value = value; UpdateVisuals(); } }
    public float normalizedValue { get => Model.NormalizedValue; set { Model.NormalizedValue = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => Model.Direction; set { Model.Direction = value; UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) { Model.SetValueWithoutNotify(v); UpdateVisuals(); }

    /// <summary>
    /// Pointer positions are read against the target graphic's drawn rectangle, or this control's
    /// own screen rectangle when it has no graphic.
    /// </summary>
    private UiRect Track => TargetGraphic != null ? TargetGraphic.VisualRect : ((RectTransform)Transform).ScreenRect;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Primary || !IsInteractable()) return;
        Model.SetFromPointer(Track, e.Position);
        UpdateVisuals();
    }

    // Taking the drag keeps it from reaching a scroll view above the slider.
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || !IsInteractable()) return;
        Model.SetFromPointer(Track, e.Position);
        UpdateVisuals();
    }

    public void OnEndDrag(PointerEventData e) { }

    protected override void Start() => UpdateVisuals();

    private void UpdateVisuals()
    {
        // With t = 0.25, LeftToRight fills X from 0 to 0.25 and puts the handle at 0.25;
        // RightToLeft fills 0.75 to 1 with the handle at 0.75. Vertical directions do the same on
        // Y.
        float t = Model.NormalizedValue;
        bool vertical = Model.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Model.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (vertical) { if (reversed) min.Y = 1 - t; else max.Y = t; }
            else { if (reversed) min.X = 1 - t; else max.X = t; }
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect != null)
        {
            float p = reversed ? 1 - t : t;
            Vector2 a = vertical ? new Vector2(0.5f, p) : new Vector2(p, 0.5f);
            HandleRect.SetAnchors(a, a);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    void ICloneCallback.OnCloned(Component source, Func<object, object> remap)
    {
        var s = (Slider)source;
        onValueChanged = s.onValueChanged.Clone();
        // Dropping the model makes the next access build one whose handler is bound to this
        // slider. Limits and rounding are copied before the value, so it is set under the source's
        // rules, without notifying.
        _model = null;
        Model.MinValue = s.minValue;
        Model.MaxValue = s.maxValue;
        Model.WholeNumbers = s.wholeNumbers;
        Model.Direction = s.Direction;
        Model.SetValueWithoutNotify(s.value);
    }
}
