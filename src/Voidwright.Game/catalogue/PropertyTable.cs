/*
 * Turns a record class into an ordered list of rows through which its properties are read and
 * written by delegate. Of looks the type up in a shared cache and runs Build on a miss. Build
 * filters and sorts the properties, then closes MakeRow over each one's declaring and value types.
 * MakeRow wraps the accessors and takes the row's kind from KindOf and its text converter from
 * TextSetterFor. The constructor finally derives the name lookups and the displayed subset from
 * those rows.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Voidwright.Game.catalogue;

/// <summary>
/// The ordered properties of a record type (public get/set properties, base-type ones first, each type's in
/// declaration order). Built once per type with typed delegates, since the catalogue reader sets every value
/// through it.
/// </summary>
public sealed class PropertyTable
{
    private static readonly ConcurrentDictionary<Type, PropertyTable> Cache = new();

    private readonly Dictionary<string, CatalogueProperty> _byName;
    private readonly Dictionary<string, CatalogueProperty>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    private PropertyTable(Type type, List<CatalogueProperty> properties)
    {
        RecordType = type;
        Properties = properties;
        _byName = new Dictionary<string, CatalogueProperty>(StringComparer.Ordinal);
        // Should two rows share a name, Find returns the earlier, base-most one, while both stay
        // in Properties.
        foreach (var p in properties) _byName.TryAdd(p.Name, p);
        // A span lookup needs a comparer that can match spans against strings, as
        // StringComparer.Ordinal does; with one that cannot, this call throws.
        _bySpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
        // For PartConfig_RCS, Properties has five rows and Displayed three: MaxThrust and
        // MinThrust drop out.
        Displayed = properties.Where(p => !p.IsHiddenInEditors).ToList();
    }

    public Type RecordType { get; }

    /// <summary>All properties in declaration order, inherited ones first.</summary>
    public IReadOnlyList<CatalogueProperty> Properties { get; }

    /// <summary>The properties the part information panel lists: those without HideInEditors, in order.</summary>
    public IReadOnlyList<CatalogueProperty> Displayed { get; }

    public static PropertyTable Of<T>() => Of(typeof(T));

    /// <summary>
    /// Two threads asking for a new type together may both run Build, but only one table is kept
    /// and both get it.
    /// </summary>
    public static PropertyTable Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The property of that exact (case-sensitive) name, or null.</summary>
    public CatalogueProperty? Find(string name) => _byName.GetValueOrDefault(name);

    public CatalogueProperty? Find(ReadOnlySpan<char> name) => _bySpan.TryGetValue(name, out var p) ? p : null;

    /// <summary>
    /// Counts the base classes above a type: object gives 0, PartResource 1 and
    /// PartResource_Storage 2, so ResName sorts ahead of MaxAmount.
    /// </summary>
    private static int Depth(Type t)
    {
        int d = 0;
        for (Type? b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    private static PropertyTable Build(Type type)
    {
        // CanWrite is also true for a private setter, hence the separate IsPublic tests.
        // Reflection promises no order, so both sort keys are needed; the metadata token stands
        // for declaration order within one type.
        var props = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                        && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic)
            .OrderBy(p => Depth(p.DeclaringType!))
            .ThenBy(p => p.MetadataToken)
            .ToList();
        var rows = new List<CatalogueProperty>(props.Count);
        var factory = typeof(PropertyTable).GetMethod(nameof(MakeRow), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var p in props)
        {
            // The declaring type is used, not the requested one, because the accessors belong to
            // it; a derived record still passes the cast in the row's delegates.
            var make = factory.MakeGenericMethod(p.DeclaringType!, p.PropertyType);
            rows.Add((CatalogueProperty)make.Invoke(null, new object[] { p })!);
        }
        return new PropertyTable(type, rows);
    }

    private static CatalogueProperty MakeRow<TRecord, TValue>(PropertyInfo p) where TRecord : class
    {
        var getter = p.GetMethod!.CreateDelegate<Func<TRecord, TValue>>();
        var setter = p.SetMethod!.CreateDelegate<Action<TRecord, TValue>>();
        PropertyValueKind kind = KindOf(typeof(TValue));
        TextSetter? setText = TextSetterFor(typeof(TValue), setter);
        return new CatalogueProperty(
            p.Name, typeof(TValue), kind,
            p.IsDefined(typeof(HideInEditors), inherit: true),
            p.IsDefined(typeof(DisplayByPercents), inherit: true),
            record => getter((TRecord)record),
            (record, value) => setter((TRecord)record, (TValue)value!),
            setText);
    }

    private static PropertyValueKind KindOf(Type t)
    {
        if (t == typeof(int)) return PropertyValueKind.Integer;
        if (t == typeof(float)) return PropertyValueKind.Real;
        if (t == typeof(string)) return PropertyValueKind.Text;
        if (t == typeof(bool)) return PropertyValueKind.Boolean;
        if (t.IsEnum) return PropertyValueKind.Enumeration;
        // Arrays also implement IList, so this test must come before the List one.
        if (t.IsArray) return PropertyValueKind.Array;
        if (typeof(IList).IsAssignableFrom(t)) return PropertyValueKind.List;
        return PropertyValueKind.Record;
    }

    private static TextSetter? TextSetterFor<TRecord, TValue>(Type t, Action<TRecord, TValue> setter) where TRecord : class
    {
        // Each branch is taken only when TValue is that very type, so the casts below never fail.
        if (t == typeof(int))
        {
            var s = (Action<TRecord, int>)(object)setter;
            return (r, text) => { if (!CatalogueValues.TryInteger(text, out int v)) return false; s((TRecord)r, v); return true; };
        }
        if (t == typeof(float))
        {
            var s = (Action<TRecord, float>)(object)setter;
            return (r, text) => { if (!CatalogueValues.TryReal(text, out float v)) return false; s((TRecord)r, v); return true; };
        }
        if (t == typeof(bool))
        {
            var s = (Action<TRecord, bool>)(object)setter;
            return (r, text) => { if (!CatalogueValues.TryBoolean(text, out bool v)) return false; s((TRecord)r, v); return true; };
        }
        if (t == typeof(string))
        {
            var s = (Action<TRecord, string>)(object)setter;
            return (r, text) => { s((TRecord)r, text.ToString()); return true; };
        }
        if (t.IsEnum)
        {
            // TValue lacks the struct and Enum constraints that EnumSetter demands, so the method
            // is closed by reflection at run time, once per property.
            var make = typeof(PropertyTable).GetMethod(nameof(EnumSetter), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(typeof(TRecord), t);
            return (TextSetter)make.Invoke(null, new object[] { setter })!;
        }
        // Lists, arrays and record references have no single-text form, so their rows carry a null
        // setter.
        return null;
    }

    private static TextSetter EnumSetter<TRecord, TEnum>(Action<TRecord, TEnum> setter) where TRecord : class where TEnum : struct, Enum =>
        (r, text) => { if (!CatalogueValues.TryEnum(text, out TEnum v)) return false; setter((TRecord)r, v); return true; };
}
