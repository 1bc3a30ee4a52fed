using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;

namespace Voidwright.Game.scenes;

/// <summary>
/// Opens the pop-up "UI/ConfirmPanel": a title, a message and Yes / No. Either button closes it slowly; Yes
/// then runs the caller's action. A click outside closes it like No, without the action.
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
        var panel = GameObject.Instantiate(template, parent);
        var close = panel.GetComponent<DestroyPanel>()!;
        SetText(panel, "Title", title);
        SetText(panel, "Message", message);
        Wire(panel, "Yes", yes, () => { close.slowDestroy(); onYes?.Invoke(); });
        Wire(panel, "No", no, () => { close.slowDestroy(); onNo?.Invoke(); });
        panel.GetComponent<Animator>()?.Play(DestroyPanel.OpenState);
        return panel;
    }

    private static void SetText(GameObject panel, string child, string text)
    {
        var t = panel.Transform.Find(child)?.GameObject.GetComponent<Text>();
        if (t != null) t.text = text ?? "";
    }

    private static void Wire(GameObject panel, string child, string label, Action action)
    {
        var button = panel.Transform.Find(child)?.GameObject.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
        var t = button.GetComponentInChildren<Text>();
        if (t != null) t.text = label;
    }

    public static readonly Vector2 Size = new(280, 180);

    /// <summary>The template: a header panel centred in its parent, 280 × 180, with an animator for the pop-up states.</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject("ConfirmPanel") { Layer = UiFactory.UiLayer };
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = Size;
        var image = root.AddComponent<Image>();
        UiSkin.Apply(image, "PanelHeader");
        root.AddComponent<Animator>();
        root.AddComponent<DestroyPanel>();
        UiFactory.Label("Title", rt, new Vector2(18, 12), new Vector2(244, 26), "", 16, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        var msg = UiFactory.Label("Message", rt, new Vector2(18, 46), new Vector2(244, 70), "", 15, TextAnchor.UpperLeft);
        msg.Wrap = true;
        UiFactory.Button("Yes", rt, new Vector2(18, 124), new Vector2(118, 40), "Yes", accent: true);
        UiFactory.Button("No", rt, new Vector2(144, 124), new Vector2(118, 40), "No");
        return root;
    }
}
