using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;

namespace Voidwright.Game.scenes;

/// <summary>
/// Runs the game gallery's show: translates the two language columns, opens the dropdown and the confirmation
/// pop-up, keeps timed messages coming, repeats the notice line and the timed panel, and shows the hold state.
/// </summary>
[RunsIn(FramePhase.Interface)]
public sealed class GameUiGalleryDirector : Behaviour
{
    public Transform? Canvas;
    public ExtButton? Ext;
    public RectTransform? HoldFill;
    public Text? ExtState;
    public int LongClicks;
    public ControlInteractionByToggle? Control, InvertedControl;
    public Dropdown? Dropdown;
    public Slider? PowerSlider;
    public ClampInputField? Clamp;
    public ScrollRect? List;
    public GridLayoutGroup? Messages;
    public GameObject? Russian, Italian;
    public Localization? RussianLocalization, ItalianLocalization;
    public DebugText? Notice, TimedPanel;
    public RectTransform? Drag;
    /// <summary>Where the draggable panel starts, and where the pop-up opens (the lower part of the translated column).</summary>
    public RectTransform? DragSlot, ConfirmSlot;

    private LanguageDictionary _english = new();
    private GameObject? _confirm;
    private int _frame, _messages, _confirmGoneAt = -1, _timedIdleAt = -1;

    private static readonly (string Text, string Color)[] NoticeCycle =
    {
        ("Design \u201cFalcon\u201d saved", "green"),
        ("You are leaving the map!", "red"),
        ("No colour named \u201cpink\u201d: the last one stays", "pink"),
        ("Level \u201cAsteroid belt\u201d loaded", "white"),
    };

    private static readonly (string Text, string Color)[] MessageCycle =
    {
        ("Engine 2 switched off", "#F0902A"),
        ("Gyroscope switched on", "#7CE08A"),
        ("Battery 1 switched on", "#7CE08A"),
        ("Shield generator switched off", "#F0902A"),
        ("Drill switched on", "#7CE08A"),
        ("Thruster 4 switched off", "#F0902A"),
    };

    protected override void Update()
    {
        _frame++;
        if (_frame == 1) FirstFrame();
        if (_frame == 2) SecondFrame();
        // Three quick short-lived ones first, then one every 1.25 s: about five stand in the panel at a time.
        if (_frame < 60 ? _frame % 24 == 2 : _frame % 75 == 0) NextMessage();
        if (_frame % 150 == 40 && Notice != null)
        {
            var (text, color) = NoticeCycle[(_frame / 150) % NoticeCycle.Length];
            Notice.debugtext(text, color);
        }
        PilotHold();
        RepeatTimedPanel();
        ReopenConfirm();
        ShowHoldState();
    }

    private void FirstFrame()
    {
        // One walk per column: the other column is hidden so it keeps its keys for its own language.
        Italian?.SetActive(false);
        RussianLocalization?.Localize(0);
        Italian?.SetActive(true);
        ItalianLocalization?.Localize(2);
        _english = LanguageDictionary.FromText(Assets.LoadText(Localization.ResourcePathOf(1)));
        Control?.toggle();
        InvertedControl?.toggle();
        Clamp?.Clamp();
        if (Messages != null) MessagePanel.FitCells(Messages);
    }

    private void SecondFrame()
    {
        Dropdown?.Show();
        if (List != null) List.Offset = new Vector2(0, 46);
        PlaceDragPanel();
        OpenConfirm();
        TimedPanel?.timed();
        // A change after the widgets started, so both mirrors show it.
        if (PowerSlider != null) PowerSlider.value = 3.14f;
    }

    private void OpenConfirm()
    {
        if (Canvas == null) return;
        _confirm = ConfirmPanel.Open(ConfirmSlot != null ? ConfirmSlot : Canvas, English("ui_gallery_confirm_title"), English("ui_gallery_confirm_text"),
            () => MessagePanel.Show("Back to the menu (confirmed)", UiSkin.Accent), null,
            English("editor_yes"), English("editor_no"));
    }

    // The drag panel moves by its anchored position from the canvas's lower-left corner: start it on its slot.
    private void PlaceDragPanel()
    {
        if (Drag == null || DragSlot == null) return;
        UiRect slot = DragSlot.ScreenRect;
        float k = DragSlot.ScaleFactor > 0 ? DragSlot.ScaleFactor : 1f;
        Drag.AnchoredPosition = new Vector2(slot.X / k, slot.YMax / k);
        Drag.SizeDelta = new Vector2(slot.Width / k, Drag.SizeDelta.Y);
    }

    private string English(string key) => _english.TryGetValue(key, out var t) && t != null ? t : key;

    private void ReopenConfirm()
    {
        if (_frame <= 2 || (_confirm != null && !_confirm.IsDestroyed)) return;
        if (_confirmGoneAt < 0) _confirmGoneAt = _frame;
        if (_frame - _confirmGoneAt < 120) return;
        _confirmGoneAt = -1;
        OpenConfirm();
    }

    private void NextMessage()
    {
        var (text, hex) = MessageCycle[_messages % MessageCycle.Length];
        var shown = MessagePanel.Show(text, Color.FromHex(hex));
        // The first few are short-lived, so the opening seconds already show messages fading away.
        if (shown != null && _messages < 3) shown.GetComponent<DestroyTextAfterTime>()!.time = 1.6f;
        _messages++;
    }

    private void RepeatTimedPanel()
    {
        if (TimedPanel == null || _frame <= 2) return;
        if (TimedPanel.type != -1) { _timedIdleAt = -1; return; }
        if (_timedIdleAt < 0) _timedIdleAt = _frame;
        if (_frame - _timedIdleAt < 60) return;
        foreach (var g in TimedPanel.GetComponentsInChildren<Graphic>()) g.Color = g.Color.WithAlpha(1f);
        TimedPanel.timed();
    }

    private bool _piloting;

    // A scripted press through the button's own pointer handlers every four seconds, so a still screenshot shows the
    // hold and the long press; a real press works the same way at any time.
    private void PilotHold()
    {
        if (Ext == null) return;
        int cycle = _frame % 240;
        var e = new PointerEventData();
        if (cycle == 20) { _piloting = true; Ext.OnPointerEnter(e); Ext.OnPointerDown(e); }
        if (cycle == 130 && _piloting) { _piloting = false; Ext.OnPointerUp(e); Ext.OnPointerExit(e); }
    }

    private void ShowHoldState()
    {
        if (Ext == null) return;
        float t = Ext.LongPressTime > 0 ? Math.Clamp(Ext.HeldTime / Ext.LongPressTime, 0f, 1f) : 1f;
        HoldFill?.SetAnchors(Vector2.Zero, new Vector2(MathF.Max(t, 0.001f), 1));
        if (ExtState == null) return;
        string clicks = LongClicks.ToString(CultureInfo.InvariantCulture);
        ExtState.text = Ext.Pressed || _piloting
            ? (t >= 1 ? "<color=#F0902A>LONG PRESS</color> · onLongClick ×" + clicks : "Pressed · held " + Ext.HeldTime.ToString("0.0", CultureInfo.InvariantCulture) + " s")
            : "Released · long-click frames so far: " + clicks;
    }
}
