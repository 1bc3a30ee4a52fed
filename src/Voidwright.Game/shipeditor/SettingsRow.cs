namespace Voidwright.Game.shipeditor;

/// <summary>One row of the part settings panel: which slot it edits (sp n or Control n), its label key, the value
/// it shows and, for numbers, the range a finished edit is brought into.</summary>
public readonly record struct SettingsRow(SettingsRowKind Kind, int Slot, string Label, int Value, int Min = 0, int Max = 0, bool ByRotation = false)
{
    /// <summary>The row's object name: "partsettings_sp" + n or "partsettings_control" + n.</summary>
    public string Name => (Kind == SettingsRowKind.Binding ? "partsettings_control" : "partsettings_sp") + Slot;
}
