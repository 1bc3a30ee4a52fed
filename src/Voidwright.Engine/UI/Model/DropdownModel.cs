namespace Voidwright.Engine.UI.Model;

/// <summary>
/// A drop-down list: options, the chosen index, open or closed. Choosing closes the list;
/// <see cref="ValueChanged"/> fires only when the index really changes.
/// </summary>
public sealed class DropdownModel
{
    private readonly List<string> _options = new();
    private int _value;

    public bool Interactable = true;
    public event Action<int>? ValueChanged;

    public IReadOnlyList<string> Options => _options;
    public bool IsExpanded { get; private set; }

    /// <summary>The chosen index, kept inside the options (0 while there are none).</summary>
    public int Value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(int index) => Set(index, false);

    /// <summary>Text of the chosen option; empty while there are none.</summary>
    public string CaptionText => _value >= 0 && _value < _options.Count ? _options[_value] : "";

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        IsExpanded = false;
    }

    public void AddOptions(IEnumerable<string?> options)
    {
        if (options == null) return;
        foreach (var o in options) _options.Add(o ?? "");
        Set(_value, false);
    }

    /// <summary>A click on the closed caption opens the list; a click while open closes it.</summary>
    public void ToggleOpen()
    {
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (Interactable && _options.Count > 0) IsExpanded = true;
    }

    public void Hide() => IsExpanded = false;

    /// <summary>A click on an item of the open list.</summary>
    public void Choose(int index)
    {
        Hide();
        if (index >= 0 && index < _options.Count) Set(index, true);
    }

    private void Set(int index, bool notify)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(index, 0, _options.Count - 1);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }
}
