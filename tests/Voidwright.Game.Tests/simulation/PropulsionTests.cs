/*
 * Flies small ships built from grid parts through simulated frames and checks how held keys become
 * thrust, torque, fuel and power use, exhaust push and drag. The first two tests ask
 * BasicShip.IsPartUsing directly with bare Ship and Module objects; the rest build a SimWorld,
 * hold keys, step it and read rigidbodies, ship flags, resources or effects. Order matters: a
 * world is stepped after building before its modules are looked up, and a key change needs a step
 * before its result is read. A frame is 0.02 s, so 150 steps are 3 s.
 */
using System.Numerics;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Game.design;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class PropulsionTests
{
    [Theory]
    [InlineData("up", 30, true)]
    [InlineData("left", 120, true)]
    [InlineData("down", 210, true)]
    [InlineData("right", 300, true)]
    [InlineData("up", 120, false)]
    [InlineData("left", 45, false)]
    public void By_rotation_a_part_fires_for_the_key_matching_its_push(string key, int rotation, bool expected)
    {
        var ship = new Ship { MoveUp = key == "up", MoveLeft = key == "left", MoveDown = key == "down", MoveRight = key == "right" };
        // Part angles count from the steering part's 30 degrees, not from zero: 120 - 30 = 90
        // answers to left, 210 - 30 = 180 to down. The last case is 45 - 30 = 15, too far from
        // left's 90 to fire.
        var steering = new Module { Rotation = 30 };
        Assert.Equal(expected, BasicShip.IsPartUsing(PartControl.ByRotation, ship, rotation, steering));
    }

    /// <summary>
    /// ByRotation needs a steering part to measure from. With null in its place, the held MoveUp
    /// counts for nothing even at rotation 0, and the answer rests on the Shoot flags alone; a null
    /// ship answers false.
    /// </summary>
    [Fact]
    public void Without_a_steering_part_a_rotation_binding_answers_by_its_plain_flags()
    {
        var ship = new Ship { Shoot1 = true, MoveUp = true };
        Assert.True(BasicShip.IsPartUsing(PartControl.ByRotation | PartControl.Shoot1, ship, 0, null));
        Assert.False(BasicShip.IsPartUsing(PartControl.ByRotation | PartControl.Shoot2, ship, 0, null));
        Assert.False(BasicShip.IsPartUsing(PartControl.ByRotation | PartControl.Shoot1, null, 0, null));
    }

    /// <summary>
    /// Builds a cockpit, tank and engine in one column and returns their modules by grid cell. It
    /// calls CreateShip itself so that the whole ship can be turned by shipRotation, apart from the
    /// engine's own engineRot.
    /// </summary>
    private static (SimWorld W, Module Cockpit, Module Tank, Module Engine) Rocket(int engineRot = 0, int mirVert = 1, float shipRotation = 0f)
    {
        var w = new SimWorld();
        w.Controller.CreateShip(new Voidwright.Game.level.LevelShip
        {
            Name = "R", Rotation = shipRotation,
            // A mirrored engine's nozzle faces up, so it goes on top, blowing into empty space.
            CompressedShip = Voidwright.Game.scenes.SandboxShips.DesignOf(mirVert == 1
                ? new[] { P("Cockpit", 1, 3), P("FuelTank", 1, 2), P("SmallEngine", 1, 0, rot: engineRot) }
                : new[] { P("Cockpit", 1, 0), P("FuelTank", 1, 2), P("SmallEngine", 1, 3, rot: engineRot, mirVert: mirVert) }),
        }, false, true, false);
        w.Step();
        // These cells must match the two layouts above: mirroring swaps the cockpit and engine
        // between rows 0 and 3, while the tank stays in row 2.
        return mirVert == 1 ? (w, w.ModuleAt(1, 3), w.ModuleAt(1, 2), w.ModuleAt(1, 0)) : (w, w.ModuleAt(1, 0), w.ModuleAt(1, 2), w.ModuleAt(1, 3));
    }

    /// <summary>
    /// Mass-weighted mean of the part positions. It sums over all ships in the world, so it stands
    /// for one rocket only while that rocket is alone there, and it needs at least one part or it
    /// divides by zero.
    /// </summary>
    private static Vector2 CentreOfMass(SimWorld w)
    {
        Vector2 sum = Vector2.Zero;
        float mass = 0f;
        foreach (var p in w.Controller.AllShips.SelectMany(s => s.ShipParts))
        {
            var rb = p.GetComponent<Rigidbody2D>()!;
            sum += rb.Mass * p.Transform.Position2D;
            mass += rb.Mass;
        }
        return sum / mass;
    }

    private static Vector2 Velocity(Module m) => m.ModuleObj.GetComponent<Rigidbody2D>()!.Velocity;

    [Theory]
    [InlineData(0, 1, 0f, KeyCode.W, 0f, 1f)]      // same facing: up
    [InlineData(90, 1, 0f, KeyCode.A, -1f, 0f)]    // turned left: fires on left, pushes left
    [InlineData(0, -1, 0f, KeyCode.S, 0f, -1f)]    // mirrored: faces the other way, pushes down
    [InlineData(0, 1, 90f, KeyCode.W, -1f, 0f)]    // the whole ship turned: up is the ship's up
    public void An_engine_pushes_its_ship_the_way_it_faces_and_burns_fuel(int rot, int mirVert, float shipRotation, KeyCode key, float dx, float dy)
    {
        var (w, _, tank, engine) = Rocket(rot, mirVert, shipRotation);
        float fuel = w.Fuel(tank);
        var start = CentreOfMass(w);
        w.Hold(key);
        w.Step(25);
        // The centre of mass moves along the push even when an engine off its line also turns the ship.
        var v = CentreOfMass(w) - start;
        // The distance is checked before the direction because normalising a zero move gives NaN,
        // which would be reported as a wrong way. A dot product above 0.95 allows about 18 degrees
        // off the expected line.
        Assert.True(v.Length() > 0.1f, "the ship should move, moved " + v);
        Assert.True(Vector2.Dot(Vector2.Normalize(v), new Vector2(dx, dy)) > 0.95f, "wrong way: " + v);
        Assert.True(w.Fuel(tank) < fuel - 0.3f);
        Assert.Contains(engine.Effect!.ExhaustEmitters(), e => e.IsEmitting);
        // Other keys leave it cold.
        w.Release(key);
        // W, A and S each fire the engine in one of the cases; D matches none of them, so it can
        // serve as the wrong key for all four.
        w.Hold(KeyCode.D);
        w.Step(2);
        Assert.DoesNotContain(engine.Effect!.ExhaustEmitters(), e => e.IsEmitting);
    }

    // A loose crate under a fixed rocket's nozzle: what the plume gave it, in frames' worth of the engine's push.
    private static float PlumePushFrames(float crateDistance, int frames)
    {
        var w = new SimWorld();
        // A static rocket is not driven off by its own thrust, so the crate's distance changes
        // only by the crate's own small motion.
        w.Build(new[] { P("Cockpit", 1, 3), P("FuelTank", 1, 2), P("SmallEngine", 1, 0) }, isStatic: true);
        w.Step();
        var engine = w.ModuleAt(1, 0);
        var crate = new Voidwright.Engine.Core.GameObject("Crate");
        crate.Transform.Position = new Vector3(engine.ModuleObj.Transform.Position2D + new Vector2(0f, -crateDistance), 0f);
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var rb = crate.AddComponent<Rigidbody2D>();
        rb.Mass = 50f; // heavy, so it stays in the plume
        w.Hold(KeyCode.W);
        w.Step(frames);
        float thrust = BasicShip.FindRecord<Voidwright.Game.catalogue.PartConfig_Engine>(engine.Config)!.Thrust;
        float perFrame = thrust * 0.02f * 100f * 0.02f; // the frame's push over one physics step
        Assert.True(MathF.Abs(rb.Velocity.X) < 1e-3f, "pushed sideways: " + rb.Velocity);
        // Velocity times mass is the momentum the crate gained, negated because the plume pushes
        // down. Divided by one frame's push it becomes a count of frames, so a crate pushed on 29
        // frames gives 29.
        return -rb.Velocity.Y * rb.Mass / perFrame;
    }

    [Fact]
    public void An_engine_plume_pushes_what_lies_behind_it_every_frame_once_it_has_found_it()
    {
        // Pushed on every frame but the last (its push waits for the next step), less at most the frames before
        // the plume first looked (plumes that struck nothing look again only every few frames).
        float pushed = PlumePushFrames(2f, 30);
        // Of 30 frames, 29 can show in the velocity. The lower bound takes off the longest wait
        // before a first look, ExhaustLookFrames - 1 frames, and 0.01 covers rounding.
        Assert.InRange(pushed, 29f - (BasicShip.ExhaustLookFrames - 1) - 0.01f, 29.01f);
        // Beyond the plume's reach nothing is pushed.
        Assert.Equal(0f, PlumePushFrames(6f, 30), 3);
    }

    [Fact]
    public void A_plume_that_strikes_something_raises_dust_where_it_strikes_frame_after_frame()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 3), P("FuelTank", 1, 2), P("SmallEngine", 1, 0) }, isStatic: true);
        w.Controller.settings.EngineObstacleParticles = true;
        w.Step();
        var engine = w.ModuleAt(1, 0);
        var crate = new Voidwright.Engine.Core.GameObject("Crate");
        crate.Transform.Position = new Vector3(engine.ModuleObj.Transform.Position2D + new Vector2(0f, -2f), 0f);
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        // Unlike the heavy crate of the push test, this one cannot move at all, so the height at
        // which the plume strikes stays fixed and can be compared.
        crate.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var dust = engine.Effect!.Transform.Find("DustEffect")!;
        var puff = dust.GameObject.GetComponent<ParticleEmitter>()!;
        w.Hold(KeyCode.W);
        // One frame more than the interval between looks, so the plume has looked at least once
        // wherever in that interval the key went down.
        w.Step(BasicShip.ExhaustLookFrames + 1);
        int first = puff.ParticleCount;
        Assert.True(first > 0);
        // On the crate's top face, half a unit above its centre.
        Assert.Equal(engine.ModuleObj.Transform.Position2D.Y - 1.5f, dust.Position.Y, 2);
        w.Step(3);
        Assert.True(puff.ParticleCount > first, "no more dust while the plume kept striking");
    }

    [Fact]
    public void After_a_split_the_keys_reach_only_the_piece_with_the_steering_part()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 0, 0), P("Block", 0, 1), P("Cockpit", 0, 2) });
        w.Build(new[] { P("Cockpit", 0, 0) }, at: new Vector2(20f, 0f), player: 1); // another player's ship between them in the list
        w.Step();
        // Destroying the middle block parts the two cockpits. Both pieces keep controller 0, which
        // is why the filter below finds two ships and leaves out player 1's.
        w.ModuleAt(0, 1).Health = 0f;
        w.Step(2);
        var mine = w.Controller.AllShips.Where(s => s.controller is { ControllerID: 0 }).ToList();
        Assert.Equal(2, mine.Count);
        w.Hold(KeyCode.W);
        w.Step(2);
        // The piece that steers is found by looking up the controller's ControllingBlock among its
        // parts, so the test does not assume which of the two cockpits holds the role.
        var steering = mine.Single(s => s.FindByID(s.controller!.ControllingBlock) != null);
        Assert.True(steering.MoveUp);
        Assert.False(mine.Single(s => s != steering).MoveUp);
        w.Release(KeyCode.W);
        w.Step(2);
        Assert.False(steering.MoveUp);
    }

    [Fact]
    public void An_engine_flame_rests_while_out_and_lights_up_when_the_engine_fires()
    {
        var (w, _, _, engine) = Rocket();
        var flame = engine.Effect!.GetComponentInChildren<Voidwright.Game.scenes.EngineFlame>()!;
        w.Step(3);
        Assert.False(flame.Enabled); // out and drawn out: nothing to do
        w.Hold(KeyCode.W);
        w.Step(10);
        Assert.True(flame.Enabled);
        Assert.True(flame.Transform.LocalScale.Y > 0.5f * flame.Length, "the flame did not grow: " + flame.Transform.LocalScale);
        w.Release(KeyCode.W);
        // The flame shrinks over several frames and is disabled once its length is exactly 0; 30
        // frames (0.6 s) give it time for both.
        w.Step(30);
        Assert.Equal(0f, flame.Transform.LocalScale.Y);
        Assert.False(flame.Enabled);
    }

    [Fact]
    public void A_ship_out_of_fuel_coasts()
    {
        var (w, _, tank, engine) = Rocket();
        w.Hold(KeyCode.W);
        w.Step(30);
        // A part's Resources run in the same order as the controller's ResourcesData, so the index
        // found by name there picks the fuel entry of the tank.
        int fuel = Array.FindIndex(w.Controller.ResourcesData, r => r.Name == "Fuel");
        tank.Resources[fuel].Amount = 0f;
        // The speed is sampled two frames after the tank is emptied, so that a push already handed
        // to the physics has acted and does not pass for thrust without fuel.
        w.Step(2);
        var v = Velocity(engine);
        w.Step(50);
        Assert.Equal(v.Y, Velocity(engine).Y, 2);
        Assert.Equal(0f, tank.Resources[fuel].Amount);
        Assert.DoesNotContain(engine.Effect!.ExhaustEmitters(), e => e.IsEmitting);
    }

    [Fact]
    public void Without_a_steering_part_engines_stay_cold()
    {
        var (w, cockpit, tank, engine) = Rocket();
        // Zero names no part, so the controller has nothing to steer by although the cockpit is
        // still aboard. Fuel must then stay exactly equal, not just nearly so.
        w.Controller.AllShips[0].controller!.ControllingBlock = 0;
        float fuel = w.Fuel(tank);
        w.Hold(KeyCode.W);
        w.Step(20);
        Assert.Equal(fuel, w.Fuel(tank));
        Assert.True(Velocity(engine).Length() < 0.01f);
    }

    [Fact]
    public void A_gyroscope_with_both_keys_pays_once_and_its_torques_cancel()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 2), P("Gyroscope", 1, 1), P("Battery", 2, 1) });
        w.Step();
        var ship = w.Controller.AllShips[0];
        var gyro = w.ModuleAt(1, 1);
        var rb = gyro.ModuleObj.GetComponent<Rigidbody2D>()!;
        w.Hold(KeyCode.Q);
        w.Hold(KeyCode.E);
        w.Step(); // the controller hands the keys on in the frame they are read
        // Set after the keys have arrived, so that exactly ten paying frames are counted. The
        // expected sum is 100.1; a gyroscope charged once for each key would end at 100.0.
        ship.CurPower = 100f;
        w.Step(10);
        // 0.5 per second for 10 frames of 0.02 s, less the cockpit's generator (+1 per second).
        Assert.Equal(100f - 0.1f + 0.2f, ship.CurPower, 3);
        Assert.Equal(0f, rb.AngularVelocity, 3);
        w.Release(KeyCode.Q);
        w.Step(20);
        Assert.True(rb.AngularVelocity < -1f, "E turns clockwise: " + rb.AngularVelocity);
        Assert.Equal(10f, rb.AngularDrag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sandbox_ships_make_a_quarter_turn_on_their_gyroscope_within_three_seconds(bool armed)
    {
        // Parts at rest drag on a ship that starts to spin; a gyroscope too weak for that never gets it turning.
        var w = new SimWorld();
        w.Build(armed ? Voidwright.Game.scenes.SandboxShips.ArmedParts() : Voidwright.Game.scenes.SandboxShips.DefaultParts());
        w.Step(5);
        var rb = w.Controller.AllShips.Single().ShipParts[0].GetComponent<Rigidbody2D>()!;
        float start = rb.Rotation;
        w.Hold(KeyCode.E);
        w.Step(150);
        // E turns clockwise, which lowers Rotation, so the turn made is the start minus the
        // present angle. The first part's body stands for the whole ship, as the parts are welded
        // together.
        Assert.True(start - rb.Rotation >= 90f, "turned " + (start - rb.Rotation) + " degrees");
    }

    [Fact]
    public void A_part_at_rest_gets_drag_and_a_moving_one_none()
    {
        var (w, cockpit, _, engine) = Rocket();
        var rb = cockpit.ModuleObj.GetComponent<Rigidbody2D>()!;
        // Nothing has been held yet, so the cockpit is still at rest and has drag 1. The 30 frames
        // of thrust below then bring it up to speed, and the same body must drop to exactly 0.
        w.Step();
        Assert.Equal(1f, rb.Drag);
        w.Hold(KeyCode.W);
        w.Step(30);
        Assert.Equal(0f, rb.Drag);
    }
}
