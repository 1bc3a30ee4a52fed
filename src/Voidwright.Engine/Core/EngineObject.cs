namespace Voidwright.Engine.Core;

/// <summary>
/// Base of everything that lives in the object tree. A destroyed object compares equal to null
/// (and converts to false), so game code can keep a reference and simply ask "is it still there?".
/// Use <c>is null</c> when the raw reference test is wanted.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>True once the object (or, for a component, the component itself) has been destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    public abstract string Name { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o._destroyed;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    // Collections compare by reference: two destroyed objects are both "null" to ==, but never the same entry.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => Name + " (" + GetType().Name + ")";
}
