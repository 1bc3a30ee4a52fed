/*
 * Picks the assets folder, has DefaultContent write the content there and prints the counts.
 * Without an argument the folder is found by climbing from the working directory, then from the
 * program's own directory, to the one that holds the solution file.
 */
using System.Globalization;

namespace Voidwright.Tools.ContentForge;

/// <summary>
/// Writes the game's built-in designs, levels and level previews (scrambled files and PNGs) into assets/.
/// Usage: dotnet run --project tools/ContentForge [-- ASSETS_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Set before any text is built, so a number formatted with the current culture has a dot
        // as its decimal separator on every machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets");
        DefaultContent.WriteAll(output);
        Console.WriteLine($"{DefaultContent.ShipNames.Count} designs, {DefaultContent.LevelNames.Count} levels and their previews -> {output}");
        return 0;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidwright.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidwright.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run from inside the Voidwright repository or pass an assets folder.");
    }
}
