using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// One drag handle of an on-screen tool. A press on the handle starts a drag; while the left button is held the
/// handle reports how far the pointer went (in canvas units along its own axis, or as an angle for the rotation
/// handle) and stretches to show it. The editor reads the deltas each frame and applies them to what it handles.
/// </summary>
public class EditorTool : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Color IdleColor = new(1f, 1f, 1f, 0.85f);
    public Color DraggingColor = new(1f, 0.8f, 0.3f, 1f);
    public DraggingMode Mode;
    public ObjectInteractingMode ToolType;
    public float DraggingDelta;
    public Vector2 DraggingDelta_Vector2;
    public Vector2 IdleSize;

    private Vector2 StartMousePosition;
    private float StartRotation;
    private bool OverThis;
    private bool isDragging;

    /// <summary>Raised once when a drag of this handle ends (the editor records the step then).</summary>
    [NotCloned] public Action<EditorTool>? DragEnded;

    public bool IsDragging => isDragging;
    public bool IsOver => OverThis;

    private RectTransform Rect => (RectTransform)Transform;

    protected override void Awake() => IdleSize = Rect.SizeDelta;

    protected override void Start() => Paint(IdleColor);

    public void OnPointerEnter(PointerEventData e) => OverThis = true;

    public void OnPointerExit(PointerEventData e) => OverThis = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary) return;
        isDragging = true;
        StartMousePosition = PlayerInput.MousePosition;
        StartRotation = Transform.LocalRotationDegrees;
        Paint(DraggingColor);
    }

    protected override void Update()
    {
        if (!isDragging) return;
        if (!PlayerInput.GetMouseButton(0))
        {
            EndDrag();
            return;
        }
        float k = Rect.ScaleFactor > 0 ? Rect.ScaleFactor : 1f;
        Vector2 g = (PlayerInput.MousePosition - StartMousePosition) / k;
        // Along the handle's own axes, so a turned tool still stretches the way its arm points.
        float turn = -Transform.RotationDegrees * MathF.PI / 180f;
        Vector2 local = new(g.X * MathF.Cos(turn) - g.Y * MathF.Sin(turn), g.X * MathF.Sin(turn) + g.Y * MathF.Cos(turn));
        switch (Mode)
        {
            case DraggingMode.horizontal:
                DraggingDelta_Vector2 = ToolType == ObjectInteractingMode.move ? new Vector2(g.X, 0f) : new Vector2(local.X, 0f);
                DraggingDelta = DraggingDelta_Vector2.X;
                if (ToolType != ObjectInteractingMode.move) Rect.SizeDelta = new Vector2(MathF.Max(4f, IdleSize.X + DraggingDelta), IdleSize.Y);
                break;
            case DraggingMode.vertical:
                DraggingDelta_Vector2 = ToolType == ObjectInteractingMode.move ? new Vector2(0f, g.Y) : new Vector2(0f, local.Y);
                DraggingDelta = DraggingDelta_Vector2.Y;
                if (ToolType != ObjectInteractingMode.move) Rect.SizeDelta = new Vector2(IdleSize.X, MathF.Max(4f, IdleSize.Y + DraggingDelta));
                break;
            case DraggingMode.combined:
                DraggingDelta_Vector2 = g;
                break;
            case DraggingMode.rotation:
                DraggingDelta_Vector2 = g;
                Vector2 centre = Rect.ScreenRect.Center;
                Vector2 start = StartMousePosition, now = PlayerInput.MousePosition;
                float a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X), a1 = MathF.Atan2(now.Y - centre.Y, now.X - centre.X);
                float d = (a1 - a0) * 180f / MathF.PI;
                while (d > 180f) d -= 360f;
                while (d < -180f) d += 360f;
                DraggingDelta = d;
                Transform.LocalRotationDegrees = StartRotation + DraggingDelta;
                break;
        }
    }

    protected override void LateUpdate()
    {
        // A move handle reports steps: each frame measures from where the pointer was the frame before.
        if (isDragging && ToolType == ObjectInteractingMode.move) StartMousePosition = PlayerInput.MousePosition;
    }

    /// <summary>Where the rotation handle's drag started turning from (the tool's angle at the press).</summary>
    public float DragStartRotation => StartRotation;

    private void EndDrag()
    {
        isDragging = false;
        StartMousePosition = Vector2.Zero;
        DraggingDelta_Vector2 = Vector2.Zero;
        DraggingDelta = 0f;
        StartRotation = 0f;
        if (Mode is DraggingMode.horizontal or DraggingMode.vertical) Rect.SizeDelta = IdleSize;
        Paint(IdleColor);
        DragEnded?.Invoke(this);
    }

    private void Paint(Color c)
    {
        var image = GetComponent<Image>();
        if (image != null) image.Color = c;
        foreach (var child in GetComponentsInChildren<Image>())
            if (child.GameObject != GameObject && child.GetComponent<EditorTool>() == null) child.Color = c;
    }
}
