using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;
using Voidwright.Game.Tests;

namespace Voidwright.Game.Tests.catalogue;

public class ShippedCatalogueTests
{
    public static string DataPath => Path.Combine(AppContext.BaseDirectory, "assets", "Data.txt");

    private static MainData ReadShipped(LogCapture log)
    {
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        var loader = new GameObject("Controller").AddComponent<LoadConfigs>();
        var data = loader.DeserializeData();
        Assert.Same(data, loader.Data);
        Assert.Empty(log.Errors);
        return data;
    }

    [Fact]
    public void The_shipped_catalogue_reads_without_errors_and_its_resources_are_known()
    {
        using var log = new LogCapture();
        var data = ReadShipped(log);
        Assert.True(data.Parts.Count >= 15);
        Assert.Equal(new[] { "Fuel", "Ore", "Nuclear", "C5" }, data.ResourceData.Select(r => r.Name));
        var index = new PartIndex(data);
        Assert.Empty(log.Lines);

        foreach (var part in data.Parts)
        {
            foreach (var tank in part.PartResources)
                Assert.True(index.TryGetResource(tank.ResName, out _), part.PartID + " tank names " + tank.ResName);
            foreach (var record in part.PartData)
            {
                var rates = PropertyTable.Of(record.GetType()).Find("ResourceCons")?.GetValue(record) as PartResource_ProdCons[];
                foreach (var rate in rates ?? Array.Empty<PartResource_ProdCons>())
                    Assert.True(index.TryGetResource(rate.ResName, out _), part.PartID + " rate names " + rate.ResName);
            }
        }
    }

    [Fact]
    public void The_shipped_part_kinds_are_keyed_soundly()
    {
        using var log = new LogCapture();
        var data = ReadShipped(log);
        var index = new PartIndex(data);
        for (int i = 0; i < data.Parts.Count; i++)
        {
            var part = data.Parts[i];
            Assert.Same(part, index.ByOldID[i]);
            Assert.False(string.IsNullOrEmpty(part.PartID));
            Assert.Equal(-1, part.PartID.IndexOfAny(new[] { '|', ',', ';' }));
            Assert.StartsWith("cat_", part.EditorType);
            Assert.Equal(i, part.SpriteID);
            // Assembly takes Type alone whenever it is set, so a kind with several tags lists them all.
            if (part.Types.Count > 0 && part.Type != "") Assert.Contains(part.Type, part.Types);
        }
        foreach (string tag in new[] { "Engine", "RCS", "Gyro", "Weapon", "Control", "Camera", "Battery", "Armor", "ComplexCollider", "Decoupler", "Bomb" })
            Assert.Contains(data.Parts, p => PartKinds.HasType(p, tag));
        var engine = data.Parts.First(p => PartKinds.HasType(p, "Engine"));
        Assert.Equal("EngineEffect", engine.Effect);
        var rate = Assert.Single(Assert.IsType<PartConfig_Engine>(Assert.Single(engine.PartData)).ResourceCons);
        Assert.Equal("Fuel", rate.ResName);
        Assert.True(rate.Production < 0);
        Assert.Contains(data.Parts, p => p.PartData.OfType<PartConfig_Generator>().Any(g => g.PowerProd > 0));
    }
}
