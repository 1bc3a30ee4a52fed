using System.Runtime.CompilerServices;
using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>
/// Stable whole-number ids for engine objects (a part's identity in control, camera and network messages).
/// The engine has no such id of its own, so the game hands them out on first use, from the object's own world:
/// ids never change and are never reused while the world runs, and a world's ids do not depend on what other
/// worlds of the process did. Ids start at 1, so 0 keeps meaning "none".
/// </summary>
public sealed class InstanceIds
{
    private sealed class Box { public int Id; }
    private readonly ConditionalWeakTable<EngineObject, Box> _ids = new();
    private int _next;

    public static int Of(EngineObject? obj)
    {
        if (obj is null) return 0;
        var table = WorldOf(obj).Service<InstanceIds>();
        if (table._ids.TryGetValue(obj, out Box? box)) return box.Id;
        box = new Box { Id = ++table._next };
        table._ids.Add(obj, box);
        return box.Id;
    }

    private static EngineLoop WorldOf(EngineObject obj) => obj switch
    {
        GameObject g => g.World,
        Component c => c.GameObject.World,
        _ => EngineLoop.Current,
    };
}
