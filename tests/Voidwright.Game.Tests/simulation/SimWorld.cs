/*
 * Wraps a headless engine host and a scene controller so that tests can put ships together from
 * part lists, press keys and advance time by whole frames. Parts made with P go through Build,
 * which packs them into a design string for the controller; the lookups then search the
 * controller's live ships. Nothing moves between calls to Step, so a test sees the effect of a key
 * or a new ship after stepping.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Game.design;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.simulation;

/// <summary>A headless world with the catalogue, the ship templates and a scene controller, for flying ships in tests.</summary>
internal sealed class SimWorld
{
    public readonly HeadlessHost Host;
    public readonly BasicShip Controller;

    public SimWorld(bool scenery = false)
    {
        // The fixed step is 0.02 s, so Step(50) is one simulated second and Step(23) is 0.46 s.
        Host = new HeadlessHost(1f / 50f);
        Host.Engine.RethrowExceptions = true;
        Host.RegisterScene(0, "SimTest", _ => { });
        Host.LoadScene(0);
        Controller = SandboxScene.BuildEmpty(withScenery: scenery);
        Host.Step();
    }

    public static SaveShipPart P(string id, int x, int y, int rot = 0, int mirVert = 1, int sp1 = 0, int sp2 = 0) =>
        new() { StringID = id, X = x, Y = y, Rotation = rot, MirVert = mirVert, sp1 = sp1, sp2 = sp2 };

    public GameObject Build(IEnumerable<SaveShipPart> parts, bool align = false, bool joints = true, bool cam = false, Vector2 at = default, int player = 0, bool isStatic = false, bool undestroyable = false) =>
        Controller.CreateShip(new LevelShip
        {
            Name = "T", CompressedShip = SandboxShips.DesignOf(parts), Position = at, PlayerID = player,
            isStatic = isStatic, isUndestroyable = undestroyable,
        }, align, joints, cam);

    public GameObject BuildText(string design, bool align = false) =>
        Controller.CreateShip(new LevelShip { Name = "T", CompressedShip = design }, align, true, false);

    /// <summary>
    /// Searches by grid cell in the design, not by world position. Two ships may both have a part
    /// at (1,0); the one earlier in AllShips is then returned, so fetch a module before building
    /// another ship over the same cells.
    /// </summary>
    public Module ModuleAt(int x, int y)
    {
        foreach (var s in Controller.AllShips)
            foreach (var p in s.ShipParts)
            {
                var m = p.GetComponent<ModuleData>()!.Module;
                if (m.CoordX == x && m.CoordY == y) return m;
            }
        throw new InvalidOperationException("no part at " + x + "," + y);
    }

    /// <summary>
    /// Single throws unless exactly one ship contains the module.
    /// </summary>
    public Ship ShipOf(Module m) => Controller.AllShips.Single(s => s.Contains(m));

    /// <summary>
    /// The slot is looked up by name in the controller's resource table, which must have the same
    /// order as the module's Resources.
    /// </summary>
    public float Fuel(Module m) => m.Resources[Array.FindIndex(Controller.ResourcesData, r => r.Name == "Fuel")].Amount;

    public void Hold(KeyCode key) => Host.HoldKey(key);
    public void Release(KeyCode key) => Host.ReleaseKey(key);
    public void Step(int frames = 1) => Host.Step(frames);
}
