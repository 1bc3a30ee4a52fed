using System.Reflection;

namespace Voidwright.Game.catalogue;

/// <summary>
/// The closed set of behaviour record kinds: every type whose direct base is PartConfig_Parent, found by its
/// exact type name, because the catalogue text names them that way.
/// </summary>
public static class BehaviourRecordKinds
{
    private static readonly Dictionary<string, Func<PartConfig_Parent>> Factories = Build();
    private static readonly Dictionary<string, Func<PartConfig_Parent>>.AlternateLookup<ReadOnlySpan<char>> BySpan =
        Factories.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The type names of all kinds.</summary>
    public static IReadOnlyCollection<string> Names => Factories.Keys;

    public static bool Exists(string typeName) => Factories.ContainsKey(typeName);

    /// <summary>A new record of the kind with that exact type name, with its defaults; false when no kind has that name.</summary>
    public static bool TryCreate(string typeName, out PartConfig_Parent record) => TryCreate(typeName.AsSpan(), out record);

    public static bool TryCreate(ReadOnlySpan<char> typeName, out PartConfig_Parent record)
    {
        if (BySpan.TryGetValue(typeName, out var make))
        {
            record = make();
            return true;
        }
        record = null!;
        return false;
    }

    private static Dictionary<string, Func<PartConfig_Parent>> Build()
    {
        var map = new Dictionary<string, Func<PartConfig_Parent>>(StringComparer.Ordinal);
        var create = typeof(BehaviourRecordKinds).GetMethod(nameof(Create), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (Type t in typeof(PartConfig_Parent).Assembly.GetTypes())
        {
            if (t.BaseType != typeof(PartConfig_Parent) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) continue;
            map[t.Name] = create.MakeGenericMethod(t).CreateDelegate<Func<PartConfig_Parent>>();
        }
        return map;
    }

    private static PartConfig_Parent Create<T>() where T : PartConfig_Parent, new() => new T();
}
