/*
 * Turns one part's catalogue record into an ordered list of text lines. For writes the part's own
 * properties first, then mass, tanks and stored power, a bomb's explosive power, and last a group
 * for each behaviour record. The tanks are read before the mass line is written, because they
 * decide its label. Tank and record lines are gathered in side lists, so a heading is added only
 * when something follows it. Values become text through Number, and most zero checks compare that
 * text with "0".
 */
using System.Globalization;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// What the part information panel lists for a part kind, read from its catalogue record through the property
/// tables: health and collision speed, the (dry) mass, the tanks and stored power, a bomb's explosive power, and
/// each behaviour record's shown values. Lines whose value is 0 are left out.
/// </summary>
public static class PartInfoLines
{
    /// <summary>
    /// localize turns a key into shown text; hasKey only decides whether a tank's resource is
    /// listed.
    /// </summary>
    public static List<PartInfoLine> For(PartConfig c, PartIndex catalogue, Func<string, string> localize, Func<string, bool> hasKey)
    {
        var lines = new List<PartInfoLine>();
        // Drops a value whose text is "0" or empty, which is also how a null property disappears.
        void Line(string key, string value, int indent = 0)
        {
            if (value == "0" || value.Length == 0) return;
            lines.Add(new PartInfoLine(localize(key) + ": " + value, indent));
        }

        foreach (var prop in PropertyTable.Of<PartConfig>().Displayed)
            Line("partprop_" + prop.Name, Number(prop.GetValue(c)));

        bool heavyTank = false;
        float explosive = 0f;
        var tankLines = new List<PartInfoLine>();
        foreach (var tank in c.PartResources ?? new List<PartResource_Storage>())
        {
            // A resource the catalogue does not know is passed over entirely: it affects neither
            // the mass label nor the explosive total.
            if (!catalogue.TryGetResource(tank.ResName, out var r)) continue;
            if ((tank.Amount > 0 || tank.MaxAmount > 0) && r.Mass != 0) heavyTank = true;
            // An Amount of -1 counts as a full tank. With explosiveness 2 and MaxAmount 50, -1
            // adds 100, while an Amount of 10 adds 20. This runs before the hasKey test, so an
            // unlisted resource still counts.
            explosive += tank.Amount == -1f ? r.Explosiveness * tank.MaxAmount : tank.Amount * r.Explosiveness;
            if (!hasKey("resource_" + tank.ResName)) continue;
            tankLines.Add(new PartInfoLine(localize("resource_" + tank.ResName) + ":", 1, true));
            if (tank.MaxAmount > 0) tankLines.Add(new PartInfoLine(localize("partprop_resmaxamount") + ": " + Number(tank.MaxAmount), 2));
            if (tank.Amount > 0) tankLines.Add(new PartInfoLine(localize("partprop_resstartamount") + ": " + Number(tank.Amount), 2));
            // This is the weight of a full tank, not of the starting amount.
            if (tank.MaxAmount > 0) tankLines.Add(new PartInfoLine(localize("partprop_resmass") + ": " + Number(tank.MaxAmount * r.Mass), 2));
        }
        // Added directly instead of through Line, so the mass is shown even when it is 0. It is
        // called dry mass once any tank holds, or can hold, a resource that has weight.
        lines.Add(new PartInfoLine(localize(heavyTank ? "partprop_DryMass" : "partprop_Mass") + ": " + Number(c.Mass), 0));
        // Stored power is a field of the part and not a tank, but it joins the same list, so a
        // part with power alone still gets the resources heading.
        if (c.Power != 0)
        {
            tankLines.Add(new PartInfoLine(localize("resource_Power") + ":", 1, true));
            if (c.Power > 0) tankLines.Add(new PartInfoLine(localize("partprop_resmaxamount") + ": " + Number(c.Power), 2));
        }
        if (tankLines.Count > 0)
        {
            lines.Add(new PartInfoLine(localize("partprop_resourcesinfo"), 0, true));
            lines.AddRange(tankLines);
        }
        if (PartKinds.HasType(c, "Bomb")) Line("partprop_Explosiveness", Number(explosive));

        foreach (var record in c.PartData ?? new List<PartConfig_Parent>())
        {
            // Looked up by the record's runtime type, so each kind of behaviour lists its own
            // properties.
            var table = PropertyTable.Of(record.GetType());
            if (table.Displayed.Count == 0) continue;
            var body = new List<PartInfoLine>();
            foreach (var prop in table.Displayed)
            {
                object? value = prop.GetValue(record);
                if (value == null) continue;
                // Rates are signed and the label carries the sign: -2.5 is shown as 2.5 under the
                // consumption label. A rate of 0 leaves just the resource's name.
                if (value is PartResource_ProdCons[] rates)
                {
                    if (rates.Length == 0) continue;
                    body.Add(new PartInfoLine(localize("partprop_" + prop.Name) + ":", 1, true));
                    foreach (var rate in rates)
                    {
                        body.Add(new PartInfoLine(localize("resource_" + rate.ResName) + ":", 2, true));
                        if (rate.Production > 0) body.Add(new PartInfoLine(localize("partprop_resprod") + ": " + Number(rate.Production), 3));
                        else if (rate.Production < 0) body.Add(new PartInfoLine(localize("partprop_rescons") + ": " + Number(-rate.Production), 3));
                    }
                    continue;
                }
                string text;
                string key = "partprop_" + prop.Name;
                // One signed property serves two labels: 3 reads as power produced, -3 as 3
                // consumed.
                if (prop.Name == "PowerProd" && value is float pp)
                {
                    if (pp == 0) continue;
                    key = pp > 0 ? "partprop_PowerProd" : "partprop_PowerCons";
                    text = Number(MathF.Abs(pp));
                }
                else if (prop.IsDisplayedByPercents && value is float f) text = f == 0 ? "0" : Number(f * 100f) + "%";
                else if (value is Enum e) text = localize(e.GetType().Name + "_" + e);
                else text = Number(value);
                // A zero percentage was written as "0" without its sign so that this test catches
                // it too; 0.25 has become "25%".
                if (text == "0") continue;
                body.Add(new PartInfoLine(localize(key) + ": " + text, 1));
            }
            if (body.Count == 0) continue;
            lines.Add(new PartInfoLine(localize(record.GetType().Name) + ":", 0, true));
            lines.AddRange(body);
        }
        return lines;
    }

    /// <summary>
    /// The invariant culture gives a decimal point in any locale and keeps zero as "0", which the
    /// checks above rely on. Null becomes empty text.
    /// </summary>
    private static string Number(object? value) => value switch
    {
        null => "",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
