namespace Voidwright.Game.design;

/// <summary>
/// The scrambling routine shared by design files, level files and the menu: each UTF-16 code unit is
/// combined by exclusive or with one constant byte, so the routine is its own inverse.
/// </summary>
public static class TextScrambler
{
    /// <summary>
    /// 0x17 is below 0x20, so only a control character (U+0000–U+001F) can ever turn into a line feed or a
    /// carriage return, and the JSON writer escapes every control character; any other code unit, letters
    /// of Italian and Russian names included, keeps its high byte or its 0x20 bit and stays clear of both.
    /// </summary>
    public const char Constant = (char)0x17;

    public static string Crypt(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++) span[i] = (char)(source[i] ^ Constant);
        });
    }
}
