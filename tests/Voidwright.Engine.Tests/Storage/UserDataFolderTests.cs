/*
 * Probes UserData.WhyUnusable with real paths in a temporary folder of its own: a reason text
 * means the path cannot serve, null means it exists by then and took a test write.
 */
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Tests.Storage;

public class UserDataFolderTests
{
    [Fact]
    public void A_folder_that_is_a_file_or_lies_under_a_file_is_unusable_and_a_missing_one_is_made()
    {
        // The random name keeps parallel runs apart, and the finally block removes the whole tree
        // even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "vw-datadir-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "plain.txt");
            File.WriteAllText(file, "x");
            Assert.Contains("is a file", UserData.WhyUnusable(file));
            // No folder can be made below a plain file, so a reason comes back here too; its
            // wording is left open.
            Assert.NotNull(UserData.WhyUnusable(Path.Combine(file, "below")));

            string fresh = Path.Combine(dir, "new", "deeper");
            Assert.Null(UserData.WhyUnusable(fresh));
            Assert.True(Directory.Exists(fresh));
            Assert.Empty(Directory.EnumerateFileSystemEntries(fresh)); // the write test leaves nothing behind
        }
        finally { Directory.Delete(dir, true); }
    }
}
