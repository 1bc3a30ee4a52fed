/*
 * Checks the scrambling of saved designs and the file format around it. TextScrambler.Crypt both
 * scrambles and restores, and ScrambledFile stores its result as one line and drops line breaks
 * when reading. That only works if scrambling a design never yields a line break of its own, so
 * the tests tie the two together over the whole character range.
 */
using Voidwright.Engine.Storage;
using Voidwright.Game.design;

namespace Voidwright.Game.Tests.design;

public class TextScramblerTests
{
    /// <summary>
    /// The rows include paired and lone surrogates, a NUL and control characters, since the inverse
    /// must hold for single char values and not just for valid text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Name\":\"Scout\",\"Parts\":[\"Block|0,0|0,1,1|0|0,0,0,0|0|0|0|0;\"]}")]
    [InlineData("Nave però più veloce — è così")]
    [InlineData("Корабль «Звезда» ёж")]
    [InlineData("🚀 ship 👩‍🚀\uD83D\uDE80")]
    [InlineData("\n\r\t\0\uFFFF\uD800")]
    public void Crypt_is_its_own_inverse(string text)
    {
        string once = TextScrambler.Crypt(text);
        Assert.Equal(text.Length, once.Length);
        if (text.Length > 0) Assert.NotEqual(text, once);
        Assert.Equal(text, TextScrambler.Crypt(once));
    }

    [Fact]
    public void No_character_a_design_text_can_hold_scrambles_into_a_line_break()
    {
        // Scrambles one character at a time, so it speaks for whole texts only as long as Crypt
        // treats a character alike at every position.
        for (int c = 0x20; c <= 0xFFFF; c++)
        {
            char scrambled = TextScrambler.Crypt(((char)c).ToString())[0];
            Assert.False(scrambled is '\n' or '\r', $"U+{c:X4} scrambles into a line break");
        }
        // Below 0x20 the JSON writer escapes everything, so a design text holds none of those.
        string json = PlainJson.ToJson(new SaveShipData { Name = "a\nb\r\u001A\u001D\u0001", Parts = new[] { "\t" } });
        Assert.DoesNotContain(json, ch => ch < 0x20);
    }

    [Fact]
    public void A_design_written_as_a_scrambled_file_reads_back_unchanged()
    {
        string dir = Path.Combine(Path.GetTempPath(), "voidwright-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder is created here, so Write has to create them. The file name itself
            // holds characters outside ASCII.
            string path = Path.Combine(dir, "Ships", "Корабль_più_🚀.zoqyt");
            var parts = new SaveShipPart?[2, 2];
            parts[1, 1] = new SaveShipPart { StringID = "Block", X = 1, Y = 1, Control2 = PartControl.Shoot1 };
            string text = DesignText.FromGrid(parts, "Корабль più 🚀 \"quoted\"\n");
            ScrambledFile.Write(path, text);
            string raw = File.ReadAllText(path);
            Assert.EndsWith("\n", raw);
            // The one line break is the final one; another would mean that a scrambled character
            // had turned into a break.
            Assert.Equal(1, raw.Count(ch => ch == '\n'));
            Assert.Equal(text, ScrambledFile.Read(path));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void A_file_split_over_lines_reads_as_the_concatenation(string lineBreak)
    {
        string[] pieces = { "{\"Name\":\"Sp", "lit\",\"Parts\":", "[]}" };
        // The pieces are scrambled separately and joined with breaks, yet must read as one text.
        // This again needs Crypt not to depend on position.
        string content = string.Join(lineBreak, pieces.Select(TextScrambler.Crypt)) + lineBreak;
        Assert.Equal("{\"Name\":\"Split\",\"Parts\":[]}", ScrambledFile.ReadText(content));
    }
}
