/*
 * Pushes raw SDL button and key events into the queue during one frame and checks what the host
 * hands over before the next. Recorder is both the frame loop and the input sink, so frame marks
 * and inputs land in a single list whose order is the evidence. The test cuts out the entries
 * between two marks and checks keys and mouse separately.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;

namespace Voidwright.WindowInput.Tests;

/// <summary>The real window host on SDL's offscreen driver, given mouse events straight through SDL's own queue.</summary>
public class WindowInputTests
{
    private sealed class Recorder : IFrameLoop, IInputSink
    {
        public int Frame;
        public Action<int>? BeforeFrame;
        public readonly List<string> Fed = new();
        public bool QuitRequested => false;

        public void Update(float deltaTime)
        {
            // The mark is written before the hook runs, so whatever the hook queues can only be
            // fed after its own frame's mark.
            Frame++;
            Fed.Add("frame " + Frame);
            BeforeFrame?.Invoke(Frame);
        }

        public void Draw(DrawSurface surface) { }
        public void EndFrame() { }
        public void KeyChanged(int keyCode, bool down) => Fed.Add("key " + keyCode + (down ? " down" : " up"));
        public void MouseMoved(Vector2 position) => Fed.Add("at " + position.X + "," + position.Y);
        public void MouseButtonChanged(int button, bool down) => Fed.Add((down ? "down " : "up ") + button);
        public void WheelScrolled(float notches) { }
        public void CharacterTyped(char character) { }
        public void WindowResized(int width, int height) { }
    }

    // SDL_MouseButtonEvent inside the 56-byte SDL_Event: type, timestamp, window, which, button, state, clicks, pad, x, y.
    private static unsafe void PushButton(IntPtr push, uint type, byte sdlButton, int x, int y)
    {
        byte* ev = stackalloc byte[56];
        // Stack memory has no guaranteed contents; clearing it leaves the fields not set below,
        // such as timestamp and window, at zero.
        new Span<byte>(ev, 56).Clear();
        *(uint*)ev = type;
        // Four 4-byte fields come first, so the button is at 4 * 4 = 16; state, clicks and padding
        // take 17 to 19, and x starts at 20.
        ev[16] = sdlButton;
        ev[17] = (byte)(type == 0x401 ? 1 : 0);
        ev[18] = 1;
        *(int*)(ev + 20) = x;
        *(int*)(ev + 24) = y;
        ((delegate* unmanaged[Cdecl]<byte*, int>)push)(ev);
    }

    // SDL_KeyboardEvent: type, timestamp, window (4 bytes each), state, repeat, padding, then the key: scancode, symbol.
    private static unsafe void PushKey(IntPtr push, uint type, int scancode, int symbol)
    {
        byte* ev = stackalloc byte[56];
        new Span<byte>(ev, 56).Clear();
        *(uint*)ev = type;
        // Three 4-byte fields put the state at 12. Repeat at 13 stays zero, so this counts as a
        // fresh press, and the key starts at 16 after the padding.
        ev[12] = (byte)(type == 0x300 ? 1 : 0);
        *(int*)(ev + 16) = scancode;
        *(int*)(ev + 20) = symbol;
        ((delegate* unmanaged[Cdecl]<byte*, int>)push)(ev);
    }

    [Fact]
    public void PressesAndReleasesQueuedBetweenTwoFramesReachTheGameInOrderAndInOneFrame()
    {
        NativeEnvironment.SetIfUnset("SDL_VIDEODRIVER", "offscreen");
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        var loop = new Recorder();
        var options = new HostOptions { Frames = 4, WindowWidth = 640, WindowHeight = 360 };
        using var host = new WindowHost(options, loop, loop, new FontLibrary("Fonts"));
        // Set before Run, and acts in frame 2 only, so the events wait in the queue until the host
        // next polls ahead of frame 3.
        loop.BeforeFrame = frame =>
        {
            if (frame != 2) return;
            // The export must come from the same loaded SDL that the host uses, as another copy
            // would have its own queue. The bundled library is tried if the plain name fails.
            Assert.True(NativeLibrary.TryLoad("libSDL2-2.0.so.0", out IntPtr sdl) || NativeLibrary.TryLoad(
                Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"), out sdl));
            IntPtr push = NativeLibrary.GetExport(sdl, "SDL_PushEvent");
            PushButton(push, 0x401, 1, 100, 60);
            PushButton(push, 0x402, 1, 100, 60);
            PushButton(push, 0x401, 3, 120, 60); // the right button is SDL's 3, the game's 1
            PushButton(push, 0x402, 3, 120, 60);
            PushKey(push, 0x300, 26, 'w'); // W down and up
            PushKey(push, 0x301, 26, 'w');
        };
        host.Run();

        int third = loop.Fed.IndexOf("frame 3");
        Assert.True(third > 0, string.Join(" | ", loop.Fed));
        // Fed before frame 3, after the frame that queued them; then the frame's own pointer position may follow.
        var fed = loop.Fed.Skip(loop.Fed.IndexOf("frame 2") + 1).Take(third - loop.Fed.IndexOf("frame 2") - 1).ToList();
        // 119 is the character code of 'w', so the game is given the symbol and not the scancode
        // 26.
        Assert.Equal(new[] { "key 119 down", "key 119 up" }, fed.Where(f => f.StartsWith("key")));
        var mouse = fed.Where(f => !f.StartsWith("key")).ToList();
        // SDL counts y from the top and the game from the bottom: 360 - 60 = 300. Each press is
        // preceded by its position, while the releases at the same spot add none.
        Assert.Equal(new[] { "at 100,300", "down 0", "up 0", "at 120,300", "down 1", "up 1" }, mouse.Take(6));
        // Positions may still follow, but a further press or release would mean an event was fed
        // twice.
        Assert.DoesNotContain(mouse.Skip(6), f => f.StartsWith("down") || f.StartsWith("up"));
    }
}
