using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.leveleditor;
using Voidwright.Game.simulation;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const int HeldOrder = 3;
    public const int PlacedOrder = 0;
    public const string FieldName = "BuildField";
    public const string GridLinesName = "GridLines";

    private static readonly Color FieldColour = new(0.09f, 0.12f, 0.19f, 1f);
    private static readonly Color LineColour = new(0.35f, 0.45f, 0.62f, 0.22f);

    /// <summary>A part object for a record: sprite, paint and gauges as in flight, centred on its footprint.</summary>
    public GameObject MakePartObject(SaveShipPart p, PartConfig c, bool held) => MakePartObject(p, c, held, null);

    // reuse: an object already on the field that carries nothing of its old part (no paint, no gauges).
    private GameObject MakePartObject(SaveShipPart p, PartConfig c, bool held, GameObject? reuse)
    {
        var obj = reuse ?? FromPool() ?? NewFromTemplate();
        obj.Name = c.EditorName;
        var sr = obj.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            sr.Sprite = PartLook.EditorSprite(c);
            sr.SortingOrder = held ? HeldOrder : PlacedOrder;
            sr.Color = held ? new Color(1f, 1f, 1f, 0.85f) : Color.White;
            sr.Enabled = held || _partsVisible;
        }
        PartLook.AddPaint(obj, p, c);
        foreach (var tank in c.PartResources ?? new List<PartResource_Storage>()) PartLook.AddGauge(obj, tank);
        var (w, h) = PartFootprint.Of(c, p);
        var (x, y) = PartFootprint.Centre(p.X, p.Y, w, h);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        obj.Transform.LocalRotationDegrees = p.Rotation;
        obj.Transform.LocalScale = new Vector3(p.MirHor, p.MirVert, 1f);
        var eo = obj.GetComponent<EditorObject>() ?? obj.AddComponent<EditorObject>();
        eo.Type = EditorObjectType.ShipEditor;
        return obj;
    }

    // Part objects taken off the field wait here, switched off, for the next part: a design of thousands of
    // parts loaded over another reuses the objects instead of making and destroying thousands.
    [NotCloned] private readonly Stack<GameObject> _pool = new();

    private GameObject NewFromTemplate()
    {
        var template = Resources.Load(PartPrefabPath);
        return template != null ? GameObject.Instantiate(template, FieldRoot) : NewPartObject();
    }

    private GameObject? FromPool()
    {
        while (_pool.Count > 0)
        {
            var obj = _pool.Pop();
            if (obj == null || obj.IsDestroyed) continue;
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    /// <summary>A part object leaves the field: kept for reuse when it carries nothing of its own part (paint, gauges).</summary>
    private void Recycle(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.Transform.ChildCount > 0 || obj.Transform.Parent != FieldRoot)
        {
            GameObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        _pool.Push(obj);
    }

    private GameObject NewPartObject()
    {
        var obj = new GameObject("Part");
        obj.Transform.SetParent(FieldRoot, false);
        obj.AddComponent<SpriteRenderer>();
        return obj;
    }

    // The design changed at an anchor: the view makes, remakes or removes the part object there.
    private void OnAnchorChanged(int ax, int ay)
    {
        Recycle(Ship[ax, ay]);
        Ship[ax, ay] = null;
        var p = Design.PartAt(ax, ay);
        if (p != null && Design.TryConfig(p, out var c)) Ship[ax, ay] = MakePartObject(p, c, held: false);
        _overlayDirty = true;
        _infoDirty = true;
        _supplyDirty = true;
    }

    /// <summary>
    /// Brings every part object into line with the design at once (after a load): an object whose cell keeps a part
    /// is set up again in place, the others go to the pool or come from it.
    /// </summary>
    private void SyncAllAnchors()
    {
        for (int x = 0; x < Design.Allocated; x++)
            for (int y = 0; y < Design.Allocated; y++)
            {
                var obj = Ship[x, y];
                var p = Design.PartAt(x, y);
                if (p == null || !Design.TryConfig(p, out var c))
                {
                    if (obj != null) Recycle(obj);
                    Ship[x, y] = null;
                    continue;
                }
                bool plain = obj != null && !obj.IsDestroyed && obj.Transform.ChildCount == 0;
                if (obj != null && !plain) Recycle(obj);
                Ship[x, y] = MakePartObject(p, c, held: false, plain ? obj : null);
            }
        _overlayDirty = true;
        _infoDirty = true;
    }

    private void OnSizeChanged(int size)
    {
        ShipSize = size;
        FitView();
    }

    /// <summary>Camera, pan limits, zoom limit, field and cell lines for the current size.</summary>
    public void FitView()
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            // Half a cell higher than the field's centre, so the top bar leaves the top row in sight.
            cam.Transform.Position = new Vector3(ShipSize / 2f, ShipSize / 2f + 0.5f, -10f);
            cam.OrthographicSize = ShipSize / 2 + 1;
        }
        if (CameraZoom != null)
        {
            CameraZoom.PositionMin = Vector2.Zero;
            CameraZoom.PositionMax = new Vector2(ShipSize, ShipSize + 0.5f);
            CameraZoom.ZoomMaxBound = ShipSize / 2 + 1;
        }
        if (FieldRoot == null) return;
        var field = FieldRoot.Find(FieldName);
        if (field == null)
        {
            var go = new GameObject(FieldName);
            go.Transform.SetParent(FieldRoot, false);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.WhiteSquare;
            sr.Color = FieldColour;
            sr.SortingOrder = -2;
            field = go.Transform;
        }
        field.LocalPosition = new Vector3(ShipSize / 2f, ShipSize / 2f, 1f);
        field.LocalScale = new Vector3(ShipSize, ShipSize, 1f);
        BuildGridLines();
    }

    private void BuildGridLines()
    {
        var old = FieldRoot!.Find(GridLinesName);
        if (old != null)
        {
            old.GameObject.Name = GridLinesName + " (old)";
            GameObject.Destroy(old.GameObject);
        }
        var root = new GameObject(GridLinesName);
        root.Transform.SetParent(FieldRoot, false);
        if (ShipSize >= GridLinesBelow) return;
        const float thickness = 0.04f;
        for (int i = 0; i <= ShipSize; i++)
        {
            Line(root, new Vector3(i, ShipSize / 2f, 0.5f), new Vector3(thickness, ShipSize, 1f));
            Line(root, new Vector3(ShipSize / 2f, i, 0.5f), new Vector3(ShipSize, thickness, 1f));
        }
    }

    private void Line(GameObject root, Vector3 at, Vector3 scale)
    {
        var go = new GameObject("Line");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.WhiteSquare;
        sr.Color = LineColour;
        sr.SortingOrder = -1;
        go.AddComponent<HideWhenBigShipsize>().Editor = this;
    }

    public const string GhostName = "PlacementGhost";
    private static readonly Color GhostFree = new(0.35f, 0.95f, 0.55f, 0.28f);
    private static readonly Color GhostBlocked = new(1f, 0.3f, 0.25f, 0.32f);
    [NotCloned] private SpriteRenderer? _ghost;

    /// <summary>Where the part in the hand would settle: its snapped footprint, green when free, red when taken or outside.</summary>
    private void ShowGhost(System.Numerics.Vector2 pointer)
    {
        if (FieldRoot == null) return;
        if (_ghost == null || _ghost.IsDestroyed)
        {
            var go = new GameObject(GhostName);
            go.Transform.SetParent(FieldRoot, false);
            _ghost = go.AddComponent<SpriteRenderer>();
            _ghost.Sprite = Sprite.WhiteSquare;
            _ghost.SortingOrder = 2;
        }
        var (w, h) = HeldFootprint();
        var (cx, cy, ax, ay) = PartFootprint.Snap(pointer.X, pointer.Y, w, h);
        bool free = true;
        for (int i = 0; i < w && free; i++)
            for (int j = 0; j < h && free; j++)
                free = Design.InField(ax - i, ay - j) && Design.ShipBlocks[ax - i, ay - j] == null;
        _ghost.GameObject.SetActive(true);
        _ghost.Color = free ? GhostFree : GhostBlocked;
        _ghost.Transform.LocalPosition = new Vector3(cx, cy, -0.05f);
        _ghost.Transform.LocalScale = new Vector3(w, h, 1f);
    }

    private void HideGhost()
    {
        if (_ghost != null && !_ghost.IsDestroyed && _ghost.GameObject.ActiveSelf) _ghost.GameObject.SetActive(false);
    }

    private bool _partsVisible = true;

    private void SetPartsVisible(bool visible)
    {
        if (visible == _partsVisible) return;
        _partsVisible = visible;
        foreach (var obj in Ship)
        {
            if (obj == null) continue;
            foreach (var sr in obj.GetComponentsInChildren<SpriteRenderer>(true)) sr.Enabled = visible;
        }
    }

    /// <summary>The outline of the selected part, 0.1 in front of it, as large and turned as the part.</summary>
    public void PlaceOutline(int ax, int ay)
    {
        RemoveOutline();
        var p = Design.PartAt(ax, ay);
        if (p == null || !Design.TryConfig(p, out var c) || FieldRoot == null) return;
        var template = Resources.Load(OutlinePath);
        var outline = template != null ? GameObject.Instantiate(template, FieldRoot) : new GameObject(OutlineName);
        outline.Name = OutlineName;
        outline.Transform.SetParent(FieldRoot, false);
        var (w, h) = PartFootprint.Of(c, p);
        var (x, y) = PartFootprint.Centre(ax, ay, w, h);
        outline.Transform.LocalPosition = new Vector3(x, y, -0.1f);
        outline.Transform.LocalRotationDegrees = p.Rotation;
        outline.Transform.LocalScale = new Vector3(Math.Abs(c.SizeX), Math.Abs(c.SizeY), 1f);
    }

    public void RemoveOutline()
    {
        var outline = GameObject.Find(OutlineName);
        if (outline == null) return;
        outline.Name = OutlineName + " (old)";
        GameObject.Destroy(outline);
    }
}
