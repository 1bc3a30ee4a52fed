/*
 * Lets the editor work on several map objects at once: they are chosen with a box, then moved,
 * turned, deleted, cloned, copied or pasted together. HandlePointer calls HandleSelectionGestures,
 * which carries on and ends a box or drag that BeginBox or BeginGroupDrag started on an earlier
 * press. In move and rotate mode one shared tool sits at the selection's centre, and PlaceTool
 * calls ApplyGroupTool to pass its motion on to the objects. Objects in the selection may have
 * been destroyed meanwhile, so each is tested before its transform is used.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.level;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    /// <summary>Degrees one press of the group-turn keys turns the selection by.</summary>
    public const float GroupTurnStep = 15f;
    /// <summary>A box smaller than this many pixels is a click on empty space: it clears the selection.</summary>
    public const float BoxThreshold = 4f;

    /// <summary>
    /// Select keeps this free of duplicates. Paint colours an object by whether it is in here, so
    /// objects that enter or leave the list need a new tint.
    /// </summary>
    private readonly List<GameObject> _selection = new();
    /// <summary>
    /// First corner of the box in screen pixels; null while no box is being drawn.
    /// </summary>
    private Vector2? _boxFrom;
    /// <summary>
    /// Screen position where the group drag began; it is set and cleared together with _groupStart.
    /// </summary>
    private Vector2? _groupDragFrom;
    private Dictionary<GameObject, Vector2>? _groupStart;
    /// <summary>
    /// True while CurrentTool belongs to the selection and not to CurObject; PlaceTool decides by
    /// it what the tool follows.
    /// </summary>
    private bool _groupTool;
    /// <summary>
    /// The tool angle in degrees that the selection has already been turned by, so that only the
    /// difference is applied next time.
    /// </summary>
    private float _groupAngle;
    private List<LevelObject> _clipboard = new();

    /// <summary>
    /// A live view of the list, not a copy: it changes with the selection, so take a copy before
    /// looping over it with calls that select or clear.
    /// </summary>
    public IReadOnlyList<GameObject> Selection => _selection;
    public int ClipboardCount => _clipboard.Count;

    public void ClearSelection()
    {
        if (_selection.Count == 0) return;
        // The list is emptied before tinting because Paint still gives the selection colour to
        // anything found in it; the copy remembers which objects need repainting.
        var was = _selection.ToList();
        _selection.Clear();
        if (_groupTool) DestroyTool();
        foreach (var go in was) if (go) TintOne(go);
    }

    /// <summary>Selects the given map objects (tests and the box).</summary>
    public void Select(IEnumerable<GameObject> objects)
    {
        // The old selection is cleared before the argument is read, so passing Selection itself
        // would select nothing.
        ClearSelection();
        foreach (var go in objects)
            if (go && LevelObjects.Contains(go) && !_selection.Contains(go)) _selection.Add(go);
        foreach (var go in _selection) TintOne(go);
        if (_selection.Count > 0 && Mode is ObjectInteractingMode.move or ObjectInteractingMode.rotate) MakeGroupTool();
    }

    /// <summary>Every map object whose position lies in the world box between two corners.</summary>
    public List<GameObject> ObjectsInBox(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var found = new List<GameObject>();
        foreach (var go in LevelObjects)
        {
            if (!go) continue;
            var p = go.Transform.Position2D;
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) found.Add(go);
        }
        return found;
    }

    /// <summary>
    /// The middle of the box around the objects' positions, not their average: objects at x = 0, 1
    /// and 10 give 5. Sizes are not counted, and an empty selection gives zero.
    /// </summary>
    public Vector2 SelectionCentre()
    {
        if (_selection.Count == 0) return Vector2.Zero;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var go in _selection)
        {
            if (!go) continue;
            min = Vector2.Min(min, go.Transform.Position2D);
            max = Vector2.Max(max, go.Transform.Position2D);
        }
        return (min + max) / 2f;
    }

    private void BeginBox(Vector2 pointer)
    {
        ClearSelection();
        _boxFrom = pointer;
    }

    // Box selection and dragging the selection; true while one of them has the pointer.
    private bool HandleSelectionGestures(Vector2 pointer, bool pressed, bool released, bool overUi)
    {
        if (_boxFrom is Vector2 from)
        {
            bool held = PlayerInput.GetMouseButton(0) && !released;
            ShowBox(from, pointer, held);
            if (held) return true;
            _boxFrom = null;
            // The threshold is measured in pixels, so it feels the same at any zoom, while the box
            // itself is tested in world units. A shorter drag selects nothing, and BeginBox has
            // already cleared the old selection.
            if (Vector2.Distance(from, pointer) >= BoxThreshold) Select(ObjectsInBox(WorldAt(from), WorldAt(pointer)));
            return true;
        }
        if (_groupDragFrom is Vector2 start && _groupStart != null)
        {
            // The shared offset is snapped, not each position, so objects off the grid keep their
            // spacing. Adding it to the start positions instead of the current ones stops rounding
            // and clamping from piling up over the frames.
            var offset = Snap(WorldAt(pointer) - WorldAt(start));
            foreach (var (go, at) in _groupStart)
                if (go) go.Transform.Position2D = ClampToMap(at + offset);
            if (PlayerInput.GetMouseButton(0) && !released) return true;
            _groupDragFrom = null;
            _groupStart = null;
            // Reported once when the button is let go, so a whole drag counts as one change.
            MarkChanged();
            return true;
        }
        return false;
    }

    private void ShowBox(Vector2 a, Vector2 b, bool visible)
    {
        if (SelectionBox == null) return;
        SelectionBox.GameObject.SetActive(visible);
        if (!visible) return;
        var rt = SelectionBox.RectTransform;
        // Pointer positions are pixels but the rectangle is laid out in canvas units. With a scale
        // factor of 2, corners (100, 80) and (40, 200) give position (20, 40) and size (30, 60).
        float k = rt.ScaleFactor > 0 ? rt.ScaleFactor : 1f;
        var min = Vector2.Min(a, b);
        rt.AnchoredPosition = min / k;
        rt.SizeDelta = Vector2.Abs(b - a) / k;
    }

    private void BeginGroupDrag()
    {
        _groupDragFrom = PlayerInput.MousePosition;
        _groupStart = _selection.Where(g => g).ToDictionary(g => g, g => g.Transform.Position2D);
    }

    private void MakeGroupTool()
    {
        if (_selection.Count == 0 || Mode is not (ObjectInteractingMode.move or ObjectInteractingMode.rotate)) return;
        MakeTool(Mode, ScreenOf(SelectionCentre()), 0f);
        // Set after MakeTool, which clears the flag through DestroyTool and leaves CurrentTool
        // null when there is no canvas or template.
        _groupTool = CurrentTool != null;
        _groupAngle = 0f;
    }

    // The selection follows the group tool: the move tool's steps, the rotate tool's turn about the centre.
    private void ApplyGroupTool()
    {
        if (CurrentTool == null) return;
        if (Mode == ObjectInteractingMode.move)
        {
            float k = ((RectTransform)CurrentTool.Transform).ScaleFactor;
            foreach (var handle in CurrentTool.GetComponentsInChildren<EditorTool>())
            {
                if (handle.DraggingDelta_Vector2 == Vector2.Zero) continue;
                var centre = SelectionCentre();
                // The handle's step is in canvas units, so it is scaled to pixels, added to the
                // centre's screen position and turned back into a world point; the difference is
                // the step for the objects.
                var to = WorldAt(ScreenOf(centre) + handle.DraggingDelta_Vector2 * k);
                MoveSelection(to - centre);
                // The step is used up here; left standing, it would be applied again on the next
                // frame.
                handle.DraggingDelta_Vector2 = Vector2.Zero;
                handle.DraggingDelta = 0f;
            }
        }
        else if (Mode == ObjectInteractingMode.rotate)
        {
            float angle = CurrentTool.Transform.LocalRotationDegrees;
            // The tool holds its whole angle, so only what is new is passed on: 30 degrees now
            // with 20 already applied turns the selection by 10. The change is marked by
            // OnToolDragEnded, not on each frame.
            float d = angle - _groupAngle;
            if (d != 0f) TurnSelection(d, mark: false);
            _groupAngle = angle;
        }
    }

    /// <summary>
    /// Each object is clamped by itself, so one at the map's edge stops while the others go on. The
    /// caller has to call MarkChanged.
    /// </summary>
    public void MoveSelection(Vector2 by)
    {
        foreach (var go in _selection)
            if (go) go.Transform.Position2D = ClampToMap(go.Transform.Position2D + by);
    }

    /// <summary>Turns the selection about its centre; objects that can turn also turn on the spot.</summary>
    public void TurnSelection(float degrees, bool mark = true)
    {
        if (_selection.Count == 0) return;
        // Taken once before the loop, since each moved object would shift the centre for the next.
        // A positive angle takes an offset of (10, 0) to (0, 10) at 90 degrees.
        var centre = SelectionCentre();
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        foreach (var go in _selection)
        {
            if (!go) continue;
            var d = go.Transform.Position2D - centre;
            go.Transform.Position2D = ClampToMap(centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
            if (CanRotate(go)) go.Transform.LocalRotationDegrees = EditorRecords.Angle(go.Transform.LocalRotationDegrees + degrees);
        }
        if (mark) MarkChanged();
    }

    /// <summary>Deletes the selection; the last spawn point stays.</summary>
    public void DeleteSelection()
    {
        // Loops over a copy so that the list may change while objects are being destroyed.
        foreach (var go in _selection.ToList()) DestroyObject(go);
        _selection.Clear();
        MarkChanged();
    }

    /// <summary>Copies of the selection join the map beside it and become the selection.</summary>
    public void CloneSelection()
    {
        if (_selection.Count == 0 || !RoomForCopies(_selection)) return;
        // Right and down by one grid step, but at least 2 units, so that copies don't hide their
        // sources: a step of 1 gives (2, -2), a step of 5 gives (5, -5).
        var offset = new Vector2(Math.Max(GridStep, 2), -Math.Max(GridStep, 2));
        var copies = new List<GameObject>();
        foreach (var go in _selection)
        {
            if (!go) continue;
            var copy = CloneOf(go);
            copy.Transform.Position2D = ClampToMap(go.Transform.Position2D + offset);
            LevelObjects.Add(copy);
            copies.Add(copy);
        }
        Select(copies);
        MarkChanged();
    }

    /// <summary>Copies the selection's records, to paste within the editor.</summary>
    public void CopySelection()
    {
        // Records are kept instead of objects, so the clipboard outlives the deletion of what was
        // copied. Objects without a record are left out, and the old clipboard is replaced even by
        // an empty one.
        _clipboard = _selection.Where(g => g).Select(EditorRecords.RecordOf).Where(r => r != null).Select(r => r!).ToList();
        if (_clipboard.Count > 0) Notice("editor_copied", "grey", _clipboard.Count);
    }

    /// <summary>Pastes the copied objects centred on a world point; they become the selection.</summary>
    public void Paste(Vector2 at)
    {
        if (_clipboard.Count == 0) return;
        // Planets and asteroid fields are counted for the whole clipboard first, so a paste
        // without room is refused before anything is made.
        if (!RoomFor(_clipboard.Count(r => r is PlanetSave), _clipboard.Count(r => r is AsteroidFieldSave))) return;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in _clipboard) { min = Vector2.Min(min, r.Position); max = Vector2.Max(max, r.Position); }
        // Moves the middle of the copied group to the snapped point and keeps its layout: records
        // at (0, 0) and (10, 4) pasted at (20, 20) land on (15, 18) and (25, 22).
        var offset = Snap(ClampToMap(at)) - (min + max) / 2f;
        var made = new List<GameObject>();
        foreach (var record in _clipboard)
        {
            var copy = PlainCopy(record);
            copy.Position = ClampToMap(record.Position + offset);
            var go = MakeFromRecord(copy);
            if (go != null) made.Add(go);
        }
        Select(made);
        MarkChanged();
    }

    // A record copied through its own text, so a pasted object shares nothing with the clipboard.
    private static LevelObject PlainCopy(LevelObject record)
    {
        var parsed = LevelText.Parse(LevelText.Write(null, LevelEditorLimits.DefaultLevelSize, 0, new[] { record }));
        if (!parsed.Ok) return record;
        var level = parsed.Level!;
        return level.Planets.Cast<LevelObject>().Concat(level.Objects).Concat(level.SpawnPoints).FirstOrDefault() ?? record;
    }

    private void HandleShortcuts()
    {
        // Must come first, or Backspace and the letter keys would edit the map while a name is
        // being typed.
        if (TypingInField()) return;
        bool ctrl = ControlHeld;
        bool shift = PlayerInput.GetKey(KeyCode.LeftShift) || PlayerInput.GetKey(KeyCode.RightShift);
        if (ctrl && PlayerInput.GetKeyDown(KeyCode.Z)) { if (shift) Redo(); else Undo(); return; }
        if (ctrl && PlayerInput.GetKeyDown(KeyCode.Y)) { Redo(); return; }
        if (ctrl && PlayerInput.GetKeyDown(KeyCode.C)) { CopySelection(); return; }
        if (ctrl && PlayerInput.GetKeyDown(KeyCode.V)) { Paste(WorldAt(PlayerInput.MousePosition)); return; }
        if (ctrl && PlayerInput.GetKeyDown(KeyCode.D)) { CloneSelection(); return; }
        if (PlayerInput.GetKeyDown(KeyCode.Delete) || PlayerInput.GetKeyDown(KeyCode.Backspace))
        {
            if (_selection.Count > 0) DeleteSelection();
            else if (CurObject && LevelObjects.Contains(CurObject!)) DestroyObject(CurObject);
            return;
        }
        if (_selection.Count > 0 && PlayerInput.GetKeyDown(KeyCode.Q)) TurnSelection(GroupTurnStep);
        if (_selection.Count > 0 && PlayerInput.GetKeyDown(KeyCode.E)) TurnSelection(-GroupTurnStep);
        if (PlayerInput.GetKeyDown(KeyCode.Escape))
        {
            ClearSelection();
            if (CurObject) ReleaseCurrent();
        }
    }
}
