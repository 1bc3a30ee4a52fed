/*
 * Checks text measuring and font lookup in FontLibrary without drawing. Most tests share one
 * library built from the shipped fonts and compare widths with each other rather than with fixed
 * numbers, so they rest on proportions and not on exact glyph sizes. The last builds its own
 * library on a folder that does not exist.
 */
using Voidwright.Engine.Tests.Core;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class FontLibraryTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, which would otherwise
    /// load the fonts again each time.
    /// </summary>
    private static readonly FontLibrary Fonts = new("Fonts");

    [Fact]
    public void MeasuresWithoutAGraphicsDevice()
    {
        Assert.True(Fonts.Loaded);
        float narrow = Fonts.Measure("iiii", 20).X, wide = Fonts.Measure("WWWW", 20).X;
        Assert.True(narrow > 0 && wide > narrow * 2, $"{narrow} {wide}");
        // Twice the size is about twice the width.
        Assert.InRange(Fonts.Measure("Привет, мир", 40).X / Fonts.Measure("Привет, мир", 20).X, 1.8f, 2.2f);
        Assert.True(Fonts.Measure("Bold", 20, bold: true).X > Fonts.Measure("Bold", 20).X);
        // Two lines are taller than one.
        Assert.True(Fonts.Measure("a\nb", 20).Y > Fonts.Measure("a", 20).Y * 1.5f);
    }

    [Fact]
    public void AdvancesFollowTheLetters()
    {
        float i = Fonts.Advance('i', 32), w = Fonts.Advance('W', 32), space = Fonts.Advance(' ', 32);
        Assert.True(i > 0 && w > i && space > 0, $"{i} {w} {space}");
        // Accented and Cyrillic letters have their own glyphs, as wide as their plain cousins here.
        Assert.Equal(Fonts.Advance('e', 32), Fonts.Advance('è', 32), 0.5f);
        Assert.True(Fonts.Advance('Ж', 32) > Fonts.Advance('i', 32));
    }

    [Fact]
    public void SizesAreWholeAndBounded()
    {
        // The requested size is rounded and then held within the limits: 12.4 gives 12, and 0.01
        // gives the minimum. Since 18 and 18.2 both come to 18, they must return the very same
        // font object.
        Assert.Equal(12f, Fonts.Get(12.4f)!.PixelSize);
        Assert.Equal(FontLibrary.MinPixelSize, Fonts.Get(0.01f)!.PixelSize);
        Assert.Equal(FontLibrary.MaxPixelSize, Fonts.Get(1e9f)!.PixelSize);
        Assert.Same(Fonts.Get(18), Fonts.Get(18.2f));
    }

    [Fact]
    public void AMissingFontFolderIsLoggedNotThrown()
    {
        FontLibrary missing = null!;
        // The random name makes sure that the folder is absent. The library is built inside the
        // capture because the error is logged during construction.
        DevLogCapture.Run(out List<string> lines, () => missing = new FontLibrary(Path.Combine(Path.GetTempPath(), "no-fonts-" + Guid.NewGuid().ToString("N"))));
        Assert.False(missing.Loaded);
        Assert.Null(missing.Get(16));
        Assert.Equal(System.Numerics.Vector2.Zero, missing.Measure("text", 16));
        Assert.Contains(lines, l => l.StartsWith("error:") && l.Contains(FontLibrary.RegularFile));
    }
}
