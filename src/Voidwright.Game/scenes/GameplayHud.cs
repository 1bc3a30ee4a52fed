using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// The gameplay screen on the canvas "Canvas": the minimap block (with "PowerIndicator" and "CameraSwitching"),
/// the menu row "GameplayMenu", the frame-rate counter, the "MessagePanel", the warning line, the game-over panel,
/// the controls help ("GameplayObjects") and the on-screen controls "MobileInputPanel". Texts are localization
/// keys; the scene start translates them.
/// </summary>
public static class GameplayHud
{
    public const string MenuName = "GameplayMenu";
    public const string WarningName = "WarningText";
    public const string GameoverName = "GameoverMenu";
    public const string FpsName = "FPSCounter";
    public const string HelpName = "GameplayObjects";
    public const string MobileName = "MobileInputPanel";

    private const float W = 1280f, H = 720f;

    public static void Build(BasicShip bs)
    {
        var canvas = UiFactory.Canvas("Canvas").Transform;

        var minimap = MinimapTemplates.BuildHud(canvas);
        minimap.ToggleFullscreenKey = (Voidwright.Engine.Input.KeyCode)bs.settings.ToggleMinimap;
        var row = canvas.Find(MiniMap.CameraSwitchingName);
        Wire(row?.Find(MinimapTemplates.PreviousCameraName), () => bs.ChangeCamera(-1));
        Wire(row?.Find(MinimapTemplates.NextCameraName), () => bs.ChangeCamera(1));

        // Top right: help, editor and menu.
        var menu = TopRight(UiFactory.Element(MenuName, canvas, Vector2.Zero, new Vector2(300f, 36f)), new Vector2(-10f, -10f));
        Wire(UiFactory.Button("Help", menu, new Vector2(0f, 0f), new Vector2(40f, 36f), "?").Transform, () => ToggleHelp(bs));
        Wire(UiFactory.Button("ToEditor", menu, new Vector2(48f, 0f), new Vector2(122f, 36f), "gameplay_to_editor").Transform, bs.ToEditor);
        Wire(UiFactory.Button("ToMenu", menu, new Vector2(178f, 0f), new Vector2(122f, 36f), "gameplay_to_menu", accent: true).Transform, bs.ToMenu);

        var fps = UiFactory.Label(FpsName, canvas, Vector2.Zero, new Vector2(120f, 22f), "FPS", 14, TextAnchor.MiddleRight, UiSkin.Accent);
        TopRight(fps.RectTransform, new Vector2(-10f, -52f));
        bs.FPSCounter = fps.GameObject;

        var messages = UiFactory.GridLayout(hud.MessagePanel.ObjectName, canvas, Vector2.Zero, new Vector2(360f, 300f), new Vector2(360f, 40f), Vector2.Zero);
        TopRight((RectTransform)messages.Transform, new Vector2(-10f, -80f));
        messages.ChildAlignment = TextAnchor.UpperRight;

        // The warning line, high in the middle: a fading notice.
        var warning = UiFactory.Label(WarningName, canvas, Vector2.Zero, new Vector2(700f, 40f), "", 26, TextAnchor.MiddleCenter, bold: true);
        var wrt = warning.RectTransform;
        wrt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        wrt.Pivot = new Vector2(0.5f, 1f);
        wrt.AnchoredPosition = new Vector2(0f, -70f);
        var notice = warning.GameObject.AddComponent<DebugText>();
        notice.Stop();
        bs.WarningText = warning.GameObject;

        bs.GameoverMenu = GameOver(canvas, bs);
        bs.GameplayObjects = Help(canvas);
        bs.MobileInputPanel = MobileControls(canvas);
    }

