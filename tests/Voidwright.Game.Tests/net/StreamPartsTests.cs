/*
 * Checks the wire order and number of values that modules and map objects write, by serializing a
 * component into a stream and letting a second one read the bytes. Write and ReadBack do the round
 * trip, and ReadBack can cut bytes off the end to imitate a damaged message. Reader and writer
 * must agree on the number and order of values, since a value left unread would shift those after
 * it. The last tests cover the rules for player numbers and module ids.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Net.Wire;
using Voidwright.Engine.Physics;
using Voidwright.Game.catalogue;
using Voidwright.Game.level;
using Voidwright.Game.net;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.net;

/// <summary>What each networked component writes into its stream, and what its reader does with what comes back.</summary>
public class StreamPartsTests
{
    private static NetStream Write(INetworkObserved part)
    {
        var s = new NetStream();
        s.BeginWrite();
        part.OnSerializeView(s, default);
        return s;
    }

    /// <summary>
    /// Copies the written bytes into a fresh stream, so reading starts at the first value. A
    /// positive dropLastBytes shortens the readable length and leaves the end of the last value
    /// missing.
    /// </summary>
    private static NetStream ReadBack(NetStream written, int dropLastBytes = 0)
    {
        var bytes = written.Written.ToArray();
        var s = new NetStream();
        s.BeginRead(bytes, 0, bytes.Length - dropLastBytes);
        return s;
    }

    /// <summary>
    /// Builds a part whose resource k holds k * 0.5 of at most k, so resource 4 holds 2 of 4. The
    /// differing amounts make a mix-up in the order show.
    /// </summary>
    private static ModuleView Module(int resourceTypes, out Module m)
    {
        var go = new GameObject("Part");
        var data = go.AddComponent<ModuleData>();
        m = data.Module;
        m.ModuleObj = go;
        m.Resources = Enumerable.Range(0, resourceTypes).Select(k => new PartResource_Storage { MaxAmount = k, Amount = k * 0.5f }).ToArray();
        return go.AddComponent<ModuleView>();
    }

    [Fact]
    public void A_module_writes_three_values_and_one_per_resource_type_and_a_copy_reads_them_back()
    {
        // Game objects need a running engine, so a host is made before the first one.
        new HeadlessHost();
        var owner = Module(5, out var m);
        m.Enabled = false;
        m.Health = 7.5f;
        m.Rotation = 270;
        var written = Write(owner);
        // Enabled, health and rotation make three values, and five resources add one each: 3 + 5 =
        // 8.
        Assert.Equal(8, written.Count);

        var copy = Module(5, out var c);
        copy.OnSerializeView(ReadBack(written), default);
        Assert.Equal((false, 7.5f, 270), (c.Enabled, c.Health, c.Rotation));
        Assert.Equal(m.Resources.Select(r => r.Amount), c.Resources.Select(r => r.Amount));
    }

    [Fact]
    public void A_stream_that_ends_early_throws_for_the_client_to_skip_and_leaves_no_NaN()
    {
        new HeadlessHost();
        var written = Write(Module(5, out _));
        var copy = Module(5, out var c);
        // The stream would bring 2 for this resource, so a value of 3 shows whether the cut-off
        // last amount was left alone.
        c.Resources[4].Amount = 3f;
        Assert.ThrowsAny<WireFormatException>(() => copy.OnSerializeView(ReadBack(written, dropLastBytes: 5), default));
        Assert.Equal(3f, c.Resources[4].Amount);
        Assert.False(c.Resources.Any(r => float.IsNaN(r.Amount)));
    }

    [Fact]
    public void An_object_without_a_body_writes_zero_motion_and_a_reader_without_one_skips_it()
    {
        new HeadlessHost();
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(4f, -2f, 0f);
        rock.Transform.RotationDegrees = 30f;
        var view = rock.AddComponent<MapObjectView>();
        var written = Write(view);
        // Four values are written even without a body. Velocity and spin come first, as zeros, and
        // place and angle follow.
        Assert.Equal(4, written.Count);
        var read = ReadBack(written);
        Assert.Equal(Vector2.Zero, read.ReceiveNext());
        Assert.Equal(0f, read.ReceiveNext());

        var copy = new GameObject("Copy").AddComponent<MapObjectView>();
        // The copy has no body to give the motion to, but must still take those two values off the
        // stream to reach the place and angle behind them.
        copy.OnSerializeView(ReadBack(written), default);
        Assert.Equal(new Vector2(4f, -2f), copy.Transform.Position2D);
        Assert.Equal(30f, copy.Transform.RotationDegrees, 3);
    }

    // Place, angle and size per rock; velocity and spin besides when the rocks stand still otherwise (a place and a
    // velocity are one 2-vector value each).
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void An_asteroid_field_writes_three_values_a_rock_and_its_motion_too_when_its_rocks_stand_still(bool staticRocks, int perRock)
    {
        new HeadlessHost();
        var fieldObj = new GameObject("Field");
        var field = fieldObj.AddComponent<AsteroidField>();
        field.StaticAsteroids = staticRocks;
        for (int i = 0; i < 2; i++)
        {
            var rock = new GameObject("Rock" + i);
            rock.AddComponent<Rigidbody2D>();
            rock.Transform.Position = new Vector3(i * 3f, 1f, 0f);
            field.Asteroids.Add(rock);
        }
        var view = fieldObj.AddComponent<MapObjectView>();
        view.Type = LevelObjectType.asteroidField;
        // Four values belong to the field's own object, as for a single rock. Two rocks then add 2
        // * 3 for a total of 10, or 2 * 5 for a total of 14 when they are static.
        Assert.Equal(4 + 2 * perRock, Write(view).Count);
    }

    /// <summary>
    /// Gaps are filled from below: 0, 1 and 3 in use give 2, and with 1, 2 and 3 in use the free 0
    /// is taken. The 42 is the ship's present number, which is not returned while a number is free.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 2)]
    [InlineData(new[] { 0, 2 }, 1)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1, 2, 3 }, 0)]
    public void A_new_ship_takes_the_smallest_player_number_no_ship_uses(int[] used, int expected) =>
        Assert.Equal(expected, OnlineIds.SmallestFreePlayerId(used, 42));

    /// <summary>
    /// The numbers run from 0 to 99; with none of them free the search gives back the number passed
    /// in, here 42.
    /// </summary>
    [Fact]
    public void With_all_hundred_player_numbers_taken_the_number_stays_as_it_was() =>
        Assert.Equal(42, OnlineIds.SmallestFreePlayerId(Enumerable.Range(0, 100), 42));

    [Fact]
    public void Two_players_parts_never_share_a_module_id_even_with_the_same_object_id() =>
        Assert.NotEqual(OnlineIds.ModuleId(1, 57), OnlineIds.ModuleId(2, 57));
}
