using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;

namespace Voidwright.Game.scenes;

/// <summary>
/// Opens the pop-up "UI/ConfirmPanel": a title, a message and Yes / No. Either button closes it slowly; Yes
/// then runs the caller's action. A click outside or Escape closes it like No, without the action; Enter answers it like Yes. A dark veil
/// over the rest of the screen lets it read over any scene and keeps clicks from the world behind it.
/// </summary>
public static class ConfirmPanel
{
    public const string TemplatePath = "UI/ConfirmPanel";

    /// <summary>The opened panel, or null (logged) when the template is missing.</summary>
    public static GameObject? Open(Transform parent, string title, string message, Action? onYes, Action? onNo = null,
        string yes = "Yes", string no = "No")
    {
        var template = Resources.Load(TemplatePath);
        if (template == null) return null;
        var veil = Backdrop(parent);
        var panel = GameObject.Instantiate(template, parent);
        veil.Panel = panel;
        var close = panel.GetComponent<DestroyPanel>()!;
        SetText(panel, "Title", title);
        SetText(panel, "Message", message);
        Action confirm = () => { close.slowDestroy(); onYes?.Invoke(); };
        Wire(panel, "Yes", yes, confirm);
        Action cancel = () => { close.slowDestroy(); onNo?.Invoke(); };
        Wire(panel, "No", no, cancel);
        (panel.GetComponent<CancelOnEscape>() ?? panel.AddComponent<CancelOnEscape>()).Cancel = cancel;
        (panel.GetComponent<ConfirmOnEnter>() ?? panel.AddComponent<ConfirmOnEnter>()).Confirm = confirm;
        panel.GetComponent<Animator>()?.Play(DestroyPanel.OpenState);
        return panel;
    }

    public const string BackdropName = "ConfirmBackdrop";
    public static readonly Color BackdropColor = new(0.01f, 0.015f, 0.03f, 0.6f);

    // Over the whole parent, drawn before the panel that comes after it.
    private static ModalBackdrop Backdrop(Transform parent)
    {
        var veil = UiFactory.Image(BackdropName, parent, Vector2.Zero, Vector2.Zero, color: BackdropColor);
        UiLayout.Fill(veil.RectTransform);
        return veil.GameObject.AddComponent<ModalBackdrop>();
    }

    // The texts sit on the panel itself, the buttons in their row.
    private static Transform? Part(GameObject panel, string child) =>
        panel.Transform.Find(child) ?? panel.Transform.Find("Buttons/" + child);

    private static void SetText(GameObject panel, string child, string text)
    {
        var t = Part(panel, child)?.GameObject.GetComponent<Text>();
        if (t != null) t.text = text ?? "";
    }

    private static void Wire(GameObject panel, string child, string label, Action action)
    {
        var button = Part(panel, child)?.GameObject.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
        var t = button.GetComponentInChildren<Text>();
        if (t != null) t.text = label;
    }

    /// <summary>The panel's width and its least height; a longer message makes it taller.</summary>
    public static readonly Vector2 Size = new(280, 180);

    /// <summary>
    /// The template: a header panel centred in its parent, 280 wide and as tall as its message needs (180 at
    /// least), with an animator for the pop-up states: the title, the message, then Yes and No side by side.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject("ConfirmPanel") { Layer = UiFactory.UiLayer };
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = Size;
        var image = root.AddComponent<Image>();
        UiSkin.Apply(image, "PanelHeader");
        root.AddComponent<Animator>();
        root.AddComponent<DestroyPanel>();
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Padding = new LayoutPadding(18, 18, 12, 16);
        column.Spacing = 8;
        column.ControlChildHeight = true;
        UiLayout.Prefer(rt, minHeight: Size.Y);
        UiLayout.Fit(rt, vertical: FitMode.PreferredSize);
        var title = UiFactory.Label("Title", rt, Vector2.Zero, Vector2.Zero, "", 16, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        UiLayout.Prefer(title.RectTransform, minHeight: 26);
        var msg = UiFactory.Label("Message", rt, Vector2.Zero, Vector2.Zero, "", 15, TextAnchor.UpperLeft);
        msg.Wrap = true;
        UiLayout.Prefer(msg.RectTransform, flexibleHeight: 1);
        var buttons = UiLayout.Row(rt, "Buttons", spacing: 8);
        buttons.ControlChildWidth = buttons.ChildForceExpandWidth = true;
        UiLayout.Prefer(buttons.RectTransform, height: 40);
        UiFactory.Button("Yes", buttons.Transform, Vector2.Zero, Vector2.Zero, "Yes", accent: true);
        UiFactory.Button("No", buttons.Transform, Vector2.Zero, Vector2.Zero, "No");
        return root;
    }
}
