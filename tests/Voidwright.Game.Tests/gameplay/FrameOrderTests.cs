/*
 * Compares the written frame order with the code by reflection: it gathers the `Behaviour`
 * subclasses of the game and engine assemblies that declare a frame method, and requires each to
 * be listed in the phase its attribute gives.
 */
using System.Reflection;
using Voidwright.Engine.Core;

namespace Voidwright.Game.Tests.gameplay;

public class FrameOrderTests
{
    /// <summary>
    /// Goes up the base types one by one because reflection does not return a base class's private
    /// methods. The empty parameter list is required of all three names.
    /// </summary>
    private static bool RunsEachFrame(Type t)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? x = t; x != null && x != typeof(Behaviour); x = x.BaseType)
            if (x.GetMethods(any).Any(m => m.Name is "Update" or "FixedUpdate" or "LateUpdate" && m.GetParameters().Length == 0))
                return true;
        return false;
    }

    [Fact]
    public void TheWrittenOrderNamesEveryBehaviourThatRunsEachFrameWithThePhaseItRunsIn()
    {
        // Throws on a behaviour listed twice.
        var listed = FrameOrder.Behaviours.ToDictionary(b => b.Behaviour, b => b.Phase);
        var running = new[] { typeof(FrameOrder).Assembly, typeof(Behaviour).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && RunsEachFrame(t));
        foreach (Type t in running)
        {
            // A subclass without an entry is covered by its nearest listed base.
            Type? entry = t;
            while (entry != null && !listed.ContainsKey(entry)) entry = entry.BaseType;
            Assert.True(entry != null, t.Name + " runs each frame but the frame order does not list it");
            // No attribute, own or inherited, means the simulation phase.
            FramePhase actual = t.GetCustomAttribute<RunsInAttribute>(true)?.Phase ?? FramePhase.Simulation;
            Assert.True(listed[entry!] == actual, t.Name + " runs in " + actual + " but is listed in " + listed[entry!]);
        }
    }
}
