using System.Numerics;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// Where a host delivers input, once per frame before Update: every press and release of a key or button since
/// the last frame, in the order they happened (a move to where a button changed comes before the change). Key
/// codes are the game's numbers (<see cref="HostKey"/>); mouse positions are pixels from the bottom-left corner of
/// the window; buttons are 0 left, 1 right, 2 middle; the wheel is in notches.
/// </summary>
public interface IInputSink
{
    void KeyChanged(int keyCode, bool down);
    void MouseMoved(Vector2 position);
    void MouseButtonChanged(int button, bool down);
    void WheelScrolled(float notches);
    void CharacterTyped(char character);
    void WindowResized(int width, int height);
}
