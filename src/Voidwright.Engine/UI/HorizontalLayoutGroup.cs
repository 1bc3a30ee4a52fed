using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Lines its children up from the left, with padding and spacing, in canvas units. By default each child keeps its
/// own width and spans the inner height.
/// <code>
/// var row = UiLayout.Row(panel, "Buttons", spacing: 8);
/// UiLayout.Anchor(row.RectTransform, AnchorPreset.StretchBottom, new Vector2(0, 16), new Vector2(-32, 44));
/// UiFactory.Button("Yes", row.Transform, Vector2.Zero, new Vector2(120, 0), "editor_yes", accent: true);
/// UiFactory.Button("No", row.Transform, Vector2.Zero, new Vector2(120, 0), "editor_no");
/// </code>
/// </summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(RectAxis.Horizontal)
    {
        _layout.ControlChildHeight = true;
        _layout.ChildForceExpandHeight = true;
    }
}
