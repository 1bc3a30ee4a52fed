namespace Voidwright.Game.shipeditor;

/// <summary>What a row of the part settings panel edits: a whole number, an on/off state or a control binding.</summary>
public enum SettingsRowKind
{
    Number = 0,
    OnOff = 1,
    Binding = 2,
}
