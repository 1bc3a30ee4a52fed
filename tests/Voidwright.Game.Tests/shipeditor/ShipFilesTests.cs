/*
 * Exercises saving, reading, listing and deleting of design files on the real file system, each
 * test in a temporary folder of its own. A typed name goes through FileNameOf first, and the
 * result is the key for Save, Read, Delete and PathOf. The failure test takes away write access to
 * the design folder for a moment through ReadOnly, which hands back an Undo that restores it when
 * disposed.
 */
using Voidwright.Game.shipeditor;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>Design files: names that stay in their folder, lists, failed saves that keep the earlier file.</summary>
public class ShipFilesTests
{
    [Fact]
    public void A_saved_design_reads_back_and_is_listed_by_its_name()
    {
        using var tmp = new TempFolder();
        var files = new ShipFiles(tmp.Path);
        // The name inside the text keeps its space while the file name gets an underscore, so the
        // list shows My_Ship.
        Assert.True(files.Save(ShipFiles.FileNameOf("My Ship"), "{\"Name\":\"My Ship\",\"Parts\":[]}"));
        Assert.True(File.Exists(Path.Combine(tmp.Path, "Ships", "My_Ship.zoqyt")));
        Assert.Equal("{\"Name\":\"My Ship\",\"Parts\":[]}", files.Read("My_Ship", out _));
        // A backup with no design file beside it is still listed, under its name without the
        // extension.
        File.WriteAllText(Path.Combine(files.Folder, "Cruiser.bak"), "x");
        Assert.Equal(new[] { "Cruiser", "My_Ship" }, files.List().OrderBy(n => n));
        Assert.True(files.Delete("My_Ship"));
        Assert.True(files.Delete("My_Ship")); // a missing file is no error
        Assert.Null(files.Read("My_Ship", out bool missing));
        Assert.True(missing);
    }

    [Theory]
    [InlineData("../../evil")]
    [InlineData("..")]
    [InlineData("a/b\\c")]
    [InlineData("con\u0001trol")]
    [InlineData("")]
    public void A_typed_name_never_leaves_the_design_folder(string typed)
    {
        using var tmp = new TempFolder();
        var files = new ShipFiles(tmp.Path);
        string name = ShipFiles.FileNameOf(typed);
        Assert.True(files.Save(name, "{}"));
        string path = files.PathOf(name);
        // The file must sit directly in the design folder, not below it. The two counts after this
        // also catch a second file or folder made elsewhere inside the temporary folder.
        Assert.Equal(Path.GetFullPath(files.Folder), Path.GetDirectoryName(path));
        Assert.Single(Directory.GetFiles(files.Folder));
        Assert.Single(Directory.GetFileSystemEntries(tmp.Path));
    }

    [Fact]
    public void A_save_that_fails_leaves_the_earlier_file_intact()
    {
        // File modes and chattr do not exist on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempFolder();
        var files = new ShipFiles(tmp.Path);
        files.Save("Keep", "{\"Name\":\"old\",\"Parts\":[]}");
        // The inner using ends before tmp is disposed, so the folder is writable again by the time
        // it has to be deleted.
        using (ReadOnly(files.Folder))
        {
            Assert.False(files.Save("Keep", "{\"Name\":\"new\",\"Parts\":[]}"));
            Assert.Equal("{\"Name\":\"old\",\"Parts\":[]}", files.Read("Keep", out _));
        }
        // Still one file, so the failed save left no half-written one beside the old.
        Assert.Single(Directory.GetFiles(files.Folder));
    }

    // A folder nothing can be written into: by its mode, or for root (who writes through modes) by the immutable flag.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    internal static IDisposable ReadOnly(string folder)
    {
        if (Environment.UserName != "root")
        {
            // Without write permission on the folder no entry can be created, renamed or removed
            // in it, while read and execute still let the test read Keep.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() => File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
        }
        Assert.True(Run("chattr", "+i", folder), "chattr +i is needed to make a folder read-only for root");
        return new Undo(() => Run("chattr", "-i", folder));
    }

    /// <summary>
    /// Waits for the program to end and reports whether it exited with 0. Process.Start throws if
    /// the program cannot be started, so a missing chattr fails with an exception and not with
    /// false.
    /// </summary>
    private static bool Run(string file, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void The_built_in_designs_are_written_back_at_every_start()
    {
        using var tmp = new TempFolder();
        var files = new ShipFiles(tmp.Path);
        Assert.True(files.InstallDefaults() >= 4);
        // Read before the delete, so that the text written by the second install has something to
        // be compared with.
        string fighter = files.Read("ship_fighter", out _)!;
        files.Delete("ship_fighter");
        files.InstallDefaults();
        Assert.Equal(fighter, files.Read("ship_fighter", out _));
        Assert.StartsWith("{\"Name\"", fighter);
    }
}
