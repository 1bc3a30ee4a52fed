using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>Lets clicks through the transparent parts of a shaped button's picture.</summary>
public class ButtonClickMask : Behaviour
{
    /// <summary>Pixels with less alpha than this (0 … 1) do not take the click.</summary>
    public float AlphaLevel = 1f;
    [NotCloned] private Image? bt;

    protected override void Start()
    {
        bt = GetComponent<Image>();
        if (bt != null) bt.AlphaHitTestMinimumThreshold = Math.Clamp(AlphaLevel, 0f, 1f);
    }
}
