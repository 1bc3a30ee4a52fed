/*
 * Checks the geometry behind what the editor draws: asteroid fields that hold still, their outline
 * clipped to the map view, and the framing and painting of level previews. Clipping and framing
 * are tested as plain calculations on values, while the rest runs in an EditorFixture and measures
 * the scene's objects. Levels for the calculations are written to text and parsed again, so they
 * arrive in the form a loaded file has. Positions that come out of pointer moves or float
 * arithmetic are compared through VectorTolerance.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.level;
using Voidwright.Game.leveleditor;

namespace Voidwright.Game.Tests.editing;

/// <summary>How the editor shows asteroid fields (still, outlined inside the map view) and how its previews frame a level.</summary>
public class MapViewAndPreviewTests
{
    /// <summary>
    /// Speed 5 over a lifetime of 40 gives a stream 200 units long, running up from the field's
    /// position when it isn't rotated.
    /// </summary>
    private static AsteroidFieldSave Field(Vector2 at, bool moving = true) => new()
    {
        Name = "Field", Position = at, Width = 20, Speed = 5, Lifetime = 40, MinSize = 1, MaxSize = 2, MovingAsteroids = moving,
    };

    private static ParsedLevel Level(int size, params LevelObject[] records) =>
        LevelText.Parse(LevelText.Write("test", size, 0, records)).Level!;

    /// <summary>
    /// A field has two states that must not be mixed up: in the editor its rocks stand still, while
    /// its record keeps whether they move in play.
    /// </summary>
    [Fact]
    public void A_field_stands_still_while_edited_and_keeps_its_play_setting_when_carried()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var moving = e.MakeFromRecord(Field(new Vector2(-20, -20)))!;
        var still = e.MakeFromRecord(Field(new Vector2(20, -20), moving: false))!;
        f.Step(3);
        var rocks = moving.GetComponent<AsteroidField>()!.Asteroids.ToList();
        Assert.NotEmpty(rocks);
        var at = rocks.Select(r => r.Transform.Position2D).ToList();
        // In three seconds at speed 5 a moving rock would travel 15 units. The same rocks in the
        // same order, at exactly the same positions, show that none drifted, expired or was
        // replaced.
        f.Step(180);
        Assert.Equal(rocks, moving.GetComponent<AsteroidField>()!.Asteroids);
        Assert.Equal(at, rocks.Select(r => r.Transform.Position2D));

        // Picked up and put down elsewhere, each field keeps what it does in play, and its rocks go with it.
        foreach (var (field, to) in new[] { (moving, new Vector2(-20, 10)), (still, new Vector2(20, 10)) })
        {
            // The field is grabbed 5 units above its position and dropped 5 above the target.
            // Since its position jumps to the pointer, the expected place carries that offset too.
            var from = field.Transform.Position2D;
            f.Drag(f.Screen(from + new Vector2(0, 5)), f.Screen(to + new Vector2(0, 5)));
            Assert.Null(e.CurObject);
            Assert.Equal(to + new Vector2(0, 5), field.Transform.Position2D, new VectorTolerance(0.6f)); // a picked object sits at the pointer
        }
        f.Step(60);
        Assert.True(((AsteroidFieldSave)EditorRecords.RecordOf(moving)!).MovingAsteroids);
        Assert.False(((AsteroidFieldSave)EditorRecords.RecordOf(still)!).MovingAsteroids);
        // The real shift is measured instead of the intended one, because the drop is only good to
        // 0.6 units while the rocks must follow their field to within 0.01.
        var shift = moving.Transform.Position2D - new Vector2(-20, -20);
        Assert.Equal(at.Select(p => p + shift), rocks.Select(r => r.Transform.Position2D), new VectorTolerance(0.01f));
    }

    [Fact]
    public void A_fields_outline_is_drawn_over_the_map_view_only()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var view = e.MapViewScreen;
        Assert.True(view.Width > 0 && view.Height > 0);
        Assert.True(view.YMax < e.EditorCamera!.PixelHeight, "the toolbar is not part of the map view");
        // A field near the top: its stream runs on up under the toolbar and out of the window.
        var top = e.WorldAt(new Vector2(view.Center.X, view.YMax - 20f));
        var field = e.MakeFromRecord(Field(top))!;
        f.Step(2);
        var (min, max) = e.MapViewWorld;
        var sides = field.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GameObject.Name == AsteroidFieldOutline.ChildName).ToList();
        // All four sides stay as children, and one with nothing in view is switched off, not
        // removed. That is why only the enabled ones are measured below.
        Assert.Equal(4, sides.Count);
        Assert.Contains(sides, s => !s.Enabled); // the far edge lies wholly under the interface
        // Sprite size times local scale gives a side's length and thickness; half of that, added
        // to and taken from its centre, gives two opposite corners. As neither the field nor its
        // sides are turned here, those two hold the extremes of x and y.
        var unit = sides[0].Sprite!.WorldSize;
        foreach (var side in sides.Where(s => s.Enabled))
        {
            var t = side.Transform;
            var half = new Vector2(t.LocalScale.X * unit.X, t.LocalScale.Y * unit.Y) / 2f;
            foreach (var corner in new[] { -half, half })
            {
                var w = field.Transform.TransformPoint(t.LocalPosition2D() + corner);
                Assert.InRange(w.Y, min.Y - 1f, max.Y + 1f);
                Assert.InRange(w.X, min.X - 1f, max.X + 1f);
            }
        }
    }

    /// <summary>
    /// NaN as the expected start means that no part lies inside, as in the fourth row, where x runs
    /// from 6 to 9 and the box ends at 5. In the last row the segment follows x + y = 1, so it
    /// enters the box at (0, 1) and leaves it at (1, 0). The part kept runs in the segment's own
    /// direction.
    /// </summary>
    [Theory]
    // segment, box, expected part inside (or none)
    [InlineData(0f, 0f, 10f, 0f, 2f, -1f, 5f, 1f, 2f, 0f, 5f, 0f)]
    [InlineData(0f, -10f, 0f, 10f, -1f, -2f, 1f, 2f, 0f, -2f, 0f, 2f)]
    [InlineData(1f, 1f, 2f, 2f, 0f, 0f, 5f, 5f, 1f, 1f, 2f, 2f)]
    [InlineData(6f, 0f, 9f, 0f, 0f, 0f, 5f, 5f, float.NaN, 0f, 0f, 0f)]
    [InlineData(-2f, 3f, 3f, -2f, 0f, 0f, 5f, 5f, 0f, 1f, 1f, 0f)]
    public void Clipping_keeps_the_part_of_an_edge_inside_the_view(float ax, float ay, float bx, float by,
        float minX, float minY, float maxX, float maxY, float fx, float fy, float tx, float ty)
    {
        bool inside = AsteroidFieldOutline.Clip(new(ax, ay), new(bx, by), new(minX, minY), new(maxX, maxY), out var from, out var to);
        Assert.Equal(!float.IsNaN(fx), inside);
        // The two end points are compared only when something lies inside.
        if (!inside) return;
        Assert.Equal(new Vector2(fx, fy), from, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector2(tx, ty), to, new VectorTolerance(1e-4f));
    }

    /// <summary>
    /// The view is a square given by its centre and side. It is never smaller than MinView here,
    /// never larger than the map, and is moved inwards where it would reach over an edge.
    /// </summary>
    [Fact]
    public void A_preview_frames_what_the_level_holds_inside_the_map()
    {
        // A lone spawn point: its neighbourhood, not five thousand units of dark.
        var lone = PreviewFraming.Frame(Level(5000, new SpawnPoint { Position = new Vector2(1000, 500), ShipSize = 11 }));
        Assert.Equal(new Vector2(1000, 500), lone.Centre);
        Assert.Equal(PreviewFraming.MinView, lone.View);
        // Two planets in one corner: the box round them with a tenth to spare.
        var corner = PreviewFraming.Frame(Level(5000,
            new PlanetSave { Name = "Ice", Position = new Vector2(1500, 1500), Size = 20, SOISize = 10, SurfaceGravity = 4 },
            new PlanetSave { Name = "Lava", Position = new Vector2(2000, 2000), Size = 20, SOISize = 10, SurfaceGravity = 4 }));
        // Size 20 times SOISize 10 is a field 200 across, so 100 to either side. The box runs from
        // 1500 - 100 = 1400 to 2000 + 100 = 2100, which is 700, and a tenth more makes 770.
        Assert.Equal(700f * 1.1f, corner.View, 2);
        Assert.Equal(new Vector2(1750, 1750), corner.Centre, new VectorTolerance(0.01f));
        // Objects out at the edges: the whole map, centred.
        var wide = PreviewFraming.Frame(Level(5000,
            new SpawnPoint { Position = new Vector2(-2500, -2500), ShipSize = 11 },
            new SpawnPoint { Position = new Vector2(2500, 2500), ShipSize = 11 }));
        // The spawn points alone span 5000, and the spare tenth would take the view past the map,
        // so it is held to the map's size.
        Assert.Equal((Vector2.Zero, 5000f), wide);
        // Near an edge the view stays on the map.
        var edge = PreviewFraming.Frame(Level(5000, new SpawnPoint { Position = new Vector2(2495, 0), ShipSize = 11 }));
        // The right edge of the view rests on the map's edge at 2500. With a view of 200, say, the
        // centre would be at 2400 and not at the spawn point's 2495.
        Assert.Equal(2500f - PreviewFraming.MinView / 2f, edge.Centre.X, 2);
    }

    [Fact]
    public void A_roomy_maps_preview_shows_its_planets_and_the_editor_saves_that_picture()
    {
        var level = Level(5000,
            new PlanetSave { Name = "Lava", Position = new Vector2(-2000, -2000), Size = 20, SOISize = 10, SurfaceGravity = 4 },
            new PlanetSave { Name = "Lava", Position = new Vector2(2000, 2000), Size = 20, SOISize = 10, SurfaceGravity = 4 },
            new SpawnPoint { Position = Vector2.Zero, ShipSize = 11 });
        var (centre, view) = PreviewFraming.Frame(level);
        var px = LevelPreviewPainter.PaintPixels(level, view, centre);
        // Pixels are four bytes each, and lava is told by strong red with weak green and blue. The
        // count is held against two discs of the smallest radius, with 3 in place of pi and a
        // fifth taken off for pixels lost at the rims.
        int lava = 0;
        for (int i = 0; i < px.Length; i += 4)
            if (px[i] > 150 && px[i + 1] < 110 && px[i + 2] < 80) lava++;
        // Two planets of at least the painter's smallest radius.
        Assert.True(lava >= 2 * 3 * LevelPreviewPainter.MinPlanetRadius * LevelPreviewPainter.MinPlanetRadius * 0.8f, lava + " lava pixels");

        using var f = new EditorFixture();
        var e = f.Editor;
        // The size is set and applied before the planets are made, so that positions of 2000
        // either way lie on the map, which then reaches to 2500.
        e.LevelSize = 5000;
        e.ApplyLevelSize();
        foreach (var planet in level.Planets) Assert.NotNull(e.MakeFromRecord(planet));
        string text = e.CompressLevel();
        // The frame is worked out again from the editor's own text, as its map holds the editor's
        // spawn point and not the one in the level above. The PNGs must then match byte for byte,
        // so the editor has to frame and paint in just this way.
        var parsed = LevelText.Parse(text).Level!;
        var frame = PreviewFraming.Frame(parsed);
        Assert.Equal(PreviewPng.FromRgba(LevelPreviewPainter.PaintPixels(parsed, frame.View, frame.Centre), LevelPreviewPainter.Size, LevelPreviewPainter.Size),
            e.MakeScrenshot(text));
    }

    [Fact]
    public void While_a_preview_is_taken_small_objects_are_drawn_a_few_pixels_wide_and_put_back_after()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var planet = e.MakeFromRecord(new PlanetSave { Name = "Ice", PrefabName = "Ice", Position = new Vector2(10, 0), Size = 20, SOISize = 10, SurfaceGravity = 4 })!;
        var big = e.MakeFromRecord(new PlanetSave { Name = "Ice", PrefabName = "Ice", Position = new Vector2(-10, 0), Size = 400, SOISize = 2, SurfaceGravity = 4 })!;
        var field = e.MakeFromRecord(Field(new Vector2(0, 30)))!;
        f.Step(3);
        var gravity = planet.Transform.Find(LevelWorldBuilder.PlanetGravityChildName)!;
        var gravityWorld = gravity.LossyScaleX();
        var rock = field.GetComponent<AsteroidField>()!.Asteroids[0].Transform;
        var rockScale = rock.LocalScale;
        // Pixels per world unit when a 5000 map fills 512 pixels, about 0.1. The planet of size 20
        // would be some 2 pixels wide and has to be enlarged, while the one of 400 covers about 41
        // and is left alone.
        const float k = 512f / 5000f;
        // The enlargement lasts as long as this block: disposing the emphasis puts the scales
        // back, which the asserts after it check.
        using (var emphasis = new PreviewEmphasis(e.LevelObjects, k))
        {
            Assert.True(EditorShapes.TryBounds(planet, false, out var min, out var max));
            Assert.InRange((max.X - min.X) * k, PreviewEmphasis.MinMarkPixels * 0.99f, PreviewEmphasis.MinMarkPixels * 1.5f);
            // The gravity field is a child of the planet and would grow with it, so its own scale
            // has to shrink by as much for its world size to stay the same.
            Assert.Equal(gravityWorld, gravity.LossyScaleX(), 3); // its field keeps its true reach
            Assert.Equal(400f, big.Transform.LocalScale.X);        // large enough already
            Assert.True(rock.LocalScale.X * k >= PreviewEmphasis.MinRockPixels * 0.99f);
        }
        Assert.Equal(20f, planet.Transform.LocalScale.X);
        Assert.Equal(gravityWorld, gravity.LossyScaleX(), 3);
        Assert.Equal(rockScale, rock.LocalScale);
    }
}

/// <summary>
/// Counts two vectors as equal when they are no further apart than the tolerance, the limit
/// included. A NaN coordinate makes the distance NaN, which fails the comparison, so such a vector
/// equals nothing.
/// </summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
    /// <summary>
    /// One hash for all vectors, since two that count as equal may differ in their bits and must
    /// not get different hashes.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

internal static class TransformTestExtensions
{
    /// <summary>
    /// Drops z, so the result can be added to flat offsets before it goes through the parent's
    /// transform.
    /// </summary>
    public static Vector2 LocalPosition2D(this Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    // World scale along x: the product of local scales up the parents.
    public static float LossyScaleX(this Transform t)
    {
        float s = 1f;
        // Begins with the transform itself and ends past the root, whose parent is null: a child
        // scaled 0.5 under a parent scaled 20 gives 10. Rotation is left out, so the result holds
        // for parents that aren't turned against each other.
        for (var p = t; p != null; p = p.Parent) s *= p.LocalScale.X;
        return s;
    }
}
