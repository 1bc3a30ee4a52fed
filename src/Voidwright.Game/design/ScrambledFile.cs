using System.Text;
using Voidwright.Engine.Storage;

namespace Voidwright.Game.design;

/// <summary>Design and level files: the scrambled text as one line, then one line break, UTF-8.</summary>
public static class ScrambledFile
{
    /// <summary>Reads a scrambled file: each line unscrambled on its own, joined with nothing between.</summary>
    public static string Read(string path) => ReadText(File.ReadAllText(path, Encoding.UTF8));

    /// <summary>The same rule for a text already in memory (shipped designs and levels).</summary>
    public static string ReadText(string content)
    {
        var sb = new StringBuilder(content.Length);
        foreach (string line in SplitLines(content)) sb.Append(TextScrambler.Crypt(line));
        return sb.ToString();
    }

    public static void Write(string path, string text) => AtomicFile.WriteAllText(path, TextScrambler.Crypt(text) + "\n");

    // Lines as File.ReadAllLines gives them: breaks at "\n", "\r\n" and "\r", no trailing empty line.
    private static IEnumerable<string> SplitLines(string content)
    {
        using var reader = new StringReader(content);
        string? line;
        while ((line = reader.ReadLine()) != null) yield return line;
    }
}
