/*
 * Builds the settings rows from a part's type tags and gives slot-numbered access to the values
 * behind them. RowsFor fills missing values in the record before it adds binding and number rows,
 * so calling it can change the part. Each row holds a copy of its value: a later SetControl or
 * SetSetting changes the record, not rows already built. The class keeps no state; the record
 * passed in carries everything.
 */
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// Which rows a selected part's settings panel shows, top to bottom, and what each starts at. A part of an older
/// design (no bindings, no settings) is first given its kind's defaults, in the record passed in.
/// </summary>
public static class PartSettingsLayout
{
    public static List<SettingsRow> RowsFor(PartConfig c, SaveShipPart p)
    {
        bool Has(string tag) => PartKinds.HasType(c, tag);
        var rows = new List<SettingsRow>();
        bool singleUse = Has("Singleuse");
        // Reads sp1 as it was passed in, before the defaults below are filled. 1 shows on, 0
        // follows the kind (off with DefDisabled, otherwise on), and any other value shows off.
        if (Has("Togglable") && !singleUse)
            rows.Add(new SettingsRow(SettingsRowKind.OnOff, 1, "partprop_defenabled", p.sp1 == 1 || (p.sp1 == 0 && !Has("DefDisabled")) ? 1 : 0));
        // Both fills must come before the first Binding or Number call, since those copy the
        // record's values into rows.
        PartDefaults.FillMissingBindings(p, Has);
        PartDefaults.FillMissingSettings(p, c);

        void Binding(int slot, string label, bool byRotation)
        {
            // Single-use parts get no binding rows, though their number rows still appear.
            if (!singleUse) rows.Add(new SettingsRow(SettingsRowKind.Binding, slot, label, (int)Control(p, slot), ByRotation: byRotation));
        }
        // Slot 3 shows sp3 and any other slot sp2. The casts cut range ends toward zero, so 2.9
        // becomes 2.
        void Number(int slot, string label, (float Min, float Max) range) =>
            rows.Add(new SettingsRow(SettingsRowKind.Number, slot, label, slot == 3 ? p.sp3 : p.sp2, (int)range.Min, (int)range.Max));
        // Without a matching data record, a newly constructed one supplies the range, so callers
        // never get null.
        T Record<T>() where T : PartConfig_Parent, new() => c.PartData?.OfType<T>().FirstOrDefault() ?? new T();

        // The tag checks are independent: a part with several tags gets the rows of each, in this
        // order.
        if (Has("Engine"))
        {
            Binding(1, "editor_partcontrol1", true);
            Number(2, "partprop_Thrust", SettingRanges.Thrust(Record<PartConfig_Engine>()));
        }
        if (Has("Gyro"))
        {
            Binding(1, "editor_partcontrolrot1", false);
            Binding(2, "editor_partcontrolrot2", false);
            Number(2, "partprop_Torque", SettingRanges.Torque(Record<PartConfig_Gyro>()));
        }
        if (Has("Magnet"))
        {
            var m = Record<PartConfig_Magnet>();
            Number(2, "partprop_MagnetForce", SettingRanges.MagnetForce(m));
            Number(3, "partprop_MagnetRadius", SettingRanges.MagnetRadius(m));
        }
        if (Has("ForceShield")) Number(2, "partprop_ShieldRadius", SettingRanges.ShieldRadius(Record<PartConfig_ForceShield>()));
        if (Has("Drill")) Binding(1, "editor_partcontrol1", false);
        if (Has("Weapon")) Binding(1, "editor_partcontrol1", false);
        if (Has("RCS"))
        {
            Number(2, "partprop_Thrust", SettingRanges.Thrust(Record<PartConfig_RCS>()));
            Binding(1, "editor_partcontrol1", true);
            Binding(2, "editor_partcontrol2", true);
            Binding(3, "editor_partcontrol3", true);
        }
        if (Has("Wheel"))
        {
            Number(2, "partprop_WheelPower", SettingRanges.WheelPower(Record<PartConfig_Wheel>()));
            Binding(1, "editor_partcontrol1", false);
            Binding(2, "editor_partcontrol2", false);
        }
        if (Has("Decelerator")) Number(2, "partprop_Drag", SettingRanges.Drag(Record<PartConfig_Decelerator>()));
        return rows;
    }

    /// <summary>
    /// A slot outside 1 to 4 reads as 0, and SetControl ignores it.
    /// </summary>
    public static PartControl Control(SaveShipPart p, int slot) => slot switch
    {
        1 => p.Control1, 2 => p.Control2, 3 => p.Control3, 4 => p.Control4, _ => 0,
    };

    public static void SetControl(SaveShipPart p, int slot, PartControl value)
    {
        switch (slot)
        {
            case 1: p.Control1 = value; break;
            case 2: p.Control2 = value; break;
            case 3: p.Control3 = value; break;
            case 4: p.Control4 = value; break;
        }
    }

    /// <summary>
    /// Stores the value as given; bringing it into the row's Min and Max is left to the caller.
    /// </summary>
    public static void SetSetting(SaveShipPart p, int slot, int value)
    {
        switch (slot)
        {
            case 1: p.sp1 = value; break;
            case 2: p.sp2 = value; break;
            case 3: p.sp3 = value; break;
            case 4: p.sp4 = value; break;
        }
    }

    /// <summary>A binding's value from its switches: bit k for each direction switch k that is on, plus ByRotation.</summary>
    public static PartControl BindingValue(bool byRotation, IReadOnlyList<bool> directions)
    {
        int v = byRotation ? (int)PartControl.ByRotation : 0;
        // Switches past the eighth are ignored and missing ones count as off. With 0 and 2 on, the
        // bits are 1 | 4 = 5.
        for (int k = 0; k < Math.Min(8, directions.Count); k++)
            if (directions[k]) v |= 1 << k;
        return (PartControl)v;
    }
}
