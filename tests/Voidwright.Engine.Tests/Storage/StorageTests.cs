/*
 * Checks the file side of storage: the exact spelling of file names made from typed ones, atomic
 * replacement of a file, and the key-value store across instances and after damage. The tests work
 * on real files in a random folder that is made for each test case and removed after it. Store
 * tests open a second store on the same file, or read that file directly, to see what reached the
 * disk.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vw-storage-" + Guid.NewGuid().ToString("N"));

    public StorageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    /// <summary>
    /// Each pair is checked in both directions. An escape is the character's code in hex, so a dot
    /// becomes %2E. Underscore stands for a space and is therefore escaped itself. Empty text
    /// becomes a lone percent sign, which no typed name can produce, as a typed one turns into %25.
    /// CON and LPT1 are device names on Windows, so their first letter is escaped, while CONSOLE
    /// merely begins like one and stays.
    /// </summary>
    [Theory]
    [InlineData("My Ship", "My_Ship")]
    [InlineData("Корабль мечты", "Корабль_мечты")]
    [InlineData("../../etc/passwd", "%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    [InlineData("..", "%2E%2E")]
    [InlineData("a/b\\c", "a%2Fb%5Cc")]
    [InlineData("tab\there\nline", "tab%09here%0Aline")]
    [InlineData("", "%")]
    [InlineData("  ", "__")]
    [InlineData("C:evil", "C%3Aevil")]
    [InlineData("a_b", "a%5Fb")]
    [InlineData("100%", "100%25")]
    [InlineData("CON", "%43ON")]
    [InlineData("v1.2", "v1%2E2")]
    [InlineData("LPT1", "%4CPT1")]
    [InlineData("CONSOLE", "CONSOLE")]
    [InlineData("end.", "end%2E")]
    public void TypedNamesBecomePlainFileNames(string typed, string expected)
    {
        Assert.Equal(expected, FileNames.FromTypedName(typed));
        Assert.Equal(typed, FileNames.ToDisplayName(expected));
    }

    [Theory]
    [InlineData("../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("a/../../b")]
    public void EveryTypedNameStaysInsideItsFolder(string typed)
    {
        string path = FileNames.PathInside(_dir, typed, ".zoqyt");
        Assert.Equal(Path.GetFullPath(_dir), Path.GetDirectoryName(path));
    }

    [Fact]
    public void DisplayNamesShowUnderscoresAsSpaces()
    {
        Assert.Equal("Big Red One", FileNames.ToDisplayName(FileNames.FromTypedName("Big Red One")));
    }

    [Fact]
    public void AtomicWriteReplacesTheFileAndLeavesNoTemporaryBehind()
    {
        // The folder "sub" is not created here, so the write has to make it.
        string file = Path.Combine(_dir, "sub", "a.txt");
        AtomicFile.WriteAllText(file, "first");
        AtomicFile.WriteAllText(file, "second");
        Assert.Equal("second", File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "sub")));
    }

    [Fact]
    public void StoreKeepsValuesAcrossInstances()
    {
        string file = Path.Combine(_dir, KeyValueStore.FileName);
        var store = new KeyValueStore(file);
        store.SetString("PlayerName", "Пилот \"Ace\"\n");
        store.SetString("Settings", "{}");
        store.DeleteKey("Settings");

        // No save call comes before this, so setting and deleting must have reached the file by
        // themselves.
        var again = new KeyValueStore(file);
        Assert.Equal("Пилот \"Ace\"\n", again.GetString("PlayerName"));
        Assert.False(again.HasKey("Settings"));
        Assert.Equal("fallback", again.GetString("Settings", "fallback"));
    }

    [Fact]
    public void ACorruptStoreIsKeptAsideAndTheGameGoesOnEmpty()
    {
        string file = Path.Combine(_dir, KeyValueStore.FileName);
        File.WriteAllText(file, "{\"PlayerName\": \"half");
        var store = new KeyValueStore(file);
        Assert.False(store.HasKey("PlayerName"));

        string aside = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*"));
        // The copy holds the damaged text unchanged, so a player's data can still be recovered by
        // hand.
        Assert.Equal("{\"PlayerName\": \"half", File.ReadAllText(aside));

        store.SetString("PlayerName", "new");
        Assert.Equal("new", new KeyValueStore(file).GetString("PlayerName"));
    }

    [Fact]
    public void ACorruptStoreThatCannotBeCopiedSaysSoAndClaimsNoCopy()
    {
        string file = Path.Combine(_dir, KeyValueStore.FileName);
        File.WriteAllText(file, "{\"PlayerName\": \"half");
        // Folders where the copies would go make every copy fail, as on a read-only data folder.
        var now = DateTime.UtcNow;
        // The copy's name ends in a UTC time in whole seconds, which the test cannot know exactly.
        // Five folders cover one second before to three after: for 12:00:00, from 11:59:59 to
        // 12:00:03. The store has to be opened within that span.
        for (int s = -1; s <= 3; s++) Directory.CreateDirectory(file + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMddHHmmss"));
        var log = new DevelopmentLog { EchoToStandardError = false };
        _ = new KeyValueStore(file, log);
        var lines = log.Recent;

        string line = Assert.Single(lines, l => l.Contains("does not parse") && l.Contains(_dir));
        Assert.DoesNotContain("kept as", line);
        Assert.Contains("no copy could be kept", line);
        // With no copy made, the damaged file is the only one left, so opening the store must not
        // overwrite it.
        Assert.Equal("{\"PlayerName\": \"half", File.ReadAllText(file));
    }
}
