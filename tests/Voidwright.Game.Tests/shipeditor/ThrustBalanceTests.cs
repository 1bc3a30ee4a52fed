/*
 * Places engines, gyroscopes and ballast on a test design and reads the summed force, torque and
 * number of firing parts for each direction key. For picks one key's balance out of
 * ThrustBalance.ForAllKeys, which works from the design as it stands, so a test can add a part and
 * ask again. A positive torque turns the ship to the left. A part of kind Control must be aboard
 * before anything fires.
 */
using System.Numerics;
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>The centre of mass and what each direction key's parts add up to.</summary>
public class ThrustBalanceTests
{
    /// <summary>
    /// Single throws unless the key has exactly one balance, so a missing or doubled key fails the
    /// test.
    /// </summary>
    private static KeyBalance For(ShipDesign d, PartControl key) => ThrustBalance.ForAllKeys(d).Single(b => b.Key == key);

    /// <summary>
    /// ByRotation binds the engine to whichever key matches the direction it points in, and not to
    /// a fixed key.
    /// </summary>
    private static SaveShipPart Engine(int x, int y, int rotation = 0)
    {
        var p = TestCatalogue.Part("E", x, y, rotation);
        p.Control1 = PartControl.ByRotation;
        return p;
    }

    [Fact]
    public void An_engine_in_line_with_the_centre_of_mass_pushes_straight()
    {
        var d = TestCatalogue.Design();
        // Cockpit and engine share column 4, so the centre of mass is at x = 4.5, right on the
        // engine's line of thrust, and the torque is 0.
        d.TryPlace(TestCatalogue.Part("C", 4, 5));
        d.TryPlace(Engine(4, 4));
        var up = For(d, PartControl.MoveUp);
        Assert.Equal(new Vector2(0f, 100f), up.Force);
        Assert.Equal(0f, up.Torque, 3);
        Assert.False(ShipEditor.Spins(up));
        Assert.Equal(0, For(d, PartControl.MoveDown).Firing);
    }

    [Fact]
    public void Weight_on_one_side_makes_the_same_engine_turn_the_ship()
    {
        var d = TestCatalogue.Design();
        d.TryPlace(TestCatalogue.Part("C", 4, 5));
        d.TryPlace(Engine(4, 4));
        // The tall part covers columns 8–9 and centres on x = 9. The centre of mass moves to (1 ×
        // 4.5 + 1.5 × 4.5 + 3 × 9) / 5.5 ≈ 6.95, about 2.5 to the right of the engine.
        d.TryPlace(TestCatalogue.Part("T", 9, 6)); // 3 mass to the right
        Assert.True(ThrustBalance.CentreOfMass(d, out var com));
        Assert.True(com.X > 5f);
        var up = For(d, PartControl.MoveUp);
        Assert.True(up.Torque < 0f, "pushing up left of the centre turns the ship to the right");
        Assert.True(ShipEditor.Spins(up));
    }

    /// <summary>
    /// Negative rotations turn clockwise: -90 makes an upward engine push right, -180 down and -270
    /// left, with the full 100 of thrust each time.
    /// </summary>
    [Theory]
    [InlineData(-90, PartControl.MoveRight, 1f, 0f)]
    [InlineData(-180, PartControl.MoveDown, 0f, -1f)]
    [InlineData(-270, PartControl.MoveLeft, -1f, 0f)]
    public void A_turned_engine_bound_by_direction_answers_the_key_it_points_along(int rotation, PartControl key, float fx, float fy)
    {
        var d = TestCatalogue.Design();
        d.TryPlace(TestCatalogue.Part("C", 4, 5));
        d.TryPlace(Engine(4, 4, rotation));
        var b = For(d, key);
        Assert.Equal(1, b.Firing);
        Assert.Equal(fx * 100f, b.Force.X, 3);
        Assert.Equal(fy * 100f, b.Force.Y, 3);
    }

    [Fact]
    public void Without_a_steering_part_nothing_fires_and_gyroscopes_turn_by_their_bindings()
    {
        var d = TestCatalogue.Design();
        d.TryPlace(Engine(4, 4));
        // This must be checked before the cockpit is placed below, because that part is what lets
        // the engine fire.
        Assert.All(ThrustBalance.ForAllKeys(d), b => Assert.Equal(0, b.Firing));
        d.TryPlace(TestCatalogue.Part("C", 4, 5));
        var gyro = TestCatalogue.Part("Y", 6, 6);
        // Right is put in the first binding and left in the second, so the signs below must come
        // from the bound keys and not from a fixed direction.
        gyro.Control1 = PartControl.RotRight;
        gyro.Control2 = PartControl.RotLeft;
        d.TryPlace(gyro);
        Assert.Equal(60f, For(d, PartControl.RotLeft).Torque, 3);
        Assert.Equal(-60f, For(d, PartControl.RotRight).Torque, 3);
    }
}

public class ThrustBalanceOfOlderDesignsTests
{
    [Fact]
    public void An_engine_saved_without_bindings_fires_as_it_will_in_flight()
    {
        var d = TestCatalogue.Design();
        d.TryPlace(TestCatalogue.Part("C", 4, 5));
        // The record is placed as Part makes it, with Control1 untouched, unlike the engines of
        // the tests above; it must still answer the up key.
        d.TryPlace(TestCatalogue.Part("E", 4, 4));
        Assert.Equal(1, ThrustBalance.ForAllKeys(d).Single(b => b.Key == PartControl.MoveUp).Firing);
    }
}
