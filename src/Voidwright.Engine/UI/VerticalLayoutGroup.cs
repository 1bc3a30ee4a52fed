using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Stacks its children from the top, with padding and spacing, in canvas units. By default each child spans the
/// inner width and keeps its own height.
/// <code>
/// var list = UiLayout.Column(panel, "Rows", spacing: 6, padding: 12);
/// UiFactory.Button("Play", list.Transform, Vector2.Zero, new Vector2(0, 40), "menu_play");   // full width, 40 tall
/// </code>
/// </summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(RectAxis.Vertical)
    {
        _layout.ControlChildWidth = true;
        _layout.ChildForceExpandWidth = true;
    }

    /// <summary>The game's list height: every child's height plus one spacing each, plus top and bottom padding.</summary>
    public float VertLayoutSizeHeight()
    {
        var children = ActiveChildren();
        float h = Padding.Top + Padding.Bottom;
        for (int i = 0; i < children.Count; i++) h += children[i].Size.Y + Spacing;
        return h;
    }
}
