/*
 * Checks how levels and previews are stored on disk, each test working in its own temporary
 * folder. LevelFiles turns a typed name into a file name on writing, List returns those stored
 * names, and DisplayNameOf turns them back into the names that ReadLevel expects.
 */
using System.Text;
using Voidwright.Game.level;

namespace Voidwright.Game.Tests.level;

public class LevelFilesTests
{
    /// <summary>
    /// Spawn points are JSON held inside JSON strings, hence the doubled escapes. The Cyrillic name
    /// makes the round trip cover text outside ASCII as well.
    /// </summary>
    private const string Text = "{\"Name\":\"Deep Space\",\"Planets\":[],\"Objects\":[],\"LevelSize\":5000,\"PlayerID\":1,\"ShipSize\":0,\"SpawnCoordX\":0,\"SpawnCoordY\":0,\"SpawnPoints\":[\"{\\\"Name\\\":\\\"Старт\\\"}\"]}";

    [Fact]
    public void A_two_word_level_is_stored_scrambled_under_underscores_and_listed_with_a_space()
    {
        using var dir = new TempFolder();
        var files = new LevelFiles(dir.Path);
        Assert.True(files.Write("Deep Space", Text));
        Assert.True(files.WritePreview("Deep Space", new byte[] { 0x89, 0x50, 0x4E, 0x47 }));

        string levelFile = Path.Combine(dir.Path, "Levels", "Deep_Space.zoqa");
        string raw = File.ReadAllText(levelFile, Encoding.UTF8);
        Assert.DoesNotContain("Deep Space", raw);
        Assert.EndsWith("\n", raw);
        // The stored level is a single line closed by one newline, and reading it must give back
        // the text without that newline.
        Assert.Equal(1, raw.Count(c => c == '\n'));
        Assert.True(File.Exists(Path.Combine(dir.Path, "Previews", "Deep_Space.png")));

        Assert.Equal(new[] { "Deep_Space" }, files.List());
        Assert.Equal("Deep Space", LevelFiles.DisplayNameOf(files.List()[0]));
        var read = files.ReadLevel(LevelFiles.DisplayNameOf(files.List()[0]));
        Assert.Equal(LevelReadStatus.Found, read.Status);
        Assert.Equal(Text, read.Text);
    }

    [Fact]
    public void A_missing_level_reads_as_none()
    {
        using var dir = new TempFolder();
        var read = new LevelFiles(dir.Path).ReadLevel("Nowhere");
        Assert.Equal((LevelReadStatus.Missing, (string?)null), (read.Status, read.Text));
    }

    [Fact]
    public void Listing_takes_only_level_files_named_by_the_part_before_the_first_dot()
    {
        using var dir = new TempFolder();
        var files = new LevelFiles(dir.Path);
        files.Write("b.old", Text);
        files.Write("a", Text);
        File.WriteAllText(Path.Combine(files.LevelsFolder, "c.backup.zoqa"), "x");
        File.WriteAllText(Path.Combine(files.LevelsFolder, "notes.txt"), "x");
        // A typed dot is part of the name; a dot in a file put there by hand ends it.
        Assert.Equal(new[] { "a", "b%2Eold", "c" }, files.List());
        Assert.Equal("b.old", LevelFiles.DisplayNameOf(files.List()[1]));
    }

    [Fact]
    public void A_typed_name_cannot_leave_the_levels_folder()
    {
        using var dir = new TempFolder();
        var files = new LevelFiles(dir.Path);
        // Such a name is accepted, not refused. The single file found directly in the levels
        // folder shows where it landed, and the same typed name reads it back.
        Assert.True(files.Write("../../evil", Text));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.zoqa"));
        Assert.Single(Directory.GetFiles(files.LevelsFolder, "*.zoqa"));
        Assert.Equal(Text, files.ReadLevel("../../evil").Text);
    }

    [Fact]
    public void Deleting_removes_the_level_and_its_preview()
    {
        using var dir = new TempFolder();
        var files = new LevelFiles(dir.Path);
        files.Write("Gone Soon", Text);
        files.WritePreview("Gone Soon", new byte[] { 1 });
        Assert.True(files.Delete("Gone Soon"));
        Assert.Empty(files.List());
        // A missing preview reads as null, while a missing level is reported through its status.
        Assert.Null(files.ReadPreview("Gone Soon"));
        Assert.Equal(LevelReadStatus.Missing, files.ReadLevel("Gone Soon").Status);
    }
}
