/*
 * Guards the shipped sprite sheets against changes that would break code relying on their names
 * and sizes. The table pairs each sheet with the names it must contain and feeds the first test;
 * the second checks the dimensions and pivots of chosen sprites.
 */
using System.Numerics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class ShippedSheetsTests
{
    /// <summary>
    /// Each row becomes one test case. The first name is also used to reach the sheet's texture, so
    /// a list must not be empty.
    /// </summary>
    public static TheoryData<string, string[]> Sheets => new()
    {
        { "Sprites/World", new[] { "Planet_Terra", "Planet_Desert", "Planet_Ice", "Planet_Lava", "Planet_Gas", "GravityField",
            "Asteroid_0", "Asteroid_1", "Asteroid_2", "Asteroid_3", "AsteroidOre_0", "Obstacle", "SpawnPoint", "MapEdge", "Crate", "Wreck_0" } },
        { "Sprites/Effects", new[] { "Flame", "FlameSmall", "Smoke", "Spark", "Glow", "Flash", "Shockwave", "Explosion_0", "Explosion_1",
            "Explosion_2", "Explosion_3", "Debris_0", "Debris_1", "Debris_2", "Dust", "LaserBeam", "Projectile", "Missile", "ShieldBubble",
            "MagnetField", "Indicator", "White" } },
        { "Sprites/Minimap", new[] { "Mini_Planet", "Mini_Asteroid", "Mini_Ship", "Mini_Player", "Mini_Control", "Mini_Spawn" } },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void EverySpriteTheGameAsksForIsInItsSheet(string sheet, string[] names)
    {
        var atlas = new AtlasLoader(sheet);
        Assert.NotNull(atlas.Sheet);
        Assert.InRange(atlas.Sheet!.Find(names[0])!.Texture.Width, 1, 2048);
        // The absent names are gathered before asserting, so one failure shows the whole list
        // instead of stopping at the first.
        var missing = names.Where(n => atlas.Sheet.Find(n) == null).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void WorldObjectsAreOneUnitAcross()
    {
        // Levels scale planets and asteroids by their size, and gravity reads the radius from the sprite.
        var atlas = new AtlasLoader("Sprites/World");
        // A world size of 1 means that the sprite's pixel size equals its pixels per unit, so an
        // image redrawn at another size needs that number changed too.
        foreach (var name in new[] { "Planet_Terra", "Planet_Gas", "GravityField", "Asteroid_0", "AsteroidOre_0", "Obstacle", "SpawnPoint", "Crate" })
            Assert.Equal(new Vector2(1f, 1f), atlas.getAtlas(name)!.WorldSize);
        Assert.Equal(512, atlas.getAtlas("Planet_Lava")!.Size.x);
        Assert.Equal(new Vector2(0.5f, 1f), new AtlasLoader("Sprites/Effects").getAtlas("Flame")!.Pivot);
        Assert.Equal(4, new AtlasLoader("Sprites/Effects").getAtlas("White")!.Size.x);
    }
}
