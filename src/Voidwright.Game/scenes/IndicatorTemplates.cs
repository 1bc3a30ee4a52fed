using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>Tank gauges, status lights and the paint layer of parts.</summary>
public static class IndicatorTemplates
{
    public static void Register()
    {
        Resources.Register(BasicShip.ResIndicatorPath, ResIndicator);
        Resources.Register(BasicShip.IndicatorPath, () =>
        {
            var o = new GameObject("Indicator");
            Sprite(o, EffectSprites.Unit("White", new Vector2(0.5f, 0.5f)), 2, new Color(0f, 0.5f, 0f, 1f));
            return o;
        });
        Resources.Register(BasicShip.PartColorPath, () =>
        {
            var o = new GameObject("PartColor");
            Sprite(o, null, 1);
            return o;
        });
    }

    // The icon of the resource fills the gauge; a dark cover hangs from its top and shrinks as the tank fills.
    private static GameObject ResIndicator()
    {
        var o = new GameObject("ResIndicator");
        Sprite(o, null, 2);
        var cover = Child(o, "Cover", 0f, 1f, -0.01f);
        Sprite(cover, EffectSprites.Unit("White", new Vector2(0.5f, 1f)), 3, new Color(0.06f, 0.07f, 0.1f, 0.88f));
        return o;
    }
}
