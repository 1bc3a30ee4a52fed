using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

// A pair that goes on touching makes a stay each step only for a body that can hear it; who can hear changes while
// the two touch, and every change must show at the next step.
public class StayHearingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pair_that_goes_on_touching_makes_stays_exactly_while_some_body_can_hear_them(bool welded)
    {
        var world = new PhysicsWorld();
        // A ship of two boxes side by side, a hair apart (welded: one merged box bridges the seam), and a box pressed
        // down on the left one alone.
        var left = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        left.AddBox(Vector2.One);
        var right = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(1.04f, 0f));
        right.AddBox(Vector2.One);
        if (welded) world.CreateFixedJoint(left, right);
        var box = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(-0.2f, 1.3f));
        box.AddBox(Vector2.One);
        var boxEars = new RecordingListener();
        var shipEars = new RecordingListener();
        box.Listener = boxEars;
        box.ReportCollisionStay = false;
        for (int i = 0; i < 30 && boxEars.Enters.Count == 0; i++) Press(world, box);
        Assert.Single(boxEars.Enters);

        var heard = new List<string>();
        void Next(Action change)
        {
            change();
            int a = boxEars.Lines.Count, b = shipEars.Lines.Count;
            Press(world, box);
            heard.Add(string.Join("+", boxEars.Lines.Skip(a).Select(l => "box " + l).Concat(shipEars.Lines.Skip(b).Select(l => "ship " + l))));
        }
        Next(() => { });                                   // the box's body hears no stays
        Next(() => box.ReportCollisionStay = true);        // now it does
        Next(() => world.DeafToStays = boxEars);           // its listener is known to want none
        Next(() => left.Listener = shipEars);              // the part under it hears them
        Next(() => left.Listener = null);                  // nobody does
        Next(() => world.DeafToStays = null);              // the box's listener is heard again
        Next(() => box.Listener = null);                   // nobody listens at all
        Assert.Equal(new[] { "", "box stay", "", "ship stay", "", "box stay", "" }, heard);
    }

    // The box is pushed towards the ship before each step, so the two never part.
    private static void Press(PhysicsWorld world, PhysicsBody box)
    {
        box.Velocity = new Vector2(0f, -0.5f);
        world.Step();
    }
}
