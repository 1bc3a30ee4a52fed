using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>What a pointer handler is told: where, which button, how far it moved, and what was hit.</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public PointerButton Button;
    public Vector2 ScrollDelta;
    /// <summary>The object under the pointer that the event was raised on (before bubbling).</summary>
    public GameObject? RaycastTarget;
}
