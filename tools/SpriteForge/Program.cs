/*
 * Builds each sheet in Sheets.All, then either hands it to the shared page that lists it or writes
 * it at once with a picture of its own. Pages are written after the loop, because they gather
 * their sheets while it runs. An output folder given as the first argument skips the search for
 * the repository.
 */
using System.Globalization;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// Draws the game's sprite sheets and writes each as a PNG plus a JSON atlas into assets/Sprites.
/// Usage: dotnet run --project tools/SpriteForge [-- OUTPUT_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets", "Sprites");
        Directory.CreateDirectory(output);
        var pages = Sheets.Pages.ToDictionary(p => p.Page, p => new PageBuilder(p.Page));
        foreach (var (name, build) in Sheets.All)
        {
            var sheet = new SheetBuilder(name);
            build(sheet);
            // With no match FirstOrDefault gives a default tuple, whose Page is null; that is how
            // a sheet without a shared page is told apart.
            string? page = Sheets.Pages.FirstOrDefault(p => p.Sheets.Contains(name)).Page;
            if (page != null)
            {
                pages[page].Add(sheet);
                Console.WriteLine($"{name}: {sheet.Count} sprites -> {Path.Combine(output, name)}.json on page {page}");
                continue;
            }
            sheet.Write(output);
            Console.WriteLine($"{name}: {sheet.Count} sprites -> {Path.Combine(output, name)}.png/.json");
        }
        foreach (var page in pages.Values)
        {
            page.Write(output);
            Console.WriteLine($"page {page.Name} -> {Path.Combine(output, page.FileName)}");
        }
        return 0;
    }

    private static string FindRepoRoot()
    {
        // Climbs from the working directory first, then from the program's own folder, so a start
        // from elsewhere still finds the solution file.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidwright.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidwright.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run from inside the Voidwright repository or pass an output folder.");
    }
}
