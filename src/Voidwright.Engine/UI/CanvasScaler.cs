using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>Scales a canvas with the screen: layouts are written for the reference resolution (1280 × 720).</summary>
public sealed class CanvasScaler : Component
{
    private readonly CanvasScaling _scaling = new();

    public Vector2 ReferenceResolution
    {
        get => _scaling.ReferenceResolution;
        set { _scaling.ReferenceResolution = value; RectTransform.Invalidate(); }
    }

    /// <summary>0 follows the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => _scaling.MatchWidthOrHeight;
        set { _scaling.MatchWidthOrHeight = value; RectTransform.Invalidate(); }
    }

    public float ScaleFactor => _scaling.ScaleFactor(new Vector2(GameObject.Engine.Screen.Width, GameObject.Engine.Screen.Height));
}
