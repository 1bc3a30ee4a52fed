using Voidwright.Engine.UI;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>Parts that would find nothing to draw from in flight are found, marked and counted.</summary>
public class FuelSupplyTests
{
    // parts as (id, x, y), then the anchors expected to starve
    [Theory]
    [InlineData("E 2 2", "2 2")] // an engine alone
    [InlineData("E 2 2; F 3 2", "")] // a tank beside it
    [InlineData("E 2 2; F 2 1", "")] // below counts as beside
    [InlineData("E 2 2; F 3 3", "2 2")] // a corner does not touch
    [InlineData("E 2 2; B 3 2; F 4 2", "2 2")] // fuel does not pass through a block
    [InlineData("E 2 2; E 3 2; F 4 2", "2 2")] // nor through another engine
    [InlineData("B 2 2; F 4 4", "")] // parts that use nothing never starve
    public void Parts_that_use_fuel_need_a_tank_of_their_own_or_beside_them(string parts, string expected)
    {
        var d = TestCatalogue.Design();
        foreach (var entry in parts.Split(';', StringSplitOptions.TrimEntries))
        {
            var f = entry.Split(' ');
            Assert.True(d.TryPlace(TestCatalogue.Part(f[0], int.Parse(f[1]), int.Parse(f[2]))));
        }
        var found = string.Join("; ", FuelSupply.StarvedParts(d).Select(a => a.X + " " + a.Y));
        Assert.Equal(expected, found);
    }

    [Fact]
    public void The_editor_marks_a_lone_engine_and_counts_it_until_a_tank_is_put_beside_it()
    {
        using var w = new EditorWorld();
        var line = w.Editor.ShipInfoPanel!.Find(ShipEditor.StarvedTextName)!.GameObject;
        Assert.False(line.ActiveSelf);
        w.Place("SmallEngine", 4.5f, 4.5f);
        w.Host.Step(1);
        Assert.Equal(new[] { (4, 4) }, w.Editor.StarvedParts);
        Assert.True(line.ActiveSelf);
        Assert.Contains("Parts with no fuel tank beside them: 1", line.GetComponent<Text>()!.text);
        Assert.Single(w.Editor.FieldRoot!.Find(ShipEditor.StarvedMarksName)!.GetComponentsInChildren<Voidwright.Engine.Rendering.SpriteRenderer>(true));

        w.Place("FuelTank", 5.5f, 4.5f);
        w.Host.Step(1);
        Assert.Empty(w.Editor.StarvedParts);
        Assert.False(line.ActiveSelf);
        Assert.Null(w.Editor.FieldRoot!.Find(ShipEditor.StarvedMarksName));
    }
}
