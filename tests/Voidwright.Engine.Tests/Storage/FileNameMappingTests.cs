/*
 * Checks how typed names become file names, how relative paths are held inside a folder, and how
 * temporary files of saves are named and cleaned up. xUnit builds a new instance for each test
 * case, so the constructor gives each its own random folder under the system's temporary path and
 * Dispose removes it. Tests of UserData first make a loop with that folder current, because PathOf
 * takes no folder argument.
 */
using System.Text;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Tests.Storage;

public sealed class FileNameMappingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vw-names-" + Guid.NewGuid().ToString("N"));

    public FileNameMappingTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    [Fact]
    public void NamesThatLookAlikeGetFilesOfTheirOwn()
    {
        // These differ by little, and some by just the characters the mapping itself uses. "a b"
        // becomes a_b, so a typed "a_b" has to become a%5Fb, and a typed "a%5Fb" must in turn have
        // its percent sign escaped. Empty text and a single space need names too.
        string[] typed = { "a b", "a/b", "a_b", ".a b", "a\\b", "a%5Fb", "a~b", "A b", "" , " " };
        var files = typed.Select(FileNames.FromTypedName).ToList();
        Assert.Equal(typed.Length, files.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The limit is in bytes, not characters: 300 of the Cyrillic letter take 600 bytes in UTF-8,
    /// 300 of the Chinese one 900, and 200 rockets 800.
    /// </summary>
    [Theory]
    [InlineData("Я", 300)]
    [InlineData("中", 300)]
    [InlineData("🚀", 200)]
    [InlineData("a", 1000)]
    public void LongNamesFitInBytesAndCanBeSaved(string letter, int count)
    {
        string typed = string.Concat(Enumerable.Repeat(letter, count));
        string file = FileNames.FromTypedName(typed);

        Assert.True(Encoding.UTF8.GetByteCount(file) <= FileNames.MaxNameBytes);
        // Encoding turns half a surrogate pair into U+FFFD, so this fails if the name was cut
        // through the middle of a rocket.
        Assert.DoesNotContain('\uFFFD', Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(file)));
        string shown = FileNames.ToDisplayName(file);
        Assert.EndsWith(FileNames.CutDisplaySuffix, shown);
        // What is shown before the suffix must be an unaltered beginning of the typed name, so the
        // cut may not leave part of an escape behind.
        Assert.StartsWith(shown[..^FileNames.CutDisplaySuffix.Length], typed);

        // The save goes through its temporary file too, whose name is longer still.
        string path = FileNames.PathInside(_dir, typed, ".zoqyt");
        AtomicFile.WriteAllText(path, "x");
        Assert.Equal("x", File.ReadAllText(path));

        // Another long name with the same beginning keeps its own file.
        Assert.NotEqual(file, FileNames.FromTypedName(typed + letter));
        // Removing letter.Length characters takes off one whole letter, two chars for the rocket.
        // The names then differ only at the end, beyond the cut, so the file name has to depend on
        // the full text and not just on the part that is kept.
        Assert.NotEqual(file, FileNames.FromTypedName(typed[..^letter.Length] + "b"));
    }

    [Fact]
    public void AnUnpairedSurrogateIsKeptApartFromTheReplacementCharacter()
    {
        // Plain UTF-8 encoding gives both texts the same bytes, so a mapping that relied on it
        // would put two names on one file.
        string lone = "x\uD800y", replaced = "x\uFFFDy";
        Assert.NotEqual(FileNames.FromTypedName(lone), FileNames.FromTypedName(replaced));
        Assert.Equal(lone, FileNames.ToDisplayName(FileNames.FromTypedName(lone)));
    }

    [Fact]
    public void SavingOverOnesOwnFileOrAFreeNameNeedsNoQuestion()
    {
        Assert.Null(FileNames.OtherNameAt(_dir, "Deep Space", ".zoqa"));
        // Null means there is no other name to ask about, both while the file is missing and once
        // it exists under this very name.
        File.WriteAllText(FileNames.PathInside(_dir, "Deep Space", ".zoqa"), "");
        Assert.Null(FileNames.OtherNameAt(_dir, "Deep Space", ".zoqa"));
    }

    [Theory]
    [InlineData("\\etc\\passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("../Fonts/x")]
    [InlineData("Data/../../x")]
    [InlineData("")]
    public void AssetFilesNeverLeaveTheAssetsFolder(string path)
    {
        // Refusal here is a null result, not an exception. "Data/../../x" goes one folder down and
        // two up, so looking at the start of the path alone would not catch it.
        Assert.Null(Assets.FileOf(path));
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("..")]
    [InlineData("a/../../x")]
    [InlineData("\\..\\x")]
    [InlineData("")]
    public void DataPathsThatWouldLeaveTheFolderAreRefused(string relative)
    {
        Assert.Throws<ArgumentException>(() => FileNames.InsideOrThrow(_dir, relative));
        new EngineLoop().UseDataFolder(_dir).MakeCurrent();
        Assert.Throws<ArgumentException>(() => UserData.PathOf(relative));
    }

    [Fact]
    public void DataPathsInTheGamesOwnStyleStayBelowTheFolder()
    {
        // A leading slash counts as the data folder itself. Path.Combine alone would drop the
        // folder when the second part is rooted.
        Assert.Equal(Path.Combine(Path.GetFullPath(_dir), "Ships", "a.zoqyt"), FileNames.InsideOrThrow(_dir, "/Ships/a.zoqyt"));
        new EngineLoop().UseDataFolder(_dir).MakeCurrent();
        Assert.StartsWith(UserData.Root, UserData.PathOf("\\Levels\\b.zoqa"));
    }

    [Fact]
    public void AKeptAsideValueLandsBesideTheStoreWhateverItsKey()
    {
        var store = new KeyValueStore(Path.Combine(_dir, KeyValueStore.FileName));
        string aside = store.KeepAside("../../outside", "text");
        // Comparing the parent folder exactly also rules out a subfolder, which a test on the
        // beginning of the path would let through.
        Assert.Equal(Path.GetFullPath(_dir), Path.GetDirectoryName(Path.GetFullPath(aside)));
        Assert.Equal("text", File.ReadAllText(aside));
    }

    [Fact]
    public void TemporariesOfKilledSavesAreCleanedAndEverythingElseStays()
    {
        string ships = Path.Combine(_dir, "Ships");
        Directory.CreateDirectory(ships);
        string old = Path.Combine(ships, AtomicFile.TemporaryNameFor("a.zoqyt"));
        string fresh = Path.Combine(ships, AtomicFile.TemporaryNameFor("b.zoqyt"));
        string design = Path.Combine(ships, "a.zoqyt");
        string hidden = Path.Combine(_dir, ".notes.tmp");
        foreach (var f in new[] { old, fresh, design, hidden }) File.WriteAllText(f, "x");
        // The times are set after the writing, since writing a file renews its time. Only the
        // first file has both a temporary's name and an hour of age; the hidden one is as old and
        // ends in .tmp, but its name is not of the pattern. Cleaning starts at the parent folder,
        // so it has to reach into Ships.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(hidden, DateTime.UtcNow.AddHours(-1));

        Assert.Equal(1, AtomicFile.CleanTemporaries(_dir));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh)); // another copy of the game may be writing it
        Assert.True(File.Exists(design));
        Assert.True(File.Exists(hidden));
    }

    [Fact]
    public void ATemporaryNameFitsWhateverTheTargetsName()
    {
        // The target takes 120 × 2 + 6 = 246 bytes, so adding more than 8 to it would break the
        // limit below.
        string target = string.Concat(Enumerable.Repeat("Ж", 120)) + ".zoqyt";
        string temp = AtomicFile.TemporaryNameFor(target);
        Assert.True(Encoding.UTF8.GetByteCount(temp) < 255);
        // A shortened name must still be recognised, or cleaning would pass it by.
        Assert.True(AtomicFile.IsTemporaryName(temp));
    }
}
