namespace Voidwright.Engine.Core;

/// <summary>The no-collection window of the current world (<see cref="EngineLoop.NoCollection"/>).</summary>
public static class NoCollectionWindow
{
    private static NoCollectionWindowState S => EngineLoop.Current.NoCollection;

    /// <inheritdoc cref="NoCollectionWindowState.TryOpen"/>
    public static bool TryOpen(long bytes) => S.TryOpen(bytes);

    public static bool IsOpen => S.IsOpen;

    public static void Close() => S.Close();
}
