using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

// A draining tank's density changes every step by the short way; its mass data must stay the library's, bit for bit,
// or ships would fly differently from the way they did.
public class FixtureMassTests
{
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.98f, 0.98f, 3f, -2f, 0f)]
    [InlineData(2f, 1f, 10.5f, 7.25f, 90f)]
    [InlineData(0.37f, 1.9f, -123.4f, 56.7f, 33f)]
    public void Density_changes_give_the_librarys_mass_data_exactly(float w, float h, float x, float y, float degrees)
    {
        var outline = PolygonTools.CreateRectangle(w * 0.5f, h * 0.5f, new Vector2(x, y), degrees * MathF.PI / 180f);
        var ours = new PolygonShape(new Vertices(outline), 0f);
        var theirs = new PolygonShape(new Vertices(outline), 0f);
        var fast = new FixtureMass();
        var random = new Random(7);
        float density = 1f;
        for (int i = 0; i < 500; i++)
        {
            // Mostly small drains, now and then a refill or an empty tank.
            density = i % 97 == 0 ? 0f : i % 61 == 0 ? 3f : MathF.Max(0.01f, density * (1f - (float)random.NextDouble() * 0.01f) + (i % 41 == 0 ? 1f : 0f));
            fast.SetDensity(ours, density);
            theirs.Density = density;
            Assert.Equal(theirs.Density, ours.Density);
            var a = ours.MassData;
            var b = theirs.MassData;
            Assert.True(a.Mass == b.Mass && a.Inertia == b.Inertia && a.Area == b.Area && a.Centroid == b.Centroid,
                "step " + i + ": " + a.Mass + "/" + a.Inertia + " against " + b.Mass + "/" + b.Inertia);
        }
        // The short way was the one taken (a box's figures come out exactly the library's).
        Assert.True(fast.Trusted);
    }
}
