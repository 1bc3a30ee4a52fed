using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.hud;

/// <summary>
/// The stack of short messages over the play area: the object "MessagePanel", a grid layout with one column of
/// rows as wide as the panel and a eighteenth of the screen tall, into which "UI/Message" instances go.
/// </summary>
public static class MessagePanel
{
    public const string ObjectName = "MessagePanel";
    public const string MessageTemplate = "UI/Message";

    /// <summary>
    /// Cell size of the panel's grid: (panel width, screen height / 18 in whole units). The height is taken in
    /// canvas units, so rows keep their look on every resolution the canvas scales to.
    /// </summary>
    public static void FitCells(GridLayoutGroup grid)
    {
        var rt = (RectTransform)grid.Transform;
        float k = rt.ScaleFactor > 0 ? rt.ScaleFactor : 1f;
        int screenHeight = (int)MathF.Round(Screen.Height / k);
        grid.CellSize = new Vector2(rt.Size.X, screenHeight / 18);
    }

    /// <summary>Adds a message to the scene's message panel; null (logged) when there is no panel or no template.</summary>
    public static Text? Show(string text, Color? color = null)
    {
        var panel = GameObject.Find(ObjectName);
        if (panel == null)
        {
            DevLog.Warning("No \"" + ObjectName + "\" for the message \"" + text + "\"");
            return null;
        }
        var template = Resources.Load(MessageTemplate);
        if (template == null) return null;
        var message = GameObject.Instantiate(template, panel.Transform);
        var t = message.GetComponent<Text>();
        if (t != null)
        {
            t.text = text ?? "";
            if (color is Color c) t.Color = c;
        }
        return t;
    }
}
