using System.Globalization;
using System.Text;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// One-line text editing: caret, a whole-text selection, typed characters in any script, the editing keys,
/// a character limit and number-only content. The input field component feeds it keys and characters
/// while it has keyboard focus and shows <see cref="Text"/>.
/// </summary>
public sealed class InputFieldModel
{
    private readonly StringBuilder _text = new();
    private string? _cached = "";
    private string _textAtActivation = "";

    public InputContentType ContentType = InputContentType.Standard;
    /// <summary>Greatest number of characters; 0 for no limit.</summary>
    public int CharacterLimit;
    public readonly CaretBlink Blink = new();

    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }
    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }
    public bool HasSelection => SelectionAnchor != CaretPosition;

    /// <summary>Raised on every change of the text while editing.</summary>
    public event Action<string>? ValueChanged;
    /// <summary>Raised when Return ends the edit.</summary>
    public event Action<string>? Submitted;
    /// <summary>Raised whenever an edit ends (Return, Escape, focus lost).</summary>
    public event Action<string>? EndEdit;

    public string Text
    {
        get => _cached ??= _text.ToString();
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text from code; it is filtered and cut to the limit like typed text.</summary>
    public void SetText(string? value, bool notify)
    {
        string old = Text;
        _text.Clear();
        if (!string.IsNullOrEmpty(value))
            foreach (char c in value) TryInsertFiltered(c, _text.Length);
        _cached = null;
        CaretPosition = SelectionAnchor = Math.Min(CaretPosition, _text.Length);
        if (notify && Text != old) ValueChanged?.Invoke(Text);
    }

    /// <summary>Gives the field keyboard focus; the caret goes to the end with the whole text selected.</summary>
    public void Activate()
    {
        if (IsFocused) return;
        IsFocused = true;
        _textAtActivation = Text;
        CaretPosition = _text.Length;
        SelectionAnchor = 0;
        Blink.Reset();
    }

    /// <summary>Takes focus away (a click elsewhere) and ends the edit.</summary>
    public void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        SelectionAnchor = CaretPosition;
        EndEdit?.Invoke(Text);
    }

    public void Update(float deltaTime)
    {
        if (IsFocused) Blink.Advance(deltaTime);
    }

    /// <summary>Typed characters (the text-input event); control characters are ignored here.</summary>
    public void Type(string? chars)
    {
        if (string.IsNullOrEmpty(chars)) return;
        foreach (char c in chars) Type(c);
    }

    public void Type(char c)
    {
        if (!IsFocused || char.IsControl(c)) return;
        string before = Text;
        int caret = CaretPosition, anchor = SelectionAnchor;
        DeleteSelection();
        if (TryInsertFiltered(c, CaretPosition))
        {
            CaretPosition++;
            SelectionAnchor = CaretPosition;
            Changed(before);
            return;
        }
        // A refused character leaves the text and its selection as they were.
        _text.Clear().Append(before);
        _cached = before;
        CaretPosition = caret;
        SelectionAnchor = anchor;
    }

    public void Press(InputFieldKey key)
    {
        if (!IsFocused) return;
        string before = Text;
        int len = _text.Length;
        switch (key)
        {
            case InputFieldKey.Backspace:
                if (HasSelection) DeleteSelection();
                else if (CaretPosition > 0)
                {
                    int n = CaretPosition >= 2 && char.IsSurrogatePair(_text[CaretPosition - 2], _text[CaretPosition - 1]) ? 2 : 1;
                    _text.Remove(CaretPosition - n, n);
                    CaretPosition -= n;
                }
                break;
            case InputFieldKey.Delete:
                if (HasSelection) DeleteSelection();
                else if (CaretPosition < len)
                {
                    int n = CaretPosition + 1 < len && char.IsSurrogatePair(_text[CaretPosition], _text[CaretPosition + 1]) ? 2 : 1;
                    _text.Remove(CaretPosition, n);
                }
                break;
            case InputFieldKey.Left:
                if (HasSelection) CaretPosition = Math.Min(CaretPosition, SelectionAnchor);
                else if (CaretPosition > 0)
                    CaretPosition -= CaretPosition >= 2 && char.IsSurrogatePair(_text[CaretPosition - 2], _text[CaretPosition - 1]) ? 2 : 1;
                break;
            case InputFieldKey.Right:
                if (HasSelection) CaretPosition = Math.Max(CaretPosition, SelectionAnchor);
                else if (CaretPosition < len)
                    CaretPosition += CaretPosition + 1 < len && char.IsSurrogatePair(_text[CaretPosition], _text[CaretPosition + 1]) ? 2 : 1;
                break;
            case InputFieldKey.Home: CaretPosition = 0; break;
            case InputFieldKey.End: CaretPosition = len; break;
            case InputFieldKey.SelectAll:
                SelectionAnchor = 0;
                CaretPosition = len;
                Blink.Reset();
                return;
            case InputFieldKey.Submit:
                Submitted?.Invoke(Text);
                Deactivate();
                return;
            case InputFieldKey.Cancel:
                SetText(_textAtActivation, notify: true);
                CaretPosition = SelectionAnchor = _text.Length;
                Deactivate();
                return;
        }
        SelectionAnchor = CaretPosition;
        Changed(before);
    }

    private void Changed(string before)
    {
        _cached = null;
        Blink.Reset();
        if (Text != before) ValueChanged?.Invoke(Text);
    }

    private void DeleteSelection()
    {
        if (!HasSelection) return;
        int a = Math.Min(CaretPosition, SelectionAnchor), b = Math.Max(CaretPosition, SelectionAnchor);
        _text.Remove(a, b - a);
        _cached = null;
        CaretPosition = SelectionAnchor = a;
    }

    /// <summary>Inserts one character at <paramref name="at"/> when the content type and the limit allow it.</summary>
    private bool TryInsertFiltered(char c, int at)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        if (ContentType != InputContentType.Standard)
        {
            if (c >= '0' && c <= '9')
            {
                // Nothing may stand before a leading minus.
                if (at == 0 && _text.Length > 0 && _text[0] == '-') return false;
            }
            else if (c == '-')
            {
                if (at != 0 || (_text.Length > 0 && _text[0] == '-')) return false;
            }
            else if (ContentType == InputContentType.DecimalNumber && (c == '.' || c == ','))
            {
                if (Contains('.') || (at == 0 && _text.Length > 0 && _text[0] == '-')) return false;
                c = '.';
            }
            else return false;
        }
        _text.Insert(at, c);
        _cached = null;
        return true;
    }

    private bool Contains(char c)
    {
        for (int i = 0; i < _text.Length; i++) if (_text[i] == c) return true;
        return false;
    }

    /// <summary>
    /// Reads a number the way the editors' number fields do: "." or "," as the decimal separator,
    /// on every device locale. Infinite and NaN values are refused.
    /// </summary>
    public static bool TryParseNumber(string? text, out float value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (t.IndexOf(',') >= 0)
        {
            if (t.IndexOf('.') >= 0) return false;
            t = t.Replace(',', '.');
        }
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            value = 0;
            return false;
        }
        return true;
    }
}
