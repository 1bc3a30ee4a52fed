using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;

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

    public static Transform CentredPanel(Transform canvas, Vector2 size)
    {
        var panel = UiFactory.Panel("Panel", canvas, Vector2.Zero, size, shadow: false);
        var rt = panel.RectTransform;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        return panel.Transform;
    }
}
