/*
 * Checks the camera's zoom and panning in small scenes that hold nothing but a main camera with a
 * CamZoom. Input is fed to the headless host and takes effect on the next step, after which the
 * orthographic size or position is read back. The scene's name is part of each setup, since the
 * editor case expects the interface to block zooming.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.hud;

namespace Voidwright.Game.Tests.hud;

public class CamZoomTests
{
    /// <summary>
    /// Starts every test from a known size, 10 unless given, and runs one frame so that the
    /// components have started before any input arrives.
    /// </summary>
    private static (HeadlessHost host, CamZoom zoom, Camera cam) Scene(string sceneName, float height = 10)
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, sceneName, _ =>
        {
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            go.AddComponent<Camera>().OrthographicSize = height;
            go.AddComponent<CamZoom>();
        });
        host.LoadScene(0);
        host.Step();
        var cam = Camera.Main!;
        return (host, cam.GameObject.GetComponent<CamZoom>()!, cam);
    }

    [Fact]
    public void OneWheelNotchZoomsInProportionally()
    {
        var (host, _, cam) = Scene("Gameplay");
        host.Input.AddScroll(new Vector2(0, 1));
        host.Step();
        // One notch forward takes 15 percent off the starting size: 10 × 0.85 = 8.5.
        Assert.Equal(8.5f, cam.OrthographicSize, 4);
    }

    /// <summary>
    /// Scrolling 1000 notches on each of five frames overshoots either limit by far, so the result
    /// has to be the limit itself: 179.9 outwards, 0.1 inwards.
    /// </summary>
    [Theory]
    [InlineData(-1000f, 179.9f)]
    [InlineData(1000f, 0.1f)]
    public void ZoomStaysInsideItsBounds(float notches, float expected)
    {
        var (host, _, cam) = Scene("Gameplay");
        for (int i = 0; i < 5; i++)
        {
            host.Input.AddScroll(new Vector2(0, notches));
            host.Step();
        }
        Assert.Equal(expected, cam.OrthographicSize, 4);
    }

    [Fact]
    public void InAnEditorTheWheelOverTheInterfaceDoesNotZoom()
    {
        var (host, zoom, cam) = Scene("ShipEditor");
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Panel("Panel", canvas.Transform, new Vector2(0, 0), new Vector2(400, 400));
        // Mouse Y counts from the bottom, so on a 720-high screen 620 is 100 below the top edge,
        // within the 400-high panel.
        host.Input.SetMousePosition(new Vector2(100, 620)); // inside the panel (top-left of the screen)
        host.Step();
        Assert.True(EventSystem.IsPointerOverAnyUI());
        zoom.Zoom(0.1f, -15);
        Assert.Equal(10f, cam.OrthographicSize, 4);

        // X = 1000 is well to the right of the 400-wide panel, so the same Zoom call now gets
        // through.
        host.Input.SetMousePosition(new Vector2(1000, 100));
        host.Step();
        zoom.Zoom(0.1f, -15);
        Assert.Equal(8.5f, cam.OrthographicSize, 4);
    }

    [Fact]
    public void PanningStopsWhileTheChatHasFocusButTheBoundsStillHold()
    {
        var (host, zoom, cam) = Scene("Multiplayer");
        zoom.EnableMoving = true;
        zoom.PositionMin = new Vector2(-5, -5);
        zoom.PositionMax = new Vector2(5, 5);
        host.HoldKey(KeyCode.D);
        host.Step(200);
        // Holding D for 200 frames carries the camera to the right-hand bound, where it stops at
        // 5; its depth stays at -10.
        Assert.Equal(5f, cam.Transform.Position.X, 4);
        Assert.Equal(-10f, cam.Transform.Position.Z, 4);

        var canvas = UiFactory.Canvas("Canvas");
        var chat = UiFactory.InputField("MessageInput", canvas.Transform, new Vector2(0, 0), new Vector2(300, 40));
        EventSystem.SetSelectedGameObject(chat.GameObject);
        // Moving the camera out to 20 by hand shows that the clamp still runs while the chat field
        // is selected.
        cam.Transform.Position = new Vector3(20, 0, -10);
        host.Step();
        Assert.Equal(5f, cam.Transform.Position.X, 4); // clamped back, not moved by the held key
        host.ReleaseKey(KeyCode.D);
        // D pushes against the bound and could hide a pan that still works. A pulls away from it,
        // so X staying at 5 proves that the keys are ignored.
        host.HoldKey(KeyCode.A);
        host.Step(30);
        Assert.Equal(5f, cam.Transform.Position.X, 4);
    }
}
