using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: layouts are written for the reference resolution (1280 × 720), then the
/// player's interface scale (<see cref="ScreenState.InterfaceScale"/>) multiplies the result.
/// </summary>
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

    public float ScaleFactor
    {
        get
        {
            ScreenState screen = GameObject.Engine.Screen;
            return _scaling.ScaleFactor(new Vector2(screen.Width, screen.Height)) * screen.InterfaceScale;
        }
    }
}
