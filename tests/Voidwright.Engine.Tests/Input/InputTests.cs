/*
 * Checks how long input lasts and how key names map to numbers. Tests feed input through the host,
 * and Watcher notes in each Update what the static input class reports. Presses, releases, text,
 * scrolling and touches last one frame, while held keys and buttons stay until released. The name
 * tests use KeyCodeNames alone and need no host.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;

namespace Voidwright.Engine.Tests.Input;

public class InputTests
{
    public class Watcher : Behaviour
    {
        public List<string> Seen = new();
        protected override void Update()
        {
            // The parts are always joined in this order, so the expected strings must follow it:
            // down, held, up, right, then typed text.
            string s = "";
            if (Voidwright.Engine.Input.Input.GetKeyDown(KeyCode.Space)) s += "down ";
            if (Voidwright.Engine.Input.Input.GetKey(KeyCode.Space)) s += "held ";
            if (Voidwright.Engine.Input.Input.GetKeyUp(KeyCode.Space)) s += "up ";
            if (Voidwright.Engine.Input.Input.GetMouseButtonDown(1)) s += "right ";
            s += Voidwright.Engine.Input.Input.InputString;
            Seen.Add(s.Trim());
        }
    }

    [Fact]
    public void EdgesAreSeenForExactlyOneFrame()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Watcher>();
        host.PressKey(KeyCode.Space, frames: 3);
        host.Step(5);
        // Held for three frames, the key goes down in the first, is up in the fourth, and leaves
        // the fifth empty.
        Assert.Equal(new[] { "down held", "held", "held", "up", "" }, w.Seen);

        // A press and a release between two frames still count as went down and went up.
        w.Seen.Clear();
        // The key is already released when the frame reads it, so both edges show but "held" does
        // not.
        host.Input.SetKey(KeyCode.Space, true);
        host.Input.SetKey(KeyCode.Space, false);
        host.Input.SetMouseButton(1, true);
        host.TypeText("hi");
        host.Input.AddScroll(new Vector2(0, 2));
        host.Step(2);
        Assert.Equal(0f, Voidwright.Engine.Input.Input.GetAxis("Mouse ScrollWheel")); // gone after its frame
        Assert.Equal(new[] { "down up right hi", "" }, w.Seen);
        // Button 1 was never released, so it is still held although its press was reported for one
        // frame only.
        Assert.True(host.Input.GetMouseButton(1));
        host.Input.SetMouse(new Vector2(10, 20), left: false);
        Assert.Equal(new Vector2(10, 20), Voidwright.Engine.Input.Input.MousePosition);
    }

    [Fact]
    public void TouchesLastOneFrame()
    {
        var host = new HeadlessHost();
        host.Input.AddTouch(0, new Vector2(5, 5), new Vector2(1, 0), TouchPhase.Moved);
        host.Input.AddScroll(new Vector2(0, 1));
        // Update and EndFrame are called separately, so the input can be read before the frame's
        // end clears it.
        host.Engine.Update(1 / 60f);
        // One notch of scrolling reads as 0.1 on this axis.
        Assert.Equal(0.1f, Voidwright.Engine.Input.Input.GetAxis("Mouse ScrollWheel"), 6);
        Assert.Equal(1, Voidwright.Engine.Input.Input.TouchCount);
        Assert.Equal(TouchPhase.Moved, Voidwright.Engine.Input.Input.GetTouch(0).phase);
        host.Engine.EndFrame();
        host.Engine.Update(1 / 60f);
        Assert.Equal(0, Voidwright.Engine.Input.Input.TouchCount);
    }

    [Theory]
    [InlineData("None", 0)]
    [InlineData("Backspace", 8)]
    [InlineData("Delete", 127)]
    [InlineData("Alpha0", 48)]
    [InlineData("Alpha9", 57)]
    [InlineData("A", 97)]
    [InlineData("Z", 122)]
    [InlineData("RightBracket", 93)]
    [InlineData("Keypad5", 261)]
    [InlineData("KeypadEquals", 272)]
    [InlineData("UpArrow", 273)]
    [InlineData("F15", 296)]
    [InlineData("AltGr", 313)]
    [InlineData("Menu", 319)]
    [InlineData("Mouse6", 329)]
    [InlineData("JoystickButton19", 349)]
    [InlineData("Joystick1Button0", 350)]
    [InlineData("Joystick3Button7", 397)]
    [InlineData("Joystick8Button19", 509)]
    public void KeyNamesAndNumbersMatchTheSettingsTable(string name, int code)
    {
        // Both directions are checked, so these names must be the ones ToName prefers, not just
        // aliases that Parse accepts.
        Assert.Equal((KeyCode)code, KeyCodeNames.Parse(name));
        Assert.Equal(name, KeyCodeNames.ToName((KeyCode)code));
    }

    [Fact]
    public void AliasesParseAndUnknownNamesAreNone()
    {
        // An alias shares its number with another name: "RightApple" parses to 309, but 309 is
        // written back as "RightCommand".
        Assert.Equal(309, (int)KeyCodeNames.Parse("RightApple"));
        Assert.Equal(310, (int)KeyCodeNames.Parse("LeftApple"));
        Assert.Equal("RightCommand", KeyCodeNames.ToName((KeyCode)309));
        Assert.Equal("LeftCommand", KeyCodeNames.ToName((KeyCode)310));
        Assert.Equal(KeyCode.None, KeyCodeNames.Parse("w")); // names are exact
        Assert.Equal(KeyCode.None, KeyCodeNames.Parse("Hyper"));
        Assert.Equal(KeyCode.None, KeyCodeNames.Parse(null));
        // Each joystick has 20 numbers, starting at 350 for the first: 350 + (3 - 1) * 20 + 7 =
        // 397.
        Assert.Equal((KeyCode)397, KeyCodeNames.JoystickButton(3, 7));
        // The list holds each code once, even where two names share it, and runs in rising numeric
        // order.
        Assert.Equal(KeyCodeNames.All.Count, KeyCodeNames.All.Distinct().Count());
        Assert.True(KeyCodeNames.All.SequenceEqual(KeyCodeNames.All.OrderBy(k => (int)k)));
    }
}
