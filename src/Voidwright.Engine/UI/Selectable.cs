using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>
/// Base of the controls: can be made non-interactive, and tints its target graphic for hover, press and
/// the disabled state.
/// </summary>
[RunsIn(FramePhase.Interface)]
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(1.12f, 1.12f, 1.12f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    protected bool Hovered { get; private set; }
    protected bool Pressed { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && (TargetGraphic?.GroupInteractable ?? true);

    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        Hovered = Pressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) { Hovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { Hovered = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != Model.PointerButton.Primary) return;
        Pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != Model.PointerButton.Primary) return;
        Pressed = false;
        ApplyTint();
    }

    protected override void LateUpdate() => ApplyTint();

    /// <summary>The tint of the current state; it multiplies the graphic's colour when drawn and leaves the colour itself alone.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : Pressed ? PressedColor : Hovered ? HighlightedColor : NormalColor;

    protected void ApplyTint()
    {
        if (TargetGraphic != null) TargetGraphic._tint = CurrentTint;
    }
}
