using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.leveleditor;

/// <summary>The rectangle of any interface component (buttons, fields and sliders carry no rectangle property of their own).</summary>
public static class ComponentRects
{
    public static RectTransform Rect(this Component c) => (RectTransform)c.Transform;
}
