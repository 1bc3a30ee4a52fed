/*
 * Checks that object ids are counted per engine world, handed out on first asking and then kept,
 * whichever world is current at the time.
 */
using Voidwright.Engine.Core;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.simulation;

public class InstanceIdsTests
{
    [Fact]
    public void Ids_come_from_the_objects_own_world_and_never_change()
    {
        var first = new EngineLoop().MakeCurrent();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var second = new EngineLoop().MakeCurrent();
        var c = new GameObject("C");
        var d = new GameObject("D");

        // Asked for in turn, with the other world current: each world counts its own objects from 1.
        Assert.Equal(1, InstanceIds.Of(a));
        Assert.Equal(1, InstanceIds.Of(c));
        // A Transform draws its number from its object's world: 2 follows a's 1 although the
        // second world is current.
        Assert.Equal(2, InstanceIds.Of(b.Transform));
        first.MakeCurrent();
        Assert.Equal(2, InstanceIds.Of(d));
        Assert.Equal(1, InstanceIds.Of(c));
        Assert.Equal(1, InstanceIds.Of(a));
        Assert.Equal(0, InstanceIds.Of(null));
        Assert.NotSame(first, second);
    }
}