    private static GameObject GameOver(Transform canvas, BasicShip bs)
    {
        var root = UiFactory.Stretched(GameoverName, canvas);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = UiFactory.Panel("Panel", root, Vector2.Zero, new Vector2(380f, 190f));
        Centre(panel.RectTransform);
        var shadow = root.Find("Panel Shadow")?.GameObject.GetComponent<RectTransform>();
        if (shadow != null) { Centre(shadow); shadow.AnchoredPosition = new Vector2(0f, -4f); }
        UiFactory.Label("Title", panel.Transform, new Vector2(20f, 18f), new Vector2(340f, 44f), "gameplay_gameover", 30, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true);
        UiFactory.Label("Reason", panel.Transform, new Vector2(20f, 66f), new Vector2(340f, 30f), "gameplay_gameover_reason", 15, TextAnchor.MiddleCenter);
        Wire(UiFactory.Button("ToEditor", panel.Transform, new Vector2(20f, 122f), new Vector2(165f, 44f), "gameplay_to_editor").Transform, bs.ReturnToEditor);
        Wire(UiFactory.Button("ToMenu", panel.Transform, new Vector2(195f, 122f), new Vector2(165f, 44f), "gameplay_to_menu", accent: true).Transform, bs.ReturnToMenu);
        return root.GameObject;
    }

    private static GameObject Help(Transform canvas)
    {
        var panel = UiFactory.Panel(HelpName, canvas, Vector2.Zero, new Vector2(360f, 200f), shadow: false);
        TopRight(panel.RectTransform, new Vector2(-10f, -52f));
        var text = UiFactory.Label("Text", panel.Transform, new Vector2(16f, 12f), new Vector2(328f, 176f), "gameplay_help", 15, TextAnchor.UpperLeft);
        text.Wrap = true;
        return panel.GameObject;
    }

    private static void ToggleHelp(BasicShip bs)
    {
        if (bs.GameplayObjects != null) bs.GameplayObjects.SetActive(!bs.GameplayObjects.ActiveSelf);
    }

    // Two square halves along the bottom: moving and the second weapon on the left, turning and the first on the right.
    private static GameObject MobileControls(Transform canvas)
    {
        var panel = UiFactory.Element(MobileName, canvas, Vector2.Zero, new Vector2(0f, H / 3f));
        panel.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = Vector2.Zero;
        panel.SizeDelta = new Vector2(0f, H / 3f);
        float s = H / 3f;
        var left = Half(panel, "EnginePanel", new Vector2(0f, 0f), s);
        var right = Half(panel, "RotPanel", new Vector2(1f, 0f), s);
        float b = s / 3f;
        Hold(left, "Up", new Vector2(b, 0f), b, "^");
        Hold(left, "Down", new Vector2(b, 2 * b), b, "v");
        Hold(left, "Left", new Vector2(0f, b), b, "<");
        Hold(left, "Right", new Vector2(2 * b, b), b, ">");
        Hold(left, "Shoot2", new Vector2(b, b), b, "2");
        Hold(right, "RotLeft", new Vector2(0f, b), b, "(");
        Hold(right, "RotRight", new Vector2(2 * b, b), b, ")");
        Hold(right, "Shoot1", new Vector2(b, b), b, "1");
        return panel.GameObject;
    }

    private static RectTransform Half(RectTransform panel, string name, Vector2 anchor, float size)
    {
        var rt = UiFactory.Element(name, panel, Vector2.Zero, new Vector2(size, size));
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = new Vector2(anchor.X > 0 ? -10f : 10f, 10f);
        return rt;
    }

    private static void Hold(RectTransform half, string name, Vector2 topLeft, float size, string label)
    {
        var image = UiFactory.Image(name, half, topLeft, new Vector2(size - 6f, size - 6f), "Button", new Color(1f, 1f, 1f, 0.55f));
        UiFactory.Label("Text", image.Transform, Vector2.Zero, new Vector2(size - 6f, size - 6f), label, 22, TextAnchor.MiddleCenter, bold: true);
        image.GameObject.AddComponent<ExtButton>();
    }

    private static RectTransform TopRight(RectTransform rt, Vector2 offset)
    {
        rt.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = offset;
        return rt;
    }

    private static void Centre(RectTransform rt)
    {
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static void Wire(Transform? button, Action action)
    {
        var b = button?.GameObject.GetComponent<Button>();
        b?.onClick.AddListener(action);
    }
}
