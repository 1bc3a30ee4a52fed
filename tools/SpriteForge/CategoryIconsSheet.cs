using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Ship-editor category icons ("CatIcons", sprites named after the catalogue's EditorType keys): a typical part of
/// the category, drawn in the parts' own style on a dark round badge.
/// </summary>
public static class CategoryIconsSheet
{
    public static readonly (string Name, int SpriteId)[] Icons =
    {
        ("cat_hull", 0), ("cat_control", 5), ("cat_engines", 7), ("cat_resources", 26),
        ("cat_power", 10), ("cat_weapons", 35), ("cat_special", 39),
    };

    public static void Build(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 64f;
        foreach (var (name, id) in Icons)
        {
            var d = PartDrawings.All.First(x => x.Id == id);
            sheet.Add(name, 64, 64, canvas =>
            {
                using var badge = new SKPaint { IsAntialias = true, Color = new SKColor(0x1E, 0x24, 0x32) };
                canvas.DrawRoundRect(new SKRect(1, 1, 63, 63), 12, 12, badge);
                float scale = 52f / (PartPainter.Cell * Math.Max(d.SizeX, d.SizeY));
                canvas.Save();
                canvas.Translate(32 - d.SizeX * PartPainter.Cell * scale / 2, 32 - d.SizeY * PartPainter.Cell * scale / 2);
                canvas.Scale(scale);
                d.Draw(new PartPainter(canvas, false, d.SizeX, d.SizeY));
                canvas.Restore();
            });
        }
    }
}
