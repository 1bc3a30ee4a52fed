namespace Voidwright.Engine.UI.Model;

public enum InputContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal separator ("." or "," typed, "." kept).</summary>
    DecimalNumber,
}
