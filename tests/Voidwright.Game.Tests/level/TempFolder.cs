/*
 * Creates a uniquely named directory under the system temp path and deletes it with its contents
 * on disposal, ignoring deletion errors.
 */
namespace Voidwright.Game.Tests.level;

/// <summary>A throw-away user data folder for one test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "voidwright-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch { }
    }
}
