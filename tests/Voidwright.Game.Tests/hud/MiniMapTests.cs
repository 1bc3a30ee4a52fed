/*
 * Tests the minimap against a small level built in code: its markers, its corner and full-screen
 * layouts, and its answer to a changed window size. Make builds the level and runs it past
 * startup, and each test then changes the world or the map, steps the host and compares the map's
 * interface rectangles with world positions. Marker positions are in world units on a surface as
 * large as the level; the surface's scale and offset turn them into what is shown. Most expected
 * numbers come from a 1280 by 720 screen.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.hud;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.hud;

public class MiniMapTests
{
    /// <summary>
    /// On the 720-high screen this size gives a full-screen scale of 720 / 400 = 1.8.
    /// </summary>
    private const float LevelSize = 400f;

    /// <summary>
    /// Holds the objects the tests act on. Surface and Frame are read through the map on each use
    /// and assume that it has been built, which the frames run by Make ensure.
    /// </summary>
    private sealed class World
    {
        public required HeadlessHost Host;
        public required MiniMap Map;
        public required Camera Camera;
        public required AsteroidField Moving, Static;
        public required GameObject Asteroid, Control, Planet;
        public RectTransform Surface => Map.MapSurface!;
        public RectTransform Frame => Map.Frame!;
    }

    // A camera, a 400-unit map edge, a planet, a loose asteroid, a control part, a flowing and a still field
    // (both with no asteroids of their own), and the minimap block; two frames run, so the after-start step is done.
    private static World Make(bool mapEdge = true, Action<HeadlessHost>? atStart = null)
    {
        var host = new HeadlessHost(0.02f);
        // Runs before the scene is registered or loaded, so that a log capture hooked up here also
        // hears what is logged during startup.
        atStart?.Invoke(host);
        // A fixed seed makes each run build the same level.
        GameRandom.Seed(3);
        WorldTemplates.Register();
        host.RegisterScene(0, "Gameplay", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().OrthographicSize = 20;
            if (mapEdge) WorldTemplates.CreateMapEdge(LevelSize);
            LevelWorldBuilder.MakePlanet(new PlanetSave { Name = "Terra", Position = new Vector2(-40, 30), Size = 20, SOISize = 3 });
            LevelWorldBuilder.MakeAsteroid(new Asteroid { Name = "Rock", Position = new Vector2(12, -8), Size = 2 });
            var control = new GameObject("Cockpit") { Tag = "control" };
            control.Transform.Position2D = new Vector2(5, 5);
            foreach (bool moving in new[] { true, false })
                LevelWorldBuilder.MakeField(new AsteroidFieldSave
                {
                    Name = moving ? "Moving" : "Still", Position = new Vector2(100, 100), Width = 0, Speed = 5, Lifetime = 0,
                    MinSize = 1, MaxSize = 1, MovingAsteroids = moving,
                });
            MinimapTemplates.BuildHud(UiFactory.Canvas("Canvas").Transform);
        });
        host.LoadScene(0);
        // The fields exist once the scene is loaded, and their interval has to be changed before
        // the two frames below give them a chance to spawn.
        var fields = GameObject.FindObjectsOfType<AsteroidField>();
        // No spawning during the tests: the fields' asteroids are the ones a test adds.
        foreach (var f in fields) f.timeBetween = 1000f;
        host.Step(2);
        return new World
        {
            Host = host,
            Map = GameObject.FindObjectOfType<MiniMap>()!,
            Camera = Camera.Main!,
            Moving = fields.Single(f => !f.StaticAsteroids),
            Static = fields.Single(f => f.StaticAsteroids),
            Asteroid = GameObject.Find("Rock")!,
            Control = GameObject.Find("Cockpit")!,
            Planet = GameObject.Find("Terra")!,
        };
    }

    /// <summary>
    /// Puts a rock in the field's list without telling the map, which must discover it for itself
    /// on a later frame.
    /// </summary>
    private static GameObject AddFieldAsteroid(AsteroidField field, Vector2 at)
    {
        var rock = new GameObject("Late") { Tag = "asteroid" };
        rock.Transform.Position2D = at;
        field.Asteroids.Add(rock);
        return rock;
    }

    /// <summary>
    /// Finds a marker by index, as the map keeps each tracked list and its marker list in the same
    /// order. Asteroids are searched first, then control blocks, and an untracked object fails the
    /// test by name. Look the marker up while its object is still tracked.
    /// </summary>
    private static RectTransform MarkerOf(World w, GameObject tracked)
    {
        int i = w.Map.Asteroids.IndexOf(tracked);
        if (i >= 0) return (RectTransform)w.Map.MapAsteroids[i].Transform;
        i = w.Map.ControlBlocks.IndexOf(tracked);
        Assert.True(i >= 0, tracked.Name + " has no marker");
        return (RectTransform)w.Map.MapControlBlocks[i].Transform;
    }

    [Fact]
    public void AfterStartEveryTaggedObjectHasAMarkerAtItsWorldPosition()
    {
        var w = Make();
        Assert.Equal(new Vector2(LevelSize, LevelSize), w.Surface.SizeDelta);
        Assert.Single(w.Map.Planets);
        Assert.Equal(new[] { w.Asteroid }, w.Map.Asteroids);
        Assert.Equal(new[] { w.Control }, w.Map.ControlBlocks);
        // World coordinates are used as they are, with no scaling, because the surface itself
        // measures 400 by 400.
        Assert.Equal(new Vector2(12, -8), MarkerOf(w, w.Asteroid).AnchoredPosition);

        w.Control.Transform.Position2D = new Vector2(-7, 3);
        w.Host.Step();
        Assert.Equal(new Vector2(-7, 3), MarkerOf(w, w.Control).AnchoredPosition);

        // Planet and ring are sized in world units: the sprites' sizes times the planet's and the field's scales.
        var planetMarker = Enumerable.Range(0, w.Surface.ChildCount).Select(w.Surface.GetChild).Single(t => t.GameObject.Name.StartsWith("MapPlanet"));
        var planetSprite = w.Planet.GetComponent<SpriteRenderer>()!.Sprite!;
        // The factor 20 is the Size the planet was made with.
        Assert.Equal(planetSprite.WorldSize * 20f, ((RectTransform)planetMarker).SizeDelta);
        var gravity = w.Planet.Transform.Find("PlanetGravity")!;
        var ring = (RectTransform)planetMarker.GetChild(0);
        // LossyScale includes the parent planet's scale, so the ring must reflect the planet's
        // size as well as the field's own.
        Assert.Equal(gravity.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.X * gravity.LossyScale.X, ring.SizeDelta.X, 3);
        Assert.Equal(new Vector2(-40, 30), ((RectTransform)planetMarker).AnchoredPosition);
    }

    [Fact]
    public void DestroyedAsteroidAndControlPartLoseTheirMarkers()
    {
        var w = Make();
        // The markers are fetched before the destruction, since afterwards the lists no longer
        // lead to them.
        var asteroidMarker = w.Map.MapAsteroids[0];
        var controlMarker = w.Map.MapControlBlocks[0];
        GameObject.Destroy(w.Asteroid);
        GameObject.Destroy(w.Control);
        w.Host.Step(2);
        Assert.Empty(w.Map.Asteroids);
        Assert.Empty(w.Map.MapAsteroids);
        Assert.Empty(w.Map.ControlBlocks);
        Assert.Empty(w.Map.MapControlBlocks);
        // Leaving the lists is not enough: the marker objects must be destroyed too, and a
        // destroyed object converts to false.
        Assert.False(asteroidMarker);
        Assert.False(controlMarker);
    }

    [Fact]
    public void OnlyAFlowingFieldsLateAsteroidsGetMarkers()
    {
        var w = Make();
        var flowing = AddFieldAsteroid(w.Moving, new Vector2(50, 60));
        var still = AddFieldAsteroid(w.Static, new Vector2(70, 80));
        w.Host.Step(2);
        Assert.Contains(flowing, w.Map.Asteroids);
        Assert.DoesNotContain(still, w.Map.Asteroids);
        // Equal lengths matter because an asteroid and its marker are paired by index.
        Assert.Equal(w.Map.Asteroids.Count, w.Map.MapAsteroids.Count);
        Assert.Equal(new Vector2(50, 60), MarkerOf(w, flowing).AnchoredPosition);
        // Seen once, tracked once.
        w.Host.Step(3);
        Assert.Single(w.Map.Asteroids, a => a == flowing);
    }

    [Fact]
    public void SmallMapFollowsTheCameraAndTheFullScreenMapStaysPut()
    {
        var w = Make();
        w.Camera.Transform.LocalPosition = new Vector3(30, -20, -10);
        w.Host.Step();
        // The surface moves against the camera at half scale: (30, -20) × -0.5 = (-15, 10).
        Assert.Equal(new Vector2(-15, 10), w.Surface.AnchoredPosition);
        // What sits under the camera is drawn at the frame's centre.
        w.Control.Transform.Position2D = new Vector2(30, -20);
        w.Host.Step();
        AssertNear(w.Frame.ScreenRect.Center, MarkerOf(w, w.Control).ScreenRect.Center);

        w.Map.ToggleFullScreen();
        w.Camera.Transform.LocalPosition = new Vector3(-90, 45, -10);
        w.Host.Step();
        Assert.Equal(Vector2.Zero, w.Surface.AnchoredPosition);
        // The whole level fits the screen's height, centred.
        Assert.Equal(720f / LevelSize, w.Surface.LocalScale.X, 4);
        AssertNear(new Vector2(640, 360), w.Surface.ScreenRect.Center);
        Assert.Equal(720f, w.Surface.ScreenRect.Height, 2);
    }

    [Fact]
    public void ToggleKeyTwiceRestoresTheStartLayout()
    {
        var w = Make();
        var power = (RectTransform)GameObject.Find(MiniMap.PowerIndicatorName)!.Transform;
        var cams = (RectTransform)GameObject.Find(MiniMap.CameraSwitchingName)!.Transform;
        var image = w.Frame.GameObject.GetComponent<Image>()!;
        // The start layout is copied before the first toggle, to be compared after the second.
        RectAnchoring frame0 = w.Frame.ToAnchoring(), power0 = power.ToAnchoring(), cams0 = cams.ToAnchoring();
        Color colour0 = image.Color;
        Sprite? sprite0 = image.Sprite;
        // The frame is a square of 1280 × 0.19 = 243.2. The power indicator hangs right below it
        // at -243.2, and the camera switch another 720 × 0.04 = 28.8 lower, at -272.
        Assert.Equal(new Vector2(1280 * 0.19f, 1280 * 0.19f), frame0.SizeDelta);
        Assert.Equal(new Vector2(10, -1280 * 0.19f), power0.AnchoredPosition);
        Assert.Equal(new Vector2(10, -1280 * 0.19f - 720 * 0.04f), cams0.AnchoredPosition);

        w.Host.PressKey(KeyCode.M);
        w.Host.Step(2);
        Assert.True(w.Map.IsFullScreen);
        Assert.Equal(new UiRect(0, 0, 1280, 720), w.Frame.ScreenRect);
        Assert.Equal(MiniMap.FullScreenBackdrop, image.Color);
        Assert.True(image.Color.a >= 0.9f, "the full map hides the live world behind it");
        // With the corner frame gone, both blocks move up by its 243.2: the indicator to 0 and the
        // switch to -28.8.
        Assert.Equal(new Vector2(10, 0), power.AnchoredPosition);
        Assert.Equal(new Vector2(10, -720 * 0.04f), cams.AnchoredPosition);

        w.Host.PressKey(KeyCode.M);
        w.Host.Step(2);
        Assert.False(w.Map.IsFullScreen);
        AssertPlacement(frame0, w.Frame.ToAnchoring());
        AssertPlacement(power0, power.ToAnchoring());
        AssertPlacement(cams0, cams.ToAnchoring());
        Assert.Equal(colour0, image.Color);
        Assert.Same(sprite0, image.Sprite);
        Assert.Equal(MiniMap.SmallScale, w.Surface.LocalScale.X);
    }

    [Fact]
    public void MarkersKeepTheirShownSizeInBothModes()
    {
        var w = Make();
        var canvas = w.Frame.GameObject.GetComponentInParent<Canvas>()!;
        // Dividing by the canvas scale turns screen pixels back into canvas units, so the result
        // doesn't depend on the window.
        float Shown(RectTransform m) => m.ScreenRect.Width / canvas.ScaleFactor;

        // Made at the after-start step: the template's size. Made during the frame: the rule's size.
        var early = MarkerOf(w, w.Asteroid);
        Assert.Equal(new Vector2(15, 15), early.SizeDelta);
        var rock = AddFieldAsteroid(w.Moving, Vector2.Zero);
        w.Host.Step();
        var late = MarkerOf(w, rock);
        // At the small scale of 0.5 this is 0.5 / 0.5 × 15 = 15, which is shown as 15 × 0.5 = 7.5.
        Assert.Equal(new Vector2(0.5f, 0.5f) / MiniMap.SmallScale * 15f, late.SizeDelta);
        Assert.Equal(7.5f, Shown(late), 3);

        w.Map.ToggleFullScreen();
        w.Host.Step();
        foreach (var m in new[] { early, late, MarkerOf(w, w.Control) })
        {
            // At scale 1.8 the marker shrinks to 0.5 / 1.8 × 15 ≈ 4.17, and 4.17 × 1.8 is again
            // 7.5. Markers of either origin must follow the rule.
            Assert.Equal(new Vector2(0.5f, 0.5f) / (720f / LevelSize) * 15f, m.SizeDelta);
            Assert.Equal(7.5f, Shown(m), 3);
        }
        w.Map.ToggleFullScreen();
        w.Host.Step();
        Assert.Equal(7.5f, Shown(early), 3);
    }

    [Fact]
    public void EnablingBringsTheMapBackSmall()
    {
        var w = Make();
        w.Map.ToggleFullScreen();
        // No frame runs between these lines and the checks, so enabling must itself reset the
        // layout at once.
        w.Map.Enabled = false;
        w.Map.Enabled = true;
        Assert.False(w.Map.IsFullScreen);
        Assert.Equal(MiniMap.SmallScale, w.Surface.LocalScale.X);
    }

    [Fact]
    public void ALevelWithoutAMapEdgeStillTogglesToAFiniteScale()
    {
        // Filled in by the callback inside Make, because the capture needs an engine that exists
        // only there.
        LogCapture log = null!;
        var w = Make(mapEdge: false, atStart: h => log = new LogCapture(h.Engine));
        using var _ = log;
        w.Map.ToggleFullScreen();
        w.Host.Step();
        // Dividing a float by a level size of zero gives infinity and no exception, so the scale
        // is tested for being finite, and so are the marker sizes that depend on it.
        Assert.True(float.IsFinite(w.Surface.LocalScale.X) && w.Surface.LocalScale.X > 0);
        Assert.All(w.Map.MapAsteroids, m => Assert.True(float.IsFinite(((RectTransform)m.Transform).SizeDelta.X)));
        Assert.Contains(log.Lines, l => l.Contains("MapEdge"));
    }

    /// <summary>
    /// Compares the five placement values exactly, without tolerance, so a toggle there and back
    /// may not leave even a rounding error.
    /// </summary>
    private static void AssertPlacement(RectAnchoring expected, RectAnchoring actual)
    {
        Assert.Equal(
            (expected.AnchorMin, expected.AnchorMax, expected.Pivot, expected.AnchoredPosition, expected.SizeDelta),
            (actual.AnchorMin, actual.AnchorMax, actual.Pivot, actual.AnchoredPosition, actual.SizeDelta));
    }

    /// <summary>
    /// For positions that have passed through scaling, where small float errors are expected; a
    /// distance equal to the tolerance still passes.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_new_window_size_sizes_the_corner_block_and_the_full_screen_map_again()
    {
        var w = Make();
        var screen = w.Host.Engine.Screen;
        screen.Width = 1920;
        screen.Height = 800;
        w.Host.Step();
        Vector2 canvas = ((RectTransform)w.Frame.GameObject.GetComponentInParent<Canvas>()!.Transform).Size;
        // The new window is wider in proportion, 2.4 to 1 against about 1.78 to 1, so the canvas
        // width must differ from 1280. Otherwise the checks below would pass without any resizing.
        Assert.NotEqual(1280f, canvas.X, 1);
        Assert.Equal(canvas.X * MiniMap.FrameFraction, w.Frame.SizeDelta.X, 2);
        var power = (RectTransform)GameObject.Find(MiniMap.PowerIndicatorName)!.Transform;
        Assert.Equal(new Vector2(10, -canvas.X * MiniMap.FrameFraction), power.AnchoredPosition);

        w.Map.ToggleFullScreen();
        screen.Width = 1024;
        screen.Height = 600;
        w.Host.Step();
        // The canvas size is read again, since the second window changed it.
        canvas = ((RectTransform)w.Frame.GameObject.GetComponentInParent<Canvas>()!.Transform).Size;
        Assert.Equal(canvas.Y / LevelSize, w.Surface.LocalScale.X, 3);
        w.Map.ToggleFullScreen();
        // The window changed while the map was full screen, so going back must size the frame from
        // the present canvas and not restore the width it had before.
        Assert.Equal(canvas.X * MiniMap.FrameFraction, w.Frame.SizeDelta.X, 2);
    }
}
