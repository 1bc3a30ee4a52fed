using System.Runtime.CompilerServices;
using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>
/// Stable whole-number ids for engine objects (a part's identity in control, camera and network messages).
/// The engine has no such id of its own, so the game hands them out on first use; an id never changes and is
/// never reused while the program runs. Ids start at 1, so 0 keeps meaning "none".
/// </summary>
public static class InstanceIds
{
    private sealed class Box { public int Id; }
    private static readonly ConditionalWeakTable<EngineObject, Box> Ids = new();
    private static int _next;

    public static int Of(EngineObject? obj)
    {
        if (obj is null) return 0;
        return Ids.GetValue(obj, static _ => new Box { Id = Interlocked.Increment(ref _next) }).Id;
    }
}
