/*
 * Creates a tagged main camera and a starfield for menu screens. The two are not linked directly:
 * Starfield looks up Camera.Main on each draw and shifts its stars by that camera's position.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.scenes;

/// <summary>The backdrop of the menu screens: a camera over a starfield.</summary>
public static class SpaceBackdrop
{
    public static void Build()
    {
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 12f;
        cam.BackgroundColor = new Color(0.012f, 0.016f, 0.035f);
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        new GameObject("Starfield").AddComponent<Starfield>();
    }
}
