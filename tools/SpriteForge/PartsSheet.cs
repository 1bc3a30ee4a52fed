namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// The part sheets: "BasicPartsTPT" (the pictures, "BasicPartsTPT_" + sprite number) and "BasicPartsTPT_ColorMask"
/// (white where paint shows). The mask sheet names each mask both "BasicPartsTPT_" + number, the name ship assembly
/// asks that sheet for, and "BasicPartsTPT_ColorMask_" + number, so either lookup finds it.
/// One cell is one world unit, drawn at 64 pixels; pivots are at the centre.
/// </summary>
public static class PartsSheet
{
    public static void Build(SheetBuilder sheet) => Add(sheet, mask: false);

    public static void BuildMask(SheetBuilder sheet) => Add(sheet, mask: true);

    private static void Add(SheetBuilder sheet, bool mask)
    {
        sheet.PixelsPerUnit = PartPainter.Cell;
        foreach (var d in PartDrawings.All)
        {
            string name = "BasicPartsTPT_" + d.Id;
            int w = (int)(d.SizeX * PartPainter.Cell), h = (int)(d.SizeY * PartPainter.Cell);
            sheet.Add(name, w, h, canvas => d.Draw(new PartPainter(canvas, mask, d.SizeX, d.SizeY)));
            if (mask) sheet.Alias("BasicPartsTPT_ColorMask_" + d.Id, name);
        }
    }
}
