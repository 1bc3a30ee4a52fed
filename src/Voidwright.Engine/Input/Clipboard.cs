using Voidwright.Engine.Core;

namespace Voidwright.Engine.Input;

/// <summary>
/// The clipboard of the current world: in memory unless the window host hands it the system's, so tests and
/// several worlds in one process never share or touch the player's clipboard.
/// </summary>
public sealed class Clipboard
{
    /// <summary>Longest text taken from the clipboard; a larger one reads as none.</summary>
    public const int MaxTextLength = 1 << 20;

    public IClipboard Backend { get; set; } = new MemoryClipboard();

    public static Clipboard Current => EngineLoop.Current.Service<Clipboard>();

    public static string? GetText()
    {
        string? text;
        try { text = Current.Backend.GetText(); }
        catch (Exception e)
        {
            DevLog.Error("Clipboard: cannot read: " + e.Message);
            return null;
        }
        if (text != null && text.Length > MaxTextLength)
        {
            DevLog.Warning("Clipboard: the text is longer than " + MaxTextLength + " characters; ignored");
            return null;
        }
        return text;
    }

    public static bool SetText(string text)
    {
        try { return Current.Backend.SetText(text ?? ""); }
        catch (Exception e)
        {
            DevLog.Error("Clipboard: cannot write: " + e.Message);
            return false;
        }
    }
}
