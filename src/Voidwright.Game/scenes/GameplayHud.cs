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
/// down the right edge the menu row "GameplayMenu", the controls help ("GameplayObjects") while it is open, the
/// frame-rate counter and the "MessagePanel", the warning
/// line, the game-over panel and the on-screen controls "MobileInputPanel".
/// Everything is pinned to an edge or the centre and sized by its content, so the screen fits any window. Texts
/// are localization keys; the scene start translates them.
/// </summary>
public sealed class GameplayHud : UiScreen
{
    public const string MenuName = "GameplayMenu";
    public const string WarningName = "WarningText";
    public const string GameoverName = "GameoverMenu";
    public const string FpsName = "FPSCounter";
    public const string HelpName = "GameplayObjects";
    public const string MobileName = "MobileInputPanel";
    public const string RightColumnName = "RightColumn";

    /// <summary>Distance of everything from the window's edges, in canvas units.</summary>
    public const float Margin = 10f;
    private const float ButtonHeight = 36f;

    public BasicShip? Ship;

    public static GameplayHud Build(BasicShip bs)
    {
        var canvas = UiFactory.Canvas("Canvas").Transform;
        return Open<GameplayHud>(canvas, h => h.Ship = bs);
    }

    protected override void Build(RectTransform root)
    {
        var bs = Ship!;
        var minimap = MinimapTemplates.BuildHud(root);
        minimap.ToggleFullscreenKey = (Voidwright.Engine.Input.KeyCode)bs.settings.ToggleMinimap;
        minimap.PlayerPart = () => bs.CameraBlock;
        var row = root.Find(MiniMap.CameraSwitchingName);
        Wire(row?.Find(MinimapTemplates.PreviousCameraName), () => bs.ChangeCamera(-1));
        Wire(row?.Find(MinimapTemplates.NextCameraName), () => bs.ChangeCamera(1));

        // Down the right edge: the menu row, the frame rate, the messages; hiding the counter moves the messages up.
        var right = UiLayout.Column(root, RightColumnName, spacing: 6, alignment: TextAnchor.UpperRight);
        right.ControlChildWidth = right.ChildForceExpandWidth = false;
        UiLayout.Anchor(right.RectTransform, AnchorPreset.TopRight, new Vector2(-Margin, -Margin), new Vector2(360f, 0f));
        UiLayout.Fit(right.RectTransform, vertical: FitMode.PreferredSize);

        var menu = UiLayout.Row(right.Transform, MenuName, spacing: 8);
        menu.ControlChildWidth = true;
        menu.ChildForceExpandWidth = false;
        menu.RectTransform.SizeDelta = new Vector2(0f, ButtonHeight);
        UiLayout.Fit(menu.RectTransform, horizontal: FitMode.PreferredSize);
        Wire(MenuButton(menu.Transform, "Help", "?", 40f).Transform, () => ToggleHelp(bs));
        Wire(MenuButton(menu.Transform, "ToEditor", "gameplay_to_editor", 122f).Transform, bs.ToEditor);
        Wire(MenuButton(menu.Transform, "ToMenu", "gameplay_to_menu", 122f, accent: true).Transform, bs.ToMenu);

        bs.GameplayObjects = Help(right.Transform, bs);
        var fps = UiFactory.Label(FpsName, right.Transform, Vector2.Zero, new Vector2(120f, 22f), "FPS", 14, TextAnchor.MiddleRight, UiSkin.Accent);
        bs.FPSCounter = fps.GameObject;

        var messages = UiFactory.GridLayout(hud.MessagePanel.ObjectName, right.Transform, Vector2.Zero, new Vector2(360f, 300f), new Vector2(360f, 40f), Vector2.Zero);
        messages.ChildAlignment = TextAnchor.UpperRight;

        // The warning line, high in the middle: a fading notice.
        var warning = UiFactory.Label(WarningName, root, Vector2.Zero, Vector2.Zero, "", 26, TextAnchor.MiddleCenter, bold: true);
        UiLayout.Anchor(warning.RectTransform, AnchorPreset.TopCenter, new Vector2(0f, -70f), new Vector2(700f, 40f));
        var notice = warning.GameObject.AddComponent<DebugText>();
        notice.Stop();
        bs.WarningText = warning.GameObject;

        Readout(root, bs);
        bs.GameoverMenu = GameOver(root, bs);
        bs.MobileInputPanel = MobileControls(root);
    }

    public const string ReadoutName = "FlightReadout";

