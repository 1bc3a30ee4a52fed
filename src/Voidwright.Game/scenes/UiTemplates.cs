using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.hud;

namespace Voidwright.Game.scenes;

/// <summary>The interface templates shared by the screens: the confirmation pop-up and the timed message.</summary>
public static class UiTemplates
{
    /// <summary>Seconds a message stays: two in full, then a two-second fade.</summary>
    public const float MessageLife = 4f;

    public static void Register()
    {
        Resources.Register(ConfirmPanel.TemplatePath, ConfirmPanel.BuildTemplate);
        Resources.Register(MessagePanel.MessageTemplate, BuildMessage);
    }

    public static GameObject BuildMessage()
    {
        var go = new GameObject("Message") { Layer = UiFactory.UiLayer };
        go.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(300, 30);
        var t = go.AddComponent<Text>();
        t.FontSize = 17;
        t.Alignment = Engine.UI.Model.TextAnchor.MiddleLeft;
        t.Color = UiSkin.TextColor;
        t.Wrap = false;
        t.RaycastTarget = false;
        go.AddComponent<DestroyTextAfterTime>().time = MessageLife;
        return go;
    }
}
