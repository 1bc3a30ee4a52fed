/*
 * Feeds keyboard input to an InputFieldModel, which holds the text, caret and focus, and copies
 * its state to a Text, a placeholder and a frame sprite. Selection callbacks and
 * ActivateInputField start and end the model's focus; Update passes input on while it lasts, and
 * ShowText does the copying. The model is built on first use, and until then the text waits in
 * _initialText, so read it through the text property.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// A one-line text box. A click gives it keyboard focus; typed characters (any script), Backspace, Delete,
/// the arrows, Home and End edit it; Enter ends the edit, Escape ends it with the text from before, and a
/// click elsewhere ends it too. The caret blinks in the text element.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler, ICloneCallback
{
    [NotCloned] private InputFieldModel? _model;
    private string _initialText = "";
    public Text? TextComponent;
    public Graphic? Placeholder;
    /// <summary>The frame shown while the field has focus (the normal one comes back after).</summary>
    public Rendering.Sprite? FocusedSprite;
    [NotCloned] private Rendering.Sprite? _normalSprite;
    [NotCloned] private bool _showingFocus;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();
    public UiEvent<string> onSubmit = new();

    private InputFieldModel Model
    {
        get
        {
            if (_model == null)
            {
                _model = new InputFieldModel();
                // Loads the waiting text before the handlers are attached, so building the model
                // notifies no listener.
                _model.SetText(_initialText, false);
                _model.ValueChanged += v => onValueChanged.Invoke(v);
                _model.Submitted += v => onSubmit.Invoke(v);
                _model.EndEdit += v =>
                {
                    // Clears the selection only while it is still this object, so a selection that
                    // has already moved on is left alone. This comes before the listeners, so an
                    // object they select stays selected.
                    if (ReferenceEquals(EventSystem.CurrentSelected, GameObject)) EventSystem.SetSelectedGameObject(null);
                    onEndEdit.Invoke(v);
                };
            }
            return _model;
        }
    }

    public string text
    {
        get => _model?.Text ?? _initialText;
        // Before the model exists the value is only stored, null as an empty string, and
        // onValueChanged stays silent.
        set { if (_model == null) _initialText = value ?? ""; else Model.SetText(value, true); ShowText(); }
    }

    public void SetTextWithoutNotify(string value) { if (_model == null) _initialText = value ?? ""; else Model.SetText(value, false); ShowText(); }

    public InputContentType contentType { get => Model.ContentType; set => Model.ContentType = value; }
    public int characterLimit { get => Model.CharacterLimit; set => Model.CharacterLimit = value; }
    public bool isFocused => _model?.IsFocused ?? false;
    public int caretPosition => _model?.CaretPosition ?? 0;

    /// <summary>Gives the field keyboard focus from code.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        EventSystem.SetSelectedGameObject(GameObject);
        Model.Activate();
    }

    public void DeactivateInputField() => Model.Deactivate();

    public void OnSelect(PointerEventData e)
    {
        if (IsInteractable()) Model.Activate();
    }

    public void OnDeselect(PointerEventData e) => Model.Deactivate();

    public void OnPointerClick(PointerEventData e) { }

    protected override void Update()
    {
        InputFieldModel m = Model;
        if (m.IsFocused)
        {
            // Losing interactability ends the edit and drops this frame's keys; the early return
            // needs its own ShowText.
            if (!IsInteractable()) { m.Deactivate(); ShowText(); return; }
            InputState input = GameObject.Engine.Input;
            string typed = input.InputString;
            // Typed characters go in before the keys, so with "a" and Enter in one frame the
            // submit comes after the "a".
            if (typed.Length > 0) m.Type(typed);
            if (input.GetKeyDown(KeyCode.Backspace)) m.Press(InputFieldKey.Backspace);
            if (input.GetKeyDown(KeyCode.Delete)) m.Press(InputFieldKey.Delete);
            if (input.GetKeyDown(KeyCode.LeftArrow)) m.Press(InputFieldKey.Left);
            if (input.GetKeyDown(KeyCode.RightArrow)) m.Press(InputFieldKey.Right);
            if (input.GetKeyDown(KeyCode.Home)) m.Press(InputFieldKey.Home);
            if (input.GetKeyDown(KeyCode.End)) m.Press(InputFieldKey.End);
            bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
            if (ctrl && input.GetKeyDown(KeyCode.A)) m.Press(InputFieldKey.SelectAll);
            if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) m.Press(InputFieldKey.Submit);
            else if (input.GetKeyDown(KeyCode.Escape)) m.Press(InputFieldKey.Cancel);
            m.Update(GameObject.Engine.Time.UnscaledDeltaTime);
        }
        ShowText();
    }

    // A text longer than the field slides left so the caret stays inside it.
    private void KeepCaretInView(Text t, string shown)
    {
        float width = t.RectTransform.Size.X;
        float full = UiFonts.Measurer.Measure(shown, t.FontSize, t.Bold);
        // Past this line full exceeds width, so the upper bound given to Math.Clamp below cannot
        // fall under 0, which would throw.
        if (full <= width || width <= 0) { t.HorizontalScroll = 0; return; }
        float caret = UiFonts.Measurer.Measure(shown.AsSpan(0, Math.Clamp(caretPosition, 0, shown.Length)), t.FontSize, t.Bold);
        float scroll = Math.Clamp(t.HorizontalScroll, 0, full - width + 2);
        // With width 100 and full 250, scroll stays within 0 to 152. A caret at 180 with scroll 0
        // gives scroll 82 and shows at 98; moved back to 50, it gives scroll 50 and shows at the
        // left edge.
        if (caret - scroll > width - 2) scroll = caret - width + 2;
        if (caret < scroll) scroll = caret;
        t.HorizontalScroll = scroll;
    }

    private void ShowText()
    {
        if (TextComponent != null)
        {
            string shown = text;
            // Typed text is shown as typed: a "<" must not start a colour tag.
            TextComponent.RichTextEnabled = false;
            TextComponent.text = shown;
            // Index -1 means no caret is shown. isFocused is tested first, so an unbuilt model is
            // not created here.
            TextComponent.CaretIndex = isFocused && Model.Blink.Visible ? caretPosition : -1;
            KeepCaretInView(TextComponent, shown);
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !isFocused;
        // Swaps only when focus has changed: repeated while focused, it would store FocusedSprite
        // as the normal sprite and lose the real one.
        if (FocusedSprite != null && TargetGraphic is Image frame && _showingFocus != isFocused)
        {
            if (isFocused) { _normalSprite = frame.Sprite; frame.Sprite = FocusedSprite; }
            else frame.Sprite = _normalSprite;
            _showingFocus = isFocused;
        }
    }

    void ICloneCallback.OnCloned(Component source, Func<object, object> remap)
    {
        var s = (InputField)source;
        onValueChanged = s.onValueChanged.Clone();
        onEndEdit = s.onEndEdit.Clone();
        onSubmit = s.onSubmit.Clone();
        // The Model getter used below builds from _initialText, so the old model must be dropped
        // and the source's current text stored first.
        _model = null;
        _initialText = s.text;
        Model.ContentType = s.contentType;
        Model.CharacterLimit = s.characterLimit;
    }
}