    // Fuel, power and speed along the bottom left, on a dark bar as wide as the line.
    private static void Readout(Transform canvas, BasicShip bs)
    {
        var bar = UiFactory.Image(ReadoutName, canvas, Vector2.Zero, Vector2.Zero, null, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        bar.RaycastTarget = false;
        UiLayout.Anchor(bar.RectTransform, AnchorPreset.BottomLeft, new Vector2(Margin, Margin), new Vector2(0f, 30f));
        UiLayout.PadContent(bar.RectTransform, 12f);
        UiLayout.Fit(bar.RectTransform, horizontal: FitMode.PreferredSize);
        var line = UiFactory.Label("Line", bar.Transform, Vector2.Zero, Vector2.Zero, "", 16, TextAnchor.MiddleLeft, new Color(0.75f, 0.9f, 1f, 1f));
        line.Wrap = false;
        line.RaycastTarget = false;
        line.GameObject.AddComponent<FlightReadout>().Controller = bs;
    }

    // At least as wide as designed, wider when the translation needs it.
    private static Button MenuButton(Transform row, string name, string label, float width, bool accent = false)
    {
        var b = UiFactory.Button(name, row, Vector2.Zero, Vector2.Zero, label, accent);
        var rt = (RectTransform)b.Transform;
        UiLayout.PadContent(rt, 12f);
        UiLayout.Prefer(rt, minWidth: width);
        return b;
    }

    private static GameObject GameOver(Transform canvas, BasicShip bs)
    {
        var root = UiFactory.Stretched(GameoverName, canvas);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = UiLayout.PanelColumn(root, "Panel", AnchorPreset.Center, Vector2.Zero, 380f, spacing: 10f, padding: 20f);
        UiFactory.Label("Title", panel.Transform, Vector2.Zero, Vector2.Zero, "gameplay_gameover", 30, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true);
        var reason = UiFactory.Label("Reason", panel.Transform, Vector2.Zero, Vector2.Zero, "gameplay_gameover_reason", 15, TextAnchor.MiddleCenter);
        reason.Wrap = true;
        UiLayout.Prefer(reason.RectTransform, minHeight: 30f);
        var buttons = UiLayout.Row(panel.Transform, "Buttons", spacing: 10f);
        buttons.ControlChildWidth = buttons.ChildForceExpandWidth = true;
        UiLayout.Prefer(buttons.RectTransform, height: 44f);
        Wire(UiFactory.Button("ToEditor", buttons.Transform, Vector2.Zero, Vector2.Zero, "gameplay_to_editor").Transform, bs.ReturnToEditor);
        Wire(UiFactory.Button("ToMenu", buttons.Transform, Vector2.Zero, Vector2.Zero, "gameplay_to_menu", accent: true).Transform, bs.ReturnToMenu);
        return root.GameObject;
    }

    // Under the menu row, as tall as the help text at its width: while it is open the frame rate and the
    // messages move down below it.
    private static GameObject Help(Transform column, BasicShip bs)
    {
        var panel = UiFactory.Image(HelpName, column, Vector2.Zero, new Vector2(360f, 0f), "Panel");
        var rows = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Padding = LayoutPadding.All(14f);
        rows.ControlChildHeight = true;
        UiLayout.Fit(panel.RectTransform, vertical: FitMode.PreferredSize);
        var text = UiFactory.Label("Text", panel.Transform, Vector2.Zero, Vector2.Zero, "gameplay_help", 15, TextAnchor.UpperLeft);
        text.Wrap = true;
        // The help names the player's own keys, in the order its translations number them.
        text.GameObject.AddComponent<KeyHelpText>().Keys = () =>
        {
            var s = bs.settings;
            return new[] { s.MoveUpKey, s.MoveLeftKey, s.MoveDownKey, s.MoveRightKey, s.RotLeftKey, s.RotRightKey, s.Shoot1Key, s.Shoot2Key, s.PrevCam, s.NextCam, s.ToggleMinimap };
        };
        return panel.GameObject;
    }

    private static void ToggleHelp(BasicShip bs)
    {
        if (bs.GameplayObjects != null) bs.GameplayObjects.SetActive(!bs.GameplayObjects.ActiveSelf);
    }

    /// <summary>The on-screen controls' height when built: a third of the reference height (the settings resize it).</summary>
    public const float MobileHeight = 720f / 3f;

    // Two square halves along the bottom: moving and the second weapon on the left, turning and the first on the right.
    // Each button takes one cell of its half's three-by-three grid, so the cross follows the half's size.
    private static GameObject MobileControls(Transform canvas)
    {
        var panel = UiFactory.Element(MobileName, canvas, Vector2.Zero, Vector2.Zero);
        UiLayout.Anchor(panel, AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, MobileHeight));
        var left = Half(panel, "EnginePanel", AnchorPreset.BottomLeft, MobileHeight);
        var right = Half(panel, "RotPanel", AnchorPreset.BottomRight, MobileHeight);
        Hold(left, "Up", 1, 0, "^");
        Hold(left, "Down", 1, 2, "v");
        Hold(left, "Left", 0, 1, "<");
        Hold(left, "Right", 2, 1, ">");
        Hold(left, "Shoot2", 1, 1, "2");
        Hold(right, "RotLeft", 0, 1, "(");
        Hold(right, "RotRight", 2, 1, ")");
        Hold(right, "Shoot1", 1, 1, "1");
        return panel.GameObject;
    }

    private static RectTransform Half(RectTransform panel, string name, AnchorPreset corner, float size)
    {
        var rt = UiFactory.Element(name, panel, Vector2.Zero, Vector2.Zero);
        float x = corner == AnchorPreset.BottomRight ? -Margin : Margin;
        return UiLayout.Anchor(rt, corner, new Vector2(x, Margin), new Vector2(size, size));
    }

    private static void Hold(RectTransform half, string name, int column, int row, string label)
    {
        var image = UiFactory.Image(name, half, Vector2.Zero, Vector2.Zero, "Button", new Color(1f, 1f, 1f, 0.55f));
        var rt = image.RectTransform;
        rt.SetAnchors(new Vector2(column / 3f, 1f - (row + 1) / 3f), new Vector2((column + 1) / 3f, 1f - row / 3f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(-6f, -6f);
        var text = UiFactory.Label("Text", image.Transform, Vector2.Zero, Vector2.Zero, label, 22, TextAnchor.MiddleCenter, bold: true);
        UiLayout.Fill(text.RectTransform);
        image.GameObject.AddComponent<ExtButton>();
    }

    private static void Wire(Transform? button, Action action)
    {
        var b = button?.GameObject.GetComponent<Button>();
        b?.onClick.AddListener(action);
    }
}
