using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. Its rectangle is the whole screen; canvases are drawn in
/// ascending <see cref="SortingOrder"/> (then in the order they came alive), each depth-first in child order.
/// </summary>
[RunsIn(FramePhase.Interface)]
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    internal long _enableSerial;

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; EventSystem.Current.MarkCanvasOrderDirty(); }
    }

    /// <summary>A canvas with no canvas above it: it covers the screen and draws its own tree.</summary>
    public bool IsRootCanvas => Transform.Parent == null || GetCanvasAbove() == null;

    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null ? scaler.ScaleFactor : 1f;
        }
    }

    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => EventSystem.Current.AddCanvas(this);
    protected override void OnDisable() => EventSystem.Current.RemoveCanvas(this);

    // The event system runs once per frame, from whichever canvas updates first.
    protected override void Update() => EventSystem.Current.ProcessFrame();

    private Canvas? GetCanvasAbove()
    {
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is Canvas c) return c;
        return null;
    }
}
