using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// A choice among options: the caption shows the chosen one; a click opens the list as a pop-up over
/// everything (its own canvas on top, with a screen-wide catcher that closes it on a click outside).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ICloneCallback
{
    /// <summary>Pop-up lists go on a canvas above every other.</summary>
    public const int PopupSortingOrder = 30000;
    public const float ItemHeight = 30f;
    /// <summary>More options than this make the open list scroll.</summary>
    public const int MaxVisibleItems = 8;

    [NotCloned] private DropdownModel? _model;
    [NotCloned] private GameObject? _popup;
    private readonly List<string> _pending = new();
    private int _pendingValue;
    public Text? CaptionText;
    public UiEvent<int> onValueChanged = new();

    private DropdownModel Model
    {
        get
        {
            if (_model == null)
            {
                _model = new DropdownModel();
                _model.AddOptions(_pending);
                _model.SetValueWithoutNotify(_pendingValue);
                _model.ValueChanged += v => { RefreshShownValue(); onValueChanged.Invoke(v); };
            }
            return _model;
        }
    }

    public IReadOnlyList<string> options => Model.Options;
    public int value { get => Model.Value; set { Model.Value = value; RefreshShownValue(); } }
    public bool IsExpanded => _popup != null;
    [NotCloned] private UiRect _openedAt;

    /// <summary>The open list's root object (a canvas), or null while closed.</summary>
    public GameObject? PopupList => _popup;

    public void SetValueWithoutNotify(int v) { Model.SetValueWithoutNotify(v); RefreshShownValue(); }
    public void ClearOptions() { Model.ClearOptions(); RefreshShownValue(); }
    public void AddOptions(IEnumerable<string> items) { Model.AddOptions(items); RefreshShownValue(); }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.text = Model.CaptionText;
    }

    protected override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Primary || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    // The open list stands where the control stood when it opened: when the window or the layout moves the
    // control, the list closes rather than hang away from it.
    protected override void Update()
    {
        if (_popup != null && ((RectTransform)Transform).ScreenRect != _openedAt) Hide();
    }

    public void Show()
    {
        if (_popup != null || !IsInteractable()) return;
        Model.Show();
        var self = (RectTransform)Transform;
        UiRect r = self.ScreenRect;
        _openedAt = r;
        float k = self.ScaleFactor > 0 ? self.ScaleFactor : 1f;
        Canvas canvas = UiFactory.Canvas(Name + " List", PopupSortingOrder);
        _popup = canvas.GameObject;
        // The list is laid out in the control's canvas units, so its canvas scales the same way.
        if (GetComponentInParent<CanvasScaler>() is CanvasScaler own && canvas.GetComponent<CanvasScaler>() is CanvasScaler popupScaler)
        {
            popupScaler.ReferenceResolution = own.ReferenceResolution;
            popupScaler.MatchWidthOrHeight = own.MatchWidthOrHeight;
        }
        var blocker = UiFactory.Stretched("Blocker", canvas.Transform);
        var catcher = blocker.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        blocker.GameObject.AddComponent<Button>().onClick.AddListener(Hide);

        int n = Model.Options.Count;
        bool scrolls = n > MaxVisibleItems;
        float height = Math.Max(1, Math.Min(n, MaxVisibleItems)) * ItemHeight + 8;
        var list = UiFactory.Image("List", canvas.Transform, Vector2.Zero, new Vector2(r.Width / k, height), "Panel");
        var lrt = list.RectTransform;
        lrt.SetAnchors(Vector2.Zero, Vector2.Zero);
        lrt.Pivot = new Vector2(0, 1);
        // Below the control, or above it when the screen ends first.
        float top = r.Y / k - 2;
        if (top - height < 0) { lrt.Pivot = new Vector2(0, 0); top = r.YMax / k + 2; }
        lrt.AnchoredPosition = new Vector2(r.X / k, top);
        Transform rows;
        ScrollRect? scroll = null;
        if (scrolls)
        {
            // Long lists (screen resolutions) scroll inside a list of the usual height.
            scroll = UiFactory.ScrollList("Scroll", list.Transform, Vector2.Zero, Vector2.Zero, out var content, 0);
            UiFactory.Stretch((RectTransform)scroll.Transform);
            content.Padding = LayoutPadding.All(0);
            rows = content.Transform;
        }
        else
        {
            var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Padding = LayoutPadding.All(4);
            rows = list.Transform;
        }
        for (int i = 0; i < n; i++)
        {
            int index = i;
            bool chosen = i == Model.Value;
            var item = UiFactory.Image("Item " + i, rows, Vector2.Zero, new Vector2(0, ItemHeight), "ListItem",
                chosen ? UiSkin.Accent * new Color(1, 1, 1, 0.55f) : Color.White);
            var b = item.GameObject.AddComponent<Button>();
            // Rows other than the chosen one show only while the pointer is over them.
            if (!chosen)
            {
                b.NormalColor = Color.Clear;
                b.HighlightedColor = new Color(1, 1, 1, 0.14f);
                b.PressedColor = new Color(1, 1, 1, 0.24f);
            }
            b.onClick.AddListener(() => Choose(index));
            var label = UiFactory.Label("Label", item.Transform, new Vector2(10, 0), new Vector2(r.Width / k - 28, ItemHeight), Model.Options[i]);
            label.RectTransform.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
            label.RectTransform.SizeDelta = new Vector2(-20, 0);
        }
        // The chosen option starts in view.
        if (scroll != null) scroll.Offset = new Vector2(0, Math.Max(0, Model.Value - MaxVisibleItems / 2) * ItemHeight);
        var anim = list.GameObject.AddComponent<Animator>();
        anim.Play(PopupAnimations.EnableState);
    }

    /// <summary>Chooses an option of the open list (as a click on it does) and closes the list.</summary>
    public void Choose(int index)
    {
        Model.Choose(index);
        RefreshShownValue();
        Hide();
    }

    public void Hide()
    {
        _model?.Hide();
        if (_popup == null) return;
        GameObject.Destroy(_popup);
        _popup = null;
    }

    void ICloneCallback.OnCloned(Component source, Func<object, object> remap)
    {
        var s = (Dropdown)source;
        onValueChanged = s.onValueChanged.Clone();
        _model = null;
        _pending.Clear();
        _pending.AddRange(s.options);
        _pendingValue = s.value;
    }
}
