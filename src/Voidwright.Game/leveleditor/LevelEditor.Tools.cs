/*
 * Turns pointer input into edits of single map objects and looks after the on-screen tool and the
 * overlap colours. HandlePointer reads mouse or touch, then either drives CurObject through
 * HandleCurrent or picks something up through PickUp; in select mode the object follows the
 * pointer, in the other modes a tool made by MakeTool changes it. PlaceTool must run after that
 * work, so that the tool lands where the object or selection ended up. The colours rest on
 * _bounds, which RefreshTints rebuilds and TintOne only reads.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.level;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    /// <summary>
    /// Frame in which PickUp last began carrying an object; HandleCurrent ignores presses in that
    /// frame. The start value -1 matches no frame.
    /// </summary>
    private int _createdFrame = -1;

    private static bool ControlHeld => PlayerInput.GetKey(KeyCode.LeftControl) || PlayerInput.GetKey(KeyCode.RightControl);
    private static bool ControlDown => PlayerInput.GetKeyDown(KeyCode.LeftControl) || PlayerInput.GetKeyDown(KeyCode.RightControl);

    /// <summary>The per-frame handling of the pointer: placing, tools, picking, box selection, settings and deleting.</summary>
    private void HandlePointer()
    {
        bool pressed, right, released;
        Vector2 pointer;
        if (settings.MobileInput && PlayerInput.TouchSupported)
        {
            // Without a touch the pointer is set to zero, which HandleCurrent takes as "no
            // position" and so leaves the carried object where it is.
            if (PlayerInput.TouchCount == 0) { pressed = released = right = false; pointer = Vector2.Zero; }
            else
            {
                var t = PlayerInput.GetTouch(0);
                pressed = t.phase == TouchPhase.Began;
                // A canceled touch counts as a release too, so a gesture the system breaks off
                // doesn't stay open.
                released = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                right = false;
                pointer = t.position;
            }
        }
        else
        {
            pressed = PlayerInput.GetMouseButtonDown(0);
            right = PlayerInput.GetMouseButtonDown(1);
            released = PlayerInput.GetMouseButtonUp(0);
            pointer = PlayerInput.MousePosition;
        }
        bool overUi = EventSystem.IsPointerOverAnyUI(pointer);

        if (CurObject)
        {
            // In a tool mode a press beside the tool picks another object, or lets go on empty space.
            if (Mode != ObjectInteractingMode.select && pressed && !overUi && !EnableMoving && !EnableConfiguration
                && !EditorShapes.Contains(CurObject!, WorldAt(pointer)))
            {
                var other = ObjectAt(WorldAt(pointer));
                // Let go before picking up, because PickUp overwrites CurObject and its start
                // values.
                ReleaseCurrent();
                if (other != null) PickUp(other);
                return;
            }
            HandleCurrent(pointer, pressed, released, right, overUi);
            // Left out in select mode, where HandleCurrent already uses a right click to delete
            // the carried object.
            if (Mode != ObjectInteractingMode.select) OpenOrDeleteUnder(pointer, pressed, right, overUi);
            return;
        }
        // A destroyed object tests false but its reference is not null, so the leftover reference
        // is dropped here.
        if (CurObject is not null) CurObject = null;
        // A running box or group drag takes the pointer before anything else; otherwise its
        // release or movement could be handled as a new pick.
        if (HandleSelectionGestures(pointer, pressed, released, overUi)) return;
        if (EnableMoving) return;

        if (pressed && !overUi && !EnableConfiguration)
        {
            var hit = ObjectAt(WorldAt(pointer));
            if (hit != null) PickUp(hit);
            else if (Mode == ObjectInteractingMode.select) BeginBox(pointer);
        }
        OpenOrDeleteUnder(pointer, pressed, right, overUi);
    }

    // A right click (or a tap with the settings modifier) opens the settings of the object under the pointer, or
    // deletes it when a control key went down in the same frame.
    private void OpenOrDeleteUnder(Vector2 pointer, bool pressed, bool right, bool overUi)
    {
        if (!(right || (pressed && EnableConfiguration)) || overUi) return;
        var world = WorldAt(pointer);
        // The current object wins when the pointer is on it, even if ObjectAt would return another
        // one lying there.
        var hit = CurObject && EditorShapes.Contains(CurObject!, world) ? CurObject : ObjectAt(world);
        if (hit == null) return;
        if (ControlDown) DestroyObject(hit);
        else ObjectSettings(hit);
    }

    /// <summary>Picks up the object under the pointer, as a drag on it does (see <see cref="PickUp"/>).</summary>
    public void SelectObject()
    {
        if (CurObject || PlayerInput.GetMouseButton(1) || EnableMoving || EnableConfiguration) return;
        var pointer = settings.MobileInput && PlayerInput.TouchCount > 0 ? PlayerInput.GetTouch(0).position : PlayerInput.MousePosition;
        var hit = ObjectAt(WorldAt(pointer));
        if (hit != null) PickUp(hit);
    }

    /// <summary>
    /// In select mode a hit on a selected object drags the whole selection; any other hit drops the
    /// selection and carries that object or a clone of it. In the tool modes the object stays in
    /// place, its starting values are noted and it gets a tool.
    /// </summary>
    private void PickUp(GameObject hit)
    {
        if (Mode == ObjectInteractingMode.select)
        {
            if (_selection.Contains(hit)) { BeginGroupDrag(); return; }
            ClearSelection();
            bool clone = ControlHeld || ControlDown || EnableCloning;
            // Without room for the clone nothing is picked up, so the original isn't moved by
            // mistake.
            if (clone && !RoomForCopies(new[] { hit })) return;
            PickForPlacing(hit, clone);
            // HandleCurrent may run in the same frame with the same press, which would set the
            // object down at once.
            _createdFrame = Time.FrameCount;
            return;
        }
        ClearSelection();
        CurObject = hit;
        CurObjectStartPosition = hit.Transform.Position2D;
        CurObjectStartRotation = hit.Transform.RotationDegrees;
        CurObjectStartScale = new Vector2(hit.Transform.LocalScale.X, hit.Transform.LocalScale.Y);
        // The move tool stays level with the screen axes; the others take the object's own angle,
        // so that the rotate tool doesn't turn the object to zero on its first frame.
        MakeTool(Mode, ScreenOf(hit.Transform.Position2D), Mode == ObjectInteractingMode.move ? 0f : hit.Transform.RotationDegrees);
    }

    private void HandleCurrent(Vector2 pointer, bool pressed, bool released, bool right, bool overUi)
    {
        var obj = CurObject!;
        switch (Mode)
        {
            case ObjectInteractingMode.select:
                if (pointer != Vector2.Zero)
                {
                    var p = Snap(ClampToMap(WorldAt(pointer)));
                    // Z is kept, since only the place on the map changes and not the drawing
                    // depth.
                    obj.Transform.Position = new Vector3(p, obj.Transform.Position.Z);
                }
                var marker = obj.GetComponent<EditorObject>();
                if (marker != null) marker.AllowOverlay = ObjectsOverlay;
                if (Time.FrameCount == _createdFrame) return;
                // Either a press or a release puts the object down, so both dragging and click,
                // move, click work. Over the interface the object is thrown away instead.
                if (pressed || released)
                {
                    if (overUi) DestroyObject(obj);
                    else ConfirmObject();
                }
                else if (right) DestroyObject(obj);
                break;
            case ObjectInteractingMode.move:
                if (CurrentTool == null) break;
                float k = ((RectTransform)CurrentTool.Transform).ScaleFactor;
                foreach (var handle in CurrentTool.GetComponentsInChildren<EditorTool>())
                {
                    if (handle.DraggingDelta_Vector2 == Vector2.Zero) continue;
                    // The step is in canvas units and is scaled to pixels before being added to
                    // the object's screen position. It is zeroed below so that the next frame
                    // doesn't repeat it.
                    var screen = ScreenOf(obj.Transform.Position2D) + handle.DraggingDelta_Vector2 * k;
                    obj.Transform.Position2D = ClampToMap(WorldAt(screen));
                    handle.DraggingDelta_Vector2 = Vector2.Zero;
                    handle.DraggingDelta = 0f;
                }
                break;
            case ObjectInteractingMode.rotate:
                if (CurrentTool == null) break;
                // The object copies the tool's angle; for one that can't turn, the tool is set
                // back to 0 instead.
                if (CanRotate(obj)) obj.Transform.LocalRotationDegrees = CurrentTool.Transform.LocalRotationDegrees;
                else CurrentTool.Transform.LocalRotationDegrees = 0f;
                break;
            case ObjectInteractingMode.rescale:
                if (CurrentTool != null) Rescale(obj);
                break;
        }
    }

    /// <summary>
    /// Works from the scale at the start of the drag, not the current one, because a handle's delta
    /// covers the whole drag and would otherwise multiply up each frame. The first handle found
    /// must be the vertical one and the second the horizontal one.
    /// </summary>
    private void Rescale(GameObject obj)
    {
        var handles = CurrentTool!.GetComponentsInChildren<EditorTool>();
        if (handles.Length < 2) return;
        var vertical = handles[0];
        var horizontal = handles[1];
        float fv = Factor(vertical.DraggingDelta, vertical.IdleSize.Y);
        float fh = Factor(horizontal.DraggingDelta, horizontal.IdleSize.X);
        var s = CurObjectStartScale;
        switch (obj.Tag)
        {
            case "obstacle":
                // Obstacles stretch separately along each axis; the tags below keep equal sides.
                obj.Transform.LocalScale = new Vector3(Bound(s.X * fh), Bound(s.Y * fv), 1f);
                break;
            case "asteroid":
            case "planet":
            case "spawn":
                // The handle that differs more from 1 decides: with 1.2 across and 0.7 up, 0.7 is
                // used. The absolute value makes a handle pulled through to the far side grow the
                // object again.
                float f = MathF.Abs(fh - 1f) > MathF.Abs(fv - 1f) ? fh : fv;
                float u = Bound(s.X * MathF.Abs(f));
                if (obj.CompareTag("spawn")) u = SpawnSize(u);
                obj.Transform.LocalScale = new Vector3(u, u, 1f);
                break;
        }
    }

    /// <summary>A spawn point's size: 1 … 51 whole cells (60 → 51, 0.4 → 1, 7.8 → 7).</summary>
    public static float SpawnSize(float scale) =>
        MathF.Truncate(Math.Clamp(float.IsFinite(scale) ? scale : 1f, LevelEditorLimits.MinShipSize, LevelEditorLimits.MaxShipSize));

    /// <summary>
    /// A handle 100 long dragged by 20 gives (20 + 100) / 100 = 1.2. An idle length of zero gives
    /// 1, which leaves the scale alone and avoids dividing by zero.
    /// </summary>
    private static float Factor(float delta, float idle) => idle > 0f ? (delta + idle) / idle : 1f;

    /// <summary>
    /// NaN would pass through Math.Clamp unchanged, so a scale that isn't finite becomes 1 first.
    /// </summary>
    private static float Bound(float scale) =>
        Math.Clamp(float.IsFinite(scale) ? scale : 1f, LevelEditorLimits.MinScale, LevelEditorLimits.MaxScale);

    /// <summary>The mode toggles changed: the mode follows the one that is on, and the tool is made anew for it.</summary>
    public void ChangeTool()
    {
        for (int i = 0; i < ModeToggles.Length; i++)
            if (ModeToggles[i].isOn) { ChangeTool(i); return; }
        // With no toggle on, the present mode is kept and only its tool is rebuilt.
        ChangeTool((int)Mode);
    }

    /// <summary>The mode toggle of this index was switched on (its group switches the others off after telling).</summary>
    public void ChangeTool(int index)
    {
        Mode = (ObjectInteractingMode)Math.Clamp(index, 0, 3);
        bool hadTool = CurrentTool != null;
        DestroyTool();
        if (Mode == ObjectInteractingMode.select || !CurObject || !LevelObjects.Contains(CurObject!))
        {
            // An object that had a tool, or that isn't part of the map yet, is let go. A map
            // object being carried without a tool stays in hand.
            if (CurObject && (hadTool || !LevelObjects.Contains(CurObject!))) ReleaseCurrent();
        }
        else
        {
            var obj = CurObject!;
            // The object's size may have changed since it was picked up, and Rescale multiplies
            // this start value.
            if (Mode == ObjectInteractingMode.rescale) CurObjectStartScale = new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
            MakeTool(Mode, ScreenOf(obj.Transform.Position2D), Mode == ObjectInteractingMode.move ? 0f : obj.Transform.RotationDegrees);
        }
        // Comes last because the group tool replaces any tool made above.
        if (_selection.Count > 0 && Mode is ObjectInteractingMode.move or ObjectInteractingMode.rotate) MakeGroupTool();
    }

    /// <summary>Sets the mode through its toggle, as a click on it would.</summary>
    public void SetMode(ObjectInteractingMode mode)
    {
        int i = (int)mode;
        // A toggle that is already on would not change, so in that case, or when there is no such
        // toggle, the mode is set directly.
        if (i < ModeToggles.Length && !ModeToggles[i].isOn) ModeToggles[i].isOn = true;
        else ChangeTool(i);
    }

    /// <summary>The three option toggles changed.</summary>
    public void UpdateToolsState()
    {
        // A missing toggle leaves its option as it was.
        if (GridToggle != null) GridAlign = GridToggle.isOn;
        if (OverlayToggle != null) ObjectsOverlay = OverlayToggle.isOn;
        if (RandRotToggle != null) OjectsRandRot = RandRotToggle.isOn;
        foreach (var go in LevelObjects)
            if (go && go.GetComponent<EditorObject>() is { } e) e.AllowOverlay = ObjectsOverlay;
        RefreshTints();
    }

    /// <summary>
    /// Replaces any tool there is and also clears _groupTool, so a caller making a group tool sets
    /// that flag afterwards. In select mode, or without a canvas or template, CurrentTool stays
    /// null and callers must check it.
    /// </summary>
    private void MakeTool(ObjectInteractingMode mode, Vector2 screen, float angle)
    {
        DestroyTool();
        if (Canvas == null || mode == ObjectInteractingMode.select) return;
        var template = EditorRecords.Template(EditorToolTemplates.PathOf(mode));
        if (template == null) return;
        var tool = GameObject.Instantiate(template, Canvas);
        // Behind the panels, in front of the grid.
        tool.Transform.SetSiblingIndex(GridOverlay != null ? 1 : 0);
        tool.Transform.LocalRotationDegrees = angle;
        if (settings.MobileInput) tool.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        foreach (var handle in tool.GetComponentsInChildren<EditorTool>()) handle.DragEnded = OnToolDragEnded;
        CurrentTool = tool;
        PutTool(screen);
    }

    /// <summary>
    /// Makes the finished drag the new starting point: the reached scale becomes the base for the
    /// next rescale and the reached angle counts as applied. The change is marked here, once per
    /// drag.
    /// </summary>
    private void OnToolDragEnded(EditorTool handle)
    {
        if (handle.ToolType == ObjectInteractingMode.rescale && CurObject)
            CurObjectStartScale = new Vector2(CurObject!.Transform.LocalScale.X, CurObject.Transform.LocalScale.Y);
        _groupAngle = CurrentTool != null ? CurrentTool.Transform.LocalRotationDegrees : 0f;
        MarkChanged();
    }

    private void DestroyTool()
    {
        if (CurrentTool != null) GameObject.Destroy(CurrentTool);
        // Dropped at once, so that checks later in the same frame find no tool.
        CurrentTool = null;
        _groupTool = false;
    }

    /// <summary>
    /// Takes screen pixels and divides by the scale factor to get canvas units: pixel 300 at a
    /// factor of 1.5 becomes 200.
    /// </summary>
    private void PutTool(Vector2 screen)
    {
        if (CurrentTool == null) return;
        var rt = (RectTransform)CurrentTool.Transform;
        float k = rt.ScaleFactor > 0 ? rt.ScaleFactor : 1f;
        rt.AnchoredPosition = screen / k;
    }

    /// <summary>After all per-frame work: the tool stays on its object (or on the selection's centre).</summary>
    private void PlaceTool()
    {
        if (CurrentTool == null) return;
        if (_groupTool)
        {
            if (_selection.Count == 0) { DestroyTool(); return; }
            // The tool's motion is applied before the centre is read, or the tool would trail the
            // selection by a frame.
            ApplyGroupTool();
            PutTool(ScreenOf(SelectionCentre()));
        }
        else if (CurObject) PutTool(ScreenOf(CurObject!.Transform.Position2D));
    }

    /// <summary>The overlap tint of one object against the map: red when it overlaps another solid object and overlap is not allowed.</summary>
    private void TintOne(GameObject go)
    {
        // Compares with the boxes stored by the last RefreshTints, so objects moved or added since
        // then are not seen at their new place. An object without bounds counts as clear.
        bool clear = true;
        if (EditorShapes.TryBounds(go, true, out var min, out var max))
        {
            foreach (var (other, omin, omax) in _bounds)
            {
                if (other == go || !other) continue;
                if (EditorShapes.Overlap(min, max, omin, omax)) { clear = false; break; }
            }
        }
        Paint(go, clear);
    }

    private void Paint(GameObject go, bool clear)
    {
        var marker = go.GetComponent<EditorObject>();
        if (marker != null) marker.NoObstacle = clear;
        // NoObstacle above records the plain overlap, while the colour also respects permission to
        // overlap. The selection colour goes before both, so a selected object doesn't show red.
        bool allowed = clear || (marker?.AllowOverlay ?? false) || ObjectsOverlay;
        Color c = _selection.Contains(go) ? new Color(0.55f, 0.85f, 1f, 1f) : allowed ? Color.White : new Color(1f, 0.35f, 0.35f, 1f);
        var own = go.GetComponent<SpriteRenderer>();
        if (own != null) { own.Color = c; return; }
        // Without a renderer of its own, the object is coloured through its direct children;
        // deeper ones are not reached.
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var sr = go.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>();
            if (sr != null) sr.Color = c;
        }
    }

    /// <summary>
    /// Boxes of the objects that have bounds, sorted by left edge as of the last RefreshTints.
    /// </summary>
    private readonly List<(GameObject Object, Vector2 Min, Vector2 Max)> _bounds = new();

    /// <summary>The overlap tint of every object, worked out by one sweep along x (run when the map changes).</summary>
    public void RefreshTints()
    {
        _bounds.Clear();
        foreach (var go in LevelObjects)
            if (go && EditorShapes.TryBounds(go, true, out var min, out var max)) _bounds.Add((go, min, max));
        _bounds.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        var blocked = new HashSet<GameObject>();
        // Sorting by left edge lets the inner loop stop at the first box starting at or beyond the
        // right edge of box i, as later ones start no earlier. Spans 0 to 4, 3 to 6 and 5 to 8
        // test the first with the second and the second with the third, but not the first with the
        // third.
        for (int i = 0; i < _bounds.Count; i++)
            for (int j = i + 1; j < _bounds.Count && _bounds[j].Min.X < _bounds[i].Max.X; j++)
                if (EditorShapes.Overlap(_bounds[i].Min, _bounds[i].Max, _bounds[j].Min, _bounds[j].Max))
                {
                    blocked.Add(_bounds[i].Object);
                    blocked.Add(_bounds[j].Object);
                }
        // Goes over the map's objects and not _bounds, so those without bounds are painted as
        // clear too.
        foreach (var go in LevelObjects)
            if (go) Paint(go, !blocked.Contains(go));
    }
}
