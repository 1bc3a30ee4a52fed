namespace Voidwright.Game.catalogue;

/// <summary>One row of a record type's property table: name, value kind, display markers, get and set.</summary>
public sealed class CatalogueProperty
{
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;
    private readonly TextSetter? _setText;

    internal CatalogueProperty(string name, Type valueType, PropertyValueKind kind, bool hidden, bool percents,
        Func<object, object?> get, Action<object, object?> set, TextSetter? setText)
    {
        Name = name;
        ValueType = valueType;
        Kind = kind;
        IsHiddenInEditors = hidden;
        IsDisplayedByPercents = percents;
        _get = get;
        _set = set;
        _setText = setText;
    }

    public string Name { get; }
    public Type ValueType { get; }
    public PropertyValueKind Kind { get; }

    /// <summary>Carries the HideInEditors marker.</summary>
    public bool IsHiddenInEditors { get; }

    /// <summary>Carries the DisplayByPercents marker.</summary>
    public bool IsDisplayedByPercents { get; }

    /// <summary>True for lists and arrays, which the catalogue's value lines never set.</summary>
    public bool IsCollection => Kind is PropertyValueKind.List or PropertyValueKind.Array;

    /// <summary>True when a catalogue value line can set this property.</summary>
    public bool AcceptsText => _setText != null;

    public object? GetValue(object record) => _get(record);

    public void SetValue(object record, object? value) => _set(record, value);

    /// <summary>Converts the text in this property's kind and stores it; false (record unchanged) when it does not convert.</summary>
    public bool TrySetText(object record, ReadOnlySpan<char> text) => _setText != null && _setText(record, text);

    public override string ToString() => Name + " (" + Kind + ")";
}
