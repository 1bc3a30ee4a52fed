/*
 * Checks the size limits of the development log's file through real files: setting a full one
 * aside, cutting long lines and counting repeats. Tests write through Open, then call CloseFile
 * before they look at the disk. xUnit makes a new instance for each test, so each has its own
 * directory, which Dispose removes.
 */
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Tests.Core;

public sealed class DevelopmentLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vw-log-" + Guid.NewGuid().ToString("N"));
    private string LogFile => Path.Combine(_dir, "dev.log");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    private DevelopmentLog Open()
    {
        var log = new DevelopmentLog { EchoToStandardError = false };
        log.OpenFile(LogFile);
        return log;
    }

    [Fact]
    public void TheFileIsSetAsideWhenFullAndOnlyOneOlderFileIsKept()
    {
        var log = Open();
        string line = new string('x', 1000);
        // Three files' worth of different lines.
        for (int i = 0; i < 3 * DevelopmentLog.MaxFileBytes / 1000; i++) log.Log(i + line);
        log.CloseFile();

        Assert.Equal(new[] { "dev.log", "dev.old.log" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(LogFile).Length <= DevelopmentLog.MaxFileBytes);
        // A file is set aside only after reaching the limit, so it may run over by its last line.
        Assert.InRange(new FileInfo(DevelopmentLog.OlderFileOf(LogFile)).Length, DevelopmentLog.MaxFileBytes, DevelopmentLog.MaxFileBytes + 2000);
    }

    [Fact]
    public void AFullFileFromAnEarlierRunIsSetAsideWhenOpened()
    {
        Directory.CreateDirectory(_dir);
        // Exactly the limit already counts as full: one byte per letter.
        File.WriteAllText(LogFile, new string('o', (int)DevelopmentLog.MaxFileBytes));
        var log = Open();
        log.Log("fresh");
        log.CloseFile();
        Assert.EndsWith("fresh", File.ReadAllText(LogFile).Trim());
        Assert.Equal(DevelopmentLog.MaxFileBytes, new FileInfo(DevelopmentLog.OlderFileOf(LogFile)).Length);
    }

    [Fact]
    public void ALongLineIsCutAndARepeatedLineIsCountedOnce()
    {
        var log = Open();
        log.Warning(new string('v', 10_000_000));
        for (int i = 0; i < 100_000; i++) log.Log("Level object skipped: no template \"Objects/X\"");
        log.Log("next");
        log.CloseFile();

        var lines = File.ReadAllLines(LogFile);
        // The cut warning, the repeated line once, its count (100000 less the one written), then
        // "next", whose arrival ends the run.
        Assert.Equal(4, lines.Length);
        Assert.InRange(lines[0].Length, DevelopmentLog.MaxLineLength, DevelopmentLog.MaxLineLength + 100);
        Assert.EndsWith("(the line before came 99999 more times)", lines[2]);
        Assert.EndsWith("next", lines[3]);
    }
}
