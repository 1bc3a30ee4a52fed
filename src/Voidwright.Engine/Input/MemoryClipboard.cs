namespace Voidwright.Engine.Input;

/// <summary>A clipboard held in memory: the headless host's and the tests', and the fallback without a system one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public bool SetText(string text)
    {
        _text = text;
        return true;
    }
}
