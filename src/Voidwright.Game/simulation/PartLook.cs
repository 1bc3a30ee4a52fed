using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.simulation;

/// <summary>
/// How a part looks wherever it is drawn, in flight or on the editor's field: its sprite, the paint laid over
/// its colour mask, and its tank gauges. Names are made once per sprite and shared by every part of a kind.
/// </summary>
public static class PartLook
{
    public const string ResIndicatorPath = "ResIndicator";
    public const string PartColorPath = "PartColor";
    public const string PaintObjectName = "PartColor(Clone)";

    [ThreadStatic] private static Dictionary<int, string>? _spriteNames;
    [ThreadStatic] private static Dictionary<string, string>? _gaugeNames;

    /// <summary>The sheet name of a sprite number: "BasicPartsTPT_" + number.</summary>
    public static string SpriteName(int spriteId)
    {
        var names = _spriteNames ??= new Dictionary<int, string>();
        if (!names.TryGetValue(spriteId, out var name))
            names[spriteId] = name = "BasicPartsTPT_" + spriteId.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>The sprite number the editors show: EditorSpriteID when set, else SpriteID.</summary>
    public static int EditorSpriteId(PartConfig c) => c.EditorSpriteID != 0 ? c.EditorSpriteID : c.SpriteID;

    public static Sprite? FlightSprite(PartConfig c) => ShipSheets.Parts.getAtlas(SpriteName(c.SpriteID));
    public static Sprite? EditorSprite(PartConfig c) => ShipSheets.Parts.getAtlas(SpriteName(EditorSpriteId(c)));

    public static string GaugeSpriteName(string? resName)
    {
        resName ??= "";
        var names = _gaugeNames ??= new Dictionary<string, string>();
        if (!names.TryGetValue(resName, out var name)) names[resName] = name = "ResourcesTexture_" + resName;
        return name;
    }

    /// <summary>Lays the paint of the part over its colour mask (a child drawn just in front); none when unpainted.</summary>
    public static GameObject? AddPaint(GameObject obj, SaveShipPart p, PartConfig c)
    {
        if (p.Color == 0) return null;
        var template = Resources.Load(PartColorPath);
        if (template == null) return null;
        var paint = GameObject.Instantiate(template, obj.Transform);
        paint.Name = PaintObjectName;
        var psr = paint.GetComponent<SpriteRenderer>();
        if (psr != null)
        {
            // No sprite masks in the engine: the part's colour mask, tinted with the paint, stands in for the cut swatch.
            psr.Sprite = ShipSheets.ColorMask.getAtlas(SpriteName(c.SpriteID));
            psr.Color = PaintColours.TryGet(p.Color, out var colour) ? colour : Color.White;
        }
        paint.Transform.LocalPosition = new Vector3(0f, 0f, -0.005f);
        paint.Transform.LocalScale = Vector3.One;
        return paint;
    }

    /// <summary>The gauge of one tank (an icon of its resource with a cover), or none when the tank shows none.</summary>
    public static GameObject? AddGauge(GameObject obj, PartResource_Storage s)
    {
        if (!(s.IndSizeX > 0 && s.IndSizeY > 0)) return null;
        var template = Resources.Load(ResIndicatorPath);
        if (template == null) return null;
        var gauge = GameObject.Instantiate(template, obj.Transform);
        gauge.Transform.LocalPosition = new Vector3(s.IndCoordX, s.IndCoordY, 0.02f);
        gauge.Transform.LocalScale = new Vector3(s.IndSizeX, s.IndSizeY, 1f);
        var gsr = gauge.GetComponent<SpriteRenderer>();
        if (gsr != null) gsr.Sprite = ShipSheets.ResourcesTexture.getAtlas(GaugeSpriteName(s.ResName));
        // The gauge's icon grows upwards from its point, so its cover hangs from the top edge.
        if (gauge.Transform.ChildCount > 0) gauge.Transform.GetChild(0).LocalPosition = new Vector3(0f, 1f, -0.01f);
        gauge.Name = s.ResName;
        return gauge;
    }
}
