/*
 * Pins down the mapping between world units and screen pixels in CameraView, which is built here
 * from plain numbers with no scene or host. One test sends points both ways through varied views,
 * two fix the direction and scale with exact values, and the last feeds in unusable settings.
 * Round trips alone would pass with a flipped axis, so the fixed values are needed as well.
 */
using System.Numerics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class CameraViewTests
{
    public static TheoryData<float, float, float, float, int, int> Views => new()
    {
        // centre x, centre y, half-height, rotation, viewport
        { 0f, 0f, 5f, 0f, 1280, 720 },
        { 12.5f, -40f, 0.75f, 0f, 800, 480 },
        { -3f, 7f, 20f, 90f, 1920, 1080 },
        { 100f, 100f, 3f, -37.5f, 640, 960 },
        { 0f, 0f, 5f, 720f + 15f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenAndWorldRoundTrip(float cx, float cy, float halfHeight, float rotation, int width, int height)
    {
        var camera = new CameraView(new Vector2(cx, cy), halfHeight, width, height, rotation);
        foreach (var world in new[] { new Vector2(cx, cy), new Vector2(cx + 3.25f, cy - 1.5f), new Vector2(-250f, 999f) })
        {
            // The far point costs precision: at 320 pixels per unit (480 / 1.5) it lands about
            // 332,000 pixels up, where floats are 1/32 pixel apart, hence a tolerance instead of
            // equality.
            Vector2 back = camera.ScreenToWorld(camera.WorldToScreen(world));
            Assert.Equal(world.X, back.X, 2e-3f);
            Assert.Equal(world.Y, back.Y, 2e-3f);
        }
        var screen = new Vector2(width * 0.25f, height * 0.9f);
        Vector2 again = camera.WorldToScreen(camera.ScreenToWorld(screen));
        Assert.Equal(screen.X, again.X, 1e-2f);
        Assert.Equal(screen.Y, again.Y, 1e-2f);
    }

    [Fact]
    public void CentreIsMidScreenAndHalfHeightReachesTheTopEdge()
    {
        // The scale is 720 / (2 * 5) = 72 pixels per unit. A point 5 units above the centre lands
        // at 360 + 5 * 72 = 720, so screen y grows upwards and (0, 0) is the bottom left corner.
        var camera = new CameraView(new Vector2(10, 20), 5f, 1280, 720);
        Assert.Equal(new Vector2(640, 360), camera.WorldToScreen(new Vector2(10, 20)));
        Assert.Equal(new Vector2(640, 720), camera.WorldToScreen(new Vector2(10, 25)));
        Assert.Equal(new Vector2(0, 0), camera.ScreenToWorld(Vector2.Zero) - new Vector2(10 - 5f * 1280 / 720, 15));
        Assert.Equal(72f, camera.PixelsPerUnit);
    }

    [Fact]
    public void TurningTheCameraLeftTurnsTheWorldRightOnScreen()
    {
        var camera = new CameraView(Vector2.Zero, 5f, 1280, 720, rotationDegrees: 90f);
        // With the camera turned 90 degrees, a point one unit to the right appears straight below
        // the centre, at 360 - 72 = 288.
        Vector2 s = camera.WorldToScreen(new Vector2(1, 0));
        Assert.Equal(640f, s.X, 1e-3f);
        Assert.Equal(360f - 72f, s.Y, 1e-3f);
        Assert.Equal(new Vector2(0, -72f).Y, camera.WorldVectorToScreen(new Vector2(1, 0)).Y, 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadZoomAndViewportAreRefused(float halfHeight)
    {
        // The initializer runs after the constructor, so a refused half-height must leave the 4
        // already set, while a viewport height of -5 becomes 1.
        var camera = new CameraView(Vector2.Zero, 4f, 800, 600) { HalfHeight = halfHeight, ViewportWidth = 0, ViewportHeight = -5 };
        Assert.Equal(4f, camera.HalfHeight);
        Assert.True(float.IsFinite(camera.ScreenToWorld(new Vector2(10, 10)).X));
        Assert.Equal(1, camera.ViewportHeight);
    }
}
