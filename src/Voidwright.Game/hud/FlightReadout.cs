using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.simulation;

namespace Voidwright.Game.hud;

/// <summary>The line of flight readouts in the corner of the flight: the player's fuel, power and speed.</summary>
[RunsIn(FramePhase.Interface)]
public class FlightReadout : Behaviour
{
    public const string FormatKey = "gameplay_readout";
    /// <summary>The line when the language file has no usable translation.</summary>
    public const string FallbackFormat = "FUEL {0:0}/{1:0}   POWER {2:0}/{3:0}   SPEED {4:0.0}";

    public BasicShip? Controller;
    [NotCloned] private string? _format;

    protected override void Update()
    {
        var text = GetComponent<Text>();
        if (text == null || Controller == null) return;
        _format ??= UsableFormat(Localization.LocalizeText(FormatKey));
        text.text = Line(_format, ShipReadings.Of(Controller));
    }

    public static string Line(string format, ShipReadings r) =>
        string.Format(CultureInfo.InvariantCulture, format, r.Fuel, r.FuelMax, r.Power, r.PowerMax, r.Speed);

    // A translation with a broken placeholder would throw every frame: such a file keeps the English line.
    private static string UsableFormat(string format)
    {
        if (format == FormatKey) return FallbackFormat;
        try
        {
            _ = Line(format, default);
            return format;
        }
        catch (FormatException)
        {
            DevLog.Warning("The translation of \"" + FormatKey + "\" is not a usable readout line; showing the English one");
            return FallbackFormat;
        }
    }
}
