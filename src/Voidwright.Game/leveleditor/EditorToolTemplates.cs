/*
 * Builds the three on-screen tools in code and registers each under a resource path. Register
 * pairs every path with a builder method, and PathOf gives the path for an interacting mode, so
 * both rest on the same three constants. The builders start from Root; the move and rescale tools
 * then take their arms from Arm, while the rotate tool carries its handle on the root itself.
 * Dragging, stretching and tinting are left to the EditorTool components, which work from the
 * mode, tool type, colour and size set here.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// The on-screen tools, registered as templates: the move tool (an arrow right, an arrow up and a square to drag
/// freely), the rotate tool (a ring whose root is the rotation handle) and the rescale tool (a vertical arm first,
/// then a horizontal one). Each is centred on its pivot, which the editor keeps on the object.
/// </summary>
public static class EditorToolTemplates
{
    public const string MoveTool = "UI/MoveTool";
    public const string RotateTool = "UI/RotateTool";
    public const string RescaleTool = "UI/RescaleTool";
    /// <summary>
    /// The arm's length and width are also its resting size: EditorTool reads them as IdleSize and
    /// goes back to them when a drag ends.
    /// </summary>
    public const float ArmLength = 90f, ArmWidth = 12f, Knob = 22f, RingSize = 150f;

    private static readonly Color AxisX = new(0.95f, 0.35f, 0.3f, 1f), AxisY = new(0.35f, 0.9f, 0.4f, 1f);

    public static void Register()
    {
        Resources.Register(MoveTool, BuildMove);
        Resources.Register(RotateTool, BuildRotate);
        Resources.Register(RescaleTool, BuildRescale);
    }

    /// <summary>
    /// Any mode other than move and rotate gets the rescale tool, so a new mode needs its own case
    /// here.
    /// </summary>
    public static string PathOf(ObjectInteractingMode mode) => mode switch
    {
        ObjectInteractingMode.move => MoveTool,
        ObjectInteractingMode.rotate => RotateTool,
        _ => RescaleTool,
    };

    private static RectTransform Root(string name, Vector2 size)
    {
        var go = new GameObject(name) { Layer = UiFactory.UiLayer };
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        return rt;
    }

    private static EditorTool Arm(Transform parent, string name, DraggingMode mode, ObjectInteractingMode tool, Color colour)
    {
        bool horizontal = mode == DraggingMode.horizontal;
        var go = new GameObject(name) { Layer = UiFactory.UiLayer };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        // The pivot sits at the arm's inner end, so a change of size moves only the outer end. A
        // rescale drag of 30 units makes the arm 120 long with its base still on the tool's
        // centre; a central pivot would push it out both ways.
        rt.Pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = horizontal ? new Vector2(ArmLength, ArmWidth) : new Vector2(ArmWidth, ArmLength);
        var image = go.AddComponent<Image>();
        UiSkin.Apply(image, "White");
        // The knob at the arm's end moves with the arm as it stretches.
        var knob = UiFactory.Image("Knob", go.Transform, Vector2.Zero, new Vector2(Knob, Knob), "Knob");
        knob.RectTransform.SetAnchors(horizontal ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 1f), horizontal ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 1f));
        knob.RectTransform.Pivot = new Vector2(0.5f);
        knob.RectTransform.AnchoredPosition = Vector2.Zero;
        // Presses go to the arm's image, which shares its object with the handle.
        knob.RaycastTarget = false;
        var handle = go.AddComponent<EditorTool>();
        handle.Mode = mode;
        // The tool type decides how a drag is reported: move arms keep their size and give
        // per-frame steps, others stretch and measure from the press.
        handle.ToolType = tool;
        handle.IdleColor = colour;
        return handle;
    }

    private static GameObject BuildMove()
    {
        var root = Root("MoveTool", new Vector2(1f, 1f));
        Arm(root, "Horizontal", DraggingMode.horizontal, ObjectInteractingMode.move, AxisX);
        Arm(root, "Vertical", DraggingMode.vertical, ObjectInteractingMode.move, AxisY);
        // Added after the arms, and its 28-unit square overlaps the first 14 units of each.
        var centre = UiFactory.Image("Combined", root, Vector2.Zero, new Vector2(28f, 28f), "White");
        centre.RectTransform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        centre.RectTransform.Pivot = new Vector2(0.5f);
        centre.RectTransform.AnchoredPosition = Vector2.Zero;
        var free = centre.GameObject.AddComponent<EditorTool>();
        free.Mode = DraggingMode.combined;
        free.ToolType = ObjectInteractingMode.move;
        free.IdleColor = new Color(0.45f, 0.7f, 1f, 0.9f);
        return root.GameObject;
    }

    private static GameObject BuildRotate()
    {
        var root = Root("RotateTool", new Vector2(RingSize, RingSize));
        // The disc itself takes the drag; it is nearly clear so the object shows through.
        var disc = root.GameObject.AddComponent<Image>();
        UiSkin.Apply(disc, "Knob");
        const int dots = 32;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.PI * 2f / dots;
            var dot = UiFactory.Image("Rim", root, Vector2.Zero, new Vector2(8f, 8f), "White");
            dot.RectTransform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            dot.RectTransform.Pivot = new Vector2(0.5f);
            // The radius is 75 - 4 = 71, so the 8-unit dots end at the ring's edge; dot 8 of 32
            // stands at 90 degrees, at (0, 71).
            dot.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (RingSize * 0.5f - 4f);
            dot.RaycastTarget = false;
        }
        // A pointer on the rim shows which way the tool (and the object) faces.
        var facing = UiFactory.Image("Facing", root, Vector2.Zero, new Vector2(8f, RingSize * 0.5f), "White");
        facing.RectTransform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        // Pivoted at its lower end, it reaches from the centre to the top of the ring and turns
        // with the root.
        facing.RectTransform.Pivot = new Vector2(0.5f, 0f);
        facing.RectTransform.AnchoredPosition = Vector2.Zero;
        facing.RaycastTarget = false;
        var handle = root.GameObject.AddComponent<EditorTool>();
        handle.Mode = DraggingMode.rotation;
        handle.ToolType = ObjectInteractingMode.rotate;
        // EditorTool paints child images too, so the rim dots and the facing pointer take this
        // colour and its alpha along with the disc.
        handle.IdleColor = new Color(0.45f, 0.7f, 1f, 0.45f);
        return root.GameObject;
    }

    private static GameObject BuildRescale()
    {
        var root = Root("RescaleTool", new Vector2(1f, 1f));
        // The vertical arm is child 0 here but child 1 in the move tool, which matters to any
        // lookup by index.
        Arm(root, "Vertical", DraggingMode.vertical, ObjectInteractingMode.rescale, AxisY);
        Arm(root, "Horizontal", DraggingMode.horizontal, ObjectInteractingMode.rescale, AxisX);
        return root.GameObject;
    }
}
