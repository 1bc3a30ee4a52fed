/*
 * Checks the figures a design keeps in Stats while parts are placed and removed, and how one
 * figure is turned into text. Single parts are compared with sums worked out by hand from the test
 * catalogue. A mixed ship is then recounted and emptied, which shows whether adding and removing a
 * part are exact opposites.
 */
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>The seven running totals as parts come and go.</summary>
public class ShipStatisticsTests
{
    // part, strength setting, then the expected mass, fuel, stored power, power production, power use, firing use, fuel use
    [Theory]
    [InlineData("B", 0, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("E", 0, 1.5f, 0f, 0f, 0f, -2f, 0f, -0.8f)]
    [InlineData("E", 50, 1.5f, 0f, 0f, 0f, -1f, 0f, -0.4f)] // half the thrust, half the rates
    [InlineData("G", 0, 1f, 0f, 0f, 0f, 0f, -20f, 0f)] // -5 / 0.5 × 2 barrels
    [InlineData("F", 0, 1.5f, 100f, 0f, 0f, 0f, 0f, 0f)] // 0.5 dry + 100 × 0.01 of fuel at launch
    [InlineData("P", 0, 1f, 0f, 20f, 0f, 0f, 0f, 0f)]
    public void One_part_adds_its_share(string id, int sp2, float mass, float fuel, float power, float prod, float cons, float firing, float fuelCons)
    {
        // A strength of 0 means the catalogue thrust, so the engine runs at its full 100; 50 is
        // half of that and halves its power and fuel rates, while its mass stays 1.5.
        var d = TestCatalogue.Design();
        Assert.True(d.TryPlace(TestCatalogue.Part(id, 2, 2, sp2: sp2)));
        var s = d.Stats;
        Assert.Equal(new[] { mass, fuel, power, prod, cons, firing, fuelCons },
            new[] { s.ShipMass, s.ShipFuel, s.ShipPower, s.ShipPowerProd, s.ShipPowerCons, s.ShipFiringPowerCons, s.ShipFuelCons },
            new FloatTolerance(1e-4f));
    }

    [Fact]
    public void Taking_parts_away_returns_every_total_to_where_it_was_and_a_recount_agrees()
    {
        var d = TestCatalogue.Design();
        // The engine at 70 of 100 gives fractional rates, such as -2 × 0.7 = -1.4 of power.
        foreach (var (id, x) in new[] { ("E", 1), ("F", 3), ("G", 5), ("P", 7) }) d.TryPlace(TestCatalogue.Part(id, x, 1, sp2: id == "E" ? 70 : 0));
        float mass = d.Stats.ShipMass, cons = d.Stats.ShipPowerCons;
        // Counts the totals anew from the parts on the grid; they must match those built up by the
        // placements.
        d.RegenerateShipInfo();
        Assert.Equal(mass, d.Stats.ShipMass, 4);
        Assert.Equal(cons, d.Stats.ShipPowerCons, 4);
        // The parts are copied to a list first because RemoveAt changes the design being walked.
        foreach (var p in d.Parts().ToList()) d.RemoveAt(p.X, p.Y);
        var s = d.Stats;
        Assert.All(new[] { s.ShipMass, s.ShipFuel, s.ShipPower, s.ShipPowerProd, s.ShipPowerCons, s.ShipFiringPowerCons, s.ShipFuelCons },
            v => Assert.Equal(0f, v, 4));
    }

    /// <summary>
    /// 1.25 and 1.75 are exact halves and go to the even digit. 0.35 as a float is stored slightly
    /// below 0.35, so it is no half and shows 0.3. A small negative value shows 0 without a minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(1.25f, "1.2")]
    [InlineData(1.75f, "1.8")]
    [InlineData(20f, "20")]
    [InlineData(-0.04f, "0")]
    [InlineData(0.35f, "0.3")]
    public void Totals_show_one_decimal_with_halves_to_even(float value, string shown) =>
        Assert.Equal(shown, ShipStatistics.Format(value));

    private sealed class FloatTolerance(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Values within the tolerance must share a hash code, and only a constant one can promise
        /// that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
