using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Game.scenes;

/// <summary>What the stand-in menu and editor scenes share: a camera over a starfield and a centred panel.</summary>
public static class StandInKit
{
    public static void Backdrop()
    {
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 12f;
        cam.BackgroundColor = new Color(0.012f, 0.016f, 0.035f);
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        new GameObject("Starfield").AddComponent<Starfield>();
    }

    /// <summary>A panel of this size in the middle of the canvas, whatever the window's size.</summary>
    public static Transform CentredPanel(Transform canvas, Vector2 size)
    {
        var panel = UiFactory.Panel("Panel", canvas, Vector2.Zero, size, shadow: false);
        UiLayout.Anchor(panel.RectTransform, AnchorPreset.Center, Vector2.Zero, size);
        return panel.Transform;
    }
}
