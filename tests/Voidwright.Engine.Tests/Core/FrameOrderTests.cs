/*
 * The engine has to run behaviours by phase, then by creation order within a phase, and keep that
 * order when they are switched off and on or copied. Behaviours derived from Logs write their
 * names into a shared list in each callback, and RunsIn on the subclass picks the phase. Make
 * creates one and attaches the list, while Frame runs a single step and returns the Update entries
 * alone. The tests compare those names with the expected order.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class FrameOrderTests
{
    private abstract class Logs : Behaviour
    {
        /// <summary>
        /// Null until a list is attached, which must happen before the next step, or the callbacks
        /// would throw on it.
        /// </summary>
        public List<string> Log = null!;
        /// <summary>
        /// Runs after the name has been logged, so a test can switch other behaviours in the middle
        /// of a frame at a known point.
        /// </summary>
        public Action? OnUpdate;
        protected override void FixedUpdate() => Log.Add("fixed " + Name);
        protected override void Update()
        {
            Log.Add(Name);
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => Log.Add("late " + Name);
    }

    [RunsIn(FramePhase.NetworkReceive)] private sealed class Receive : Logs { }
    [RunsIn(FramePhase.Input)] private sealed class Keys : Logs { }
    private sealed class Sim : Logs { } // no attribute: the simulation phase
    [RunsIn(FramePhase.Damage)] private sealed class Damage : Logs { }
    [RunsIn(FramePhase.Camera)] private sealed class Cam : Logs { }
    [RunsIn(FramePhase.Interface)] private sealed class Hud : Logs { }

    private static T Make<T>(string name, List<string> log) where T : Logs
    {
        var b = new GameObject(name).AddComponent<T>();
        b.Log = log;
        return b;
    }

    /// <summary>
    /// Clears the shared log first, so the result covers this step only. Update entries are bare
    /// names; a behaviour whose name began with "fixed " or "late " would be filtered out by
    /// mistake.
    /// </summary>
    private static List<string> Frame(HeadlessHost host, List<string> log)
    {
        log.Clear();
        host.Step();
        return log.Where(l => !l.StartsWith("fixed ") && !l.StartsWith("late ")).ToList();
    }

    [Fact]
    public void PhasesRunInTheirOrderWhateverOrderTheBehavioursWereMadeIn()
    {
        var host = new HeadlessHost(0.02f);
        var log = new List<string>();
        // Made in exactly the reverse of the expected order, so creation order cannot produce the
        // right answer by chance.
        Make<Hud>("hud", log);
        Make<Cam>("cam", log);
        Make<Damage>("damage", log);
        Make<Sim>("sim", log);
        Make<Keys>("keys", log);
        Make<Receive>("receive", log);
        host.Step();
        log.Clear();
        host.Step();
        string[] order = { "receive", "keys", "sim", "damage", "cam", "hud" };
        // Each callback goes through all the phases before the next callback begins: six fixed
        // entries, six updates, then six late ones, 18 in all.
        Assert.Equal(order.Select(n => "fixed " + n).Concat(order).Concat(order.Select(n => "late " + n)), log);
    }

    [Fact]
    public void ABehaviourSwitchedOffAndOnKeepsItsPlaceWhetherByItsFlagOrItsObject()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var keys = Make<Keys>("keys", log);
        var a = Make<Sim>("a", log);
        var b = Make<Sim>("b", log);
        var c = Make<Sim>("c", log);
        host.Step();

        a.Enabled = false;
        Assert.Equal(new[] { "keys", "b", "c" }, Frame(host, log));
        a.Enabled = true;
        // keys is switched back on after a, yet must still come first; the order of switching does
        // not count.
        keys.Enabled = false;
        keys.Enabled = true;
        Assert.Equal(new[] { "keys", "a", "b", "c" }, Frame(host, log));

        // A whole root switched off and on, as online play does with the editor and the flight.
        b.GameObject.SetActive(false);
        keys.GameObject.SetActive(false);
        // The result is dropped; the point is that a whole frame passes while both objects are
        // inactive.
        Frame(host, log);
        keys.GameObject.SetActive(true);
        b.GameObject.SetActive(true);
        Assert.Equal(new[] { "keys", "a", "b", "c" }, Frame(host, log));
        // Four behaviours were made, and switching them must neither lose one nor register it
        // twice.
        Assert.Equal(4, host.Engine.BehaviourCount);
    }

    [Fact]
    public void SwitchingDuringAFrameRunsEachBehaviourOnceAndAtItsPlace()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var keys = Make<Keys>("keys", log);
        var a = Make<Sim>("a", log);
        var b = Make<Sim>("b", log);
        var hud = Make<Hud>("hud", log);
        host.Step();
        a.Enabled = false;
        hud.Enabled = false;
        host.Step();
        // Flipped back and forth during the input phase: a and hud have not had their turn yet this frame.
        keys.OnUpdate = () =>
        {
            // Every switch-on could queue the behaviour once more. Here a is switched on four
            // times before its turn and must still run once.
            for (int i = 0; i < 3; i++)
            {
                a.Enabled = true;
                a.Enabled = false;
            }
            a.Enabled = true;
            hud.Enabled = true;
        };
        Assert.Equal(new[] { "keys", "a", "b", "hud" }, Frame(host, log));
        keys.OnUpdate = null;
        // Switched on during its own phase, after its turn: it waits for the next frame, then runs at its place.
        a.Enabled = false;
        b.OnUpdate = () => a.Enabled = true;
        Assert.Equal(new[] { "keys", "b", "hud" }, Frame(host, log));
        b.OnUpdate = null;
        Assert.Equal(new[] { "keys", "a", "b", "hud" }, Frame(host, log));
    }

    [Fact]
    public void ACopyTakesAPlaceOfItsOwnAfterTheBehavioursAlreadyThere()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = Make<Sim>("a", log);
        Make<Sim>("b", log);
        var copy = GameObject.Instantiate(a.GameObject);
        copy.Name = "a copy";
        // A copy gets a list of its own for a list field, so without this line its entries would
        // never reach the shared log.
        copy.GetComponent<Sim>()!.Log = log;
        host.Step();
        // Switching a off and on after the copy exists checks that it returns to the front and not
        // behind the copy.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(new[] { "a", "b", "a copy" }, Frame(host, log));
    }
}
