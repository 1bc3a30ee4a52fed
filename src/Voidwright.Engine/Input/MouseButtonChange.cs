using System.Numerics;

namespace Voidwright.Engine.Input;

/// <summary>One press or release of a mouse button (0 left, 1 right, 2 middle …) and where the pointer was.</summary>
public readonly record struct MouseButtonChange(int Button, bool Down, Vector2 Position);
