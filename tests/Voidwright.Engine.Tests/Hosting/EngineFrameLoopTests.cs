/*
 * Checks the layer between a window and the world, without opening a window. Window events go into
 * EngineFrameLoop, Update makes them visible through the static input class, and EndFrame drops
 * what lasts only one frame. Requests go the other way: game code asks through Screen or
 * Application, and the host reads them from the loop.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using PlayerInput = Voidwright.Engine.Input.Input;

namespace Voidwright.Engine.Tests.Hosting;

public class EngineFrameLoopTests
{
    [Fact]
    public void WindowInputReachesTheWorldsInputForOneFrame()
    {
        var engine = new EngineLoop().MakeCurrent();
        var loop = new EngineFrameLoop(engine);

        loop.KeyChanged((int)KeyCode.W, true);
        loop.KeyChanged(99999, true); // not a key of the table: ignored, no crash
        loop.MouseMoved(new Vector2(10, 20));
        loop.MouseButtonChanged(0, true);
        loop.CharacterTyped('ж');
        loop.WheelScrolled(2);
        loop.Update(1f / 60);

        Assert.True(PlayerInput.GetKeyDown(KeyCode.W));
        Assert.True(PlayerInput.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 20), PlayerInput.MousePosition);
        Assert.Equal("ж", PlayerInput.InputString);
        Assert.Equal(2, PlayerInput.MouseScrollDelta.Y);
        loop.EndFrame();

        // No release was sent, so W is still held, but its press and the typed text ended with the
        // last frame.
        loop.Update(1f / 60);
        Assert.True(PlayerInput.GetKey(KeyCode.W));
        Assert.False(PlayerInput.GetKeyDown(KeyCode.W));
        Assert.Equal("", PlayerInput.InputString);
    }

    [Fact]
    public void ScreenRequestsAreTakenOnceAndQuitStopsTheHost()
    {
        var engine = new EngineLoop().MakeCurrent();
        var loop = new EngineFrameLoop(engine);
        loop.ResolutionsAvailable(new[] { (800, 600), (1920, 1080) });
        Assert.Equal(new[] { new Vector2Int(800, 600), new Vector2Int(1920, 1080) }, Screen.Resolutions);

        Screen.SetResolution(1920, 1080, true);
        Assert.Equal((1920, 1080, true), loop.TakeResolutionRequest());
        // Taking a request clears it, so the host does not apply the same resolution again on
        // every frame.
        Assert.Null(loop.TakeResolutionRequest());
        Assert.True(Screen.FullScreen);

        Assert.False(loop.QuitRequested);
        Application.Quit();
        Assert.True(loop.QuitRequested);
    }
}
