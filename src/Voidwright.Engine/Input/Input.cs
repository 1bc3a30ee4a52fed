/*
 * Forwards each read to the InputState of the engine that is current at that moment and holds no
 * state itself. Hosts feed that state between frames, and its BeginFrame publishes the key edges,
 * typed text, scroll and touches for the frame.
 */
using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Input;

/// <summary>
/// Input of the current engine (<see cref="EngineLoop.Current"/>). Positions are screen pixels with the
/// origin at the bottom-left corner, y up.
/// </summary>
public static class Input
{
    private static InputState S => EngineLoop.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    /// <summary>
    /// Stays true for the whole frame, even when the key was released before the frame began and
    /// GetKey is already false.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool AnyKey => S.AnyKey;
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    public static float MouseWheelAxis => S.MouseWheelAxis;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static string InputString => S.InputString;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// The index must be from 0 to TouchCount - 1; any other throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool TouchSupported => S.TouchSupported;
}
