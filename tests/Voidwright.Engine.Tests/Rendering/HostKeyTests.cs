using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Rendering;

public class HostKeyTests
{
    // Left: the window library's key values (they follow the Windows virtual-key numbers).
    [Theory]
    [InlineData(65, 97)]    // A
    [InlineData(90, 122)]   // Z
    [InlineData(48, 48)]    // D0
    [InlineData(57, 57)]    // D9
    [InlineData(32, 32)]    // Space
    [InlineData(13, 13)]    // Enter
    [InlineData(27, 27)]    // Escape
    [InlineData(8, 8)]      // Back
    [InlineData(9, 9)]      // Tab
    [InlineData(46, 127)]   // Delete
    [InlineData(38, 273)]   // Up
    [InlineData(40, 274)]   // Down
    [InlineData(39, 275)]   // Right
    [InlineData(37, 276)]   // Left
    [InlineData(45, 277)]   // Insert
    [InlineData(36, 278)]   // Home
    [InlineData(35, 279)]   // End
    [InlineData(33, 280)]   // PageUp
    [InlineData(34, 281)]   // PageDown
    [InlineData(112, 282)]  // F1
    [InlineData(126, 296)]  // F15
    [InlineData(96, 256)]   // NumPad0
    [InlineData(105, 265)]  // NumPad9
    [InlineData(161, 303)]  // RightShift
    [InlineData(160, 304)]  // LeftShift
    [InlineData(163, 305)]  // RightControl
    [InlineData(162, 306)]  // LeftControl
    [InlineData(165, 307)]  // RightAlt
    [InlineData(164, 308)]  // LeftAlt
    [InlineData(219, 91)]   // OemOpenBrackets
    [InlineData(221, 93)]   // OemCloseBrackets
    [InlineData(189, 45)]   // OemMinus
    [InlineData(187, 61)]   // OemPlus
    [InlineData(188, 44)]   // OemComma
    [InlineData(190, 46)]   // OemPeriod
    [InlineData(0, -1)]     // None: not a key of the game
    public void MapsToTheGamesKeyCodes(int libraryKey, int gameCode)
    {
        Assert.Equal(gameCode, HostKey.ToCodeOfValue(libraryKey));
    }
}
