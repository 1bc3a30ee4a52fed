namespace Voidwright.Engine.Input;

/// <summary>The system clipboard's text, or a stand-in for it. Failures read as no text and write nothing.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts text on the clipboard; false when the clipboard would not take it.</summary>
    bool SetText(string text);
}
