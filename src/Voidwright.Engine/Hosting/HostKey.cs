using Microsoft.Xna.Framework.Input;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// The window library's keys to the game's key code numbers: letters are their lower-case character
/// codes, digits theirs, and the other keys the numbers of the game's settings table.
/// </summary>
internal static class HostKey
{
    public const int None = -1;
    private static readonly Dictionary<Keys, int> Table = Build();

    private static Dictionary<Keys, int> Build()
    {
        var t = new Dictionary<Keys, int>();
        for (int i = 0; i < 26; i++) t[Keys.A + i] = 'a' + i;
        for (int i = 0; i < 10; i++) t[Keys.D0 + i] = '0' + i;
        for (int i = 0; i < 10; i++) t[Keys.NumPad0 + i] = 256 + i;
        for (int i = 0; i < 15; i++) t[Keys.F1 + i] = 282 + i;
        t[Keys.Back] = 8; t[Keys.Tab] = 9; t[Keys.Enter] = 13; t[Keys.Pause] = 19; t[Keys.Escape] = 27; t[Keys.Space] = 32;
        t[Keys.OemQuotes] = 39; t[Keys.OemComma] = 44; t[Keys.OemMinus] = 45; t[Keys.OemPeriod] = 46; t[Keys.OemQuestion] = 47;
        t[Keys.OemSemicolon] = 59; t[Keys.OemBackslash] = 60; t[Keys.OemPlus] = 61; t[Keys.OemOpenBrackets] = 91;
        t[Keys.OemPipe] = 92; t[Keys.OemCloseBrackets] = 93; t[Keys.OemTilde] = 96; t[Keys.Delete] = 127;
        t[Keys.Decimal] = 266; t[Keys.Divide] = 267; t[Keys.Multiply] = 268; t[Keys.Subtract] = 269; t[Keys.Add] = 270;
        t[Keys.Up] = 273; t[Keys.Down] = 274; t[Keys.Right] = 275; t[Keys.Left] = 276; t[Keys.Insert] = 277;
        t[Keys.Home] = 278; t[Keys.End] = 279; t[Keys.PageUp] = 280; t[Keys.PageDown] = 281;
        t[Keys.NumLock] = 300; t[Keys.CapsLock] = 301; t[Keys.Scroll] = 302;
        t[Keys.RightShift] = 303; t[Keys.LeftShift] = 304; t[Keys.RightControl] = 305; t[Keys.LeftControl] = 306;
        t[Keys.RightAlt] = 307; t[Keys.LeftAlt] = 308; t[Keys.LeftWindows] = 311; t[Keys.RightWindows] = 312;
        t[Keys.PrintScreen] = 316; t[Keys.Apps] = 319;
        return t;
    }

    public static int ToCode(Keys key) => Table.TryGetValue(key, out int code) ? code : None;

    /// <summary>For tests, which cannot name the window library's key type.</summary>
    public static int ToCodeOfValue(int keyValue) => ToCode((Keys)keyValue);
}
