/*
 * Turns the argument list into a HostOptions in one pass from left to right, stopping at the first
 * mistake. Each argument is split into a name and perhaps an inline value, checked against the
 * known names, given the next argument as its value if it has none yet, and then stored by a
 * switch that checks numbers and sizes. A repeated option overwrites the earlier one. On failure
 * the options hold whatever was read before the mistake, so they count only when TryParse returns
 * true.
 */
using System.Globalization;

namespace Voidwright.Engine.Hosting;

/// <summary>Reads the program's options. Anything it does not know is an error, never silently ignored.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        "Usage: Voidwright [options]\n" +
        "  --data-dir DIR       user data folder (settings, ships, levels, log)\n" +
        "  --scene NAME|INDEX   start in this scene\n" +
        "  --level NAME         open this level\n" +
        "  --ship NAME          use this ship\n" +
        "  --frames N           quit after N frames\n" +
        "  --screenshot FILE    save the last frame as a PNG picture\n" +
        "  --windowed WxH       window size in pixels (default 1280x720)\n" +
        "  --max-fps N          frames a second at most without vertical sync (default 144, 0 = no cap)\n" +
        "  --help               show this text\n";

    /// <summary>Parses the arguments; on failure returns false with a one-line reason in <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, value = "";
            bool inline = false;
            int eq = arg.IndexOf('=');
            // Splits at the first "=" only, so "--ship=a=b" gives the value "a=b". Requiring eq >
            // 2 leaves "--=x" whole, to be reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            // Help takes no value and does not end the parse: a later bad argument still makes the
            // call fail.
            if (name is "--help" or "-h" or "-?")
            {
                options.ShowHelp = true;
                continue;
            }
            // Keep this list in step with the switch below, which has no default case: a name
            // added only here would be accepted and its value dropped.
            if (name is not ("--data-dir" or "--scene" or "--level" or "--ship" or "--frames" or "--screenshot" or "--windowed" or "--max-fps"))
            {
                error = arg.StartsWith('-') ? "unknown option " + arg : "unexpected argument " + arg;
                return false;
            }
            if (!inline)
            {
                // A following argument such as "--level" means the value was forgotten. A value
                // that really begins with "--" must be written inline, as in "--ship=--x".
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    error = "option " + name + " needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (value.Length == 0)
            {
                error = "option " + name + " needs a value";
                return false;
            }
            switch (name)
            {
                case "--data-dir": options.DataDir = value; break;
                case "--scene":
                    options.Scene = value;
                    // Digits alone also give an index: "3" sets both Scene and SceneIndex, while
                    // "-3", "Dock" or a number too big for an int leaves the index null.
                    options.SceneIndex = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : null;
                    break;
                case "--level": options.Level = value; break;
                case "--ship": options.Ship = value; break;
                case "--screenshot": options.Screenshot = value; break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1, not \"" + value + "\"";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--max-fps":
                    // NumberStyles.None refuses signs and spaces, so "-1" fails to parse and only
                    // the upper bound needs a test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || cap > 1000)
                    {
                        error = "--max-fps needs a whole number from 0 (no cap) to 1000, not \"" + value + "\"";
                        return false;
                    }
                    options.FrameCap = cap;
                    break;
                case "--windowed":
                    if (!TryParseSize(value, out int w, out int h))
                    {
                        error = "--windowed needs WIDTHxHEIGHT like 1280x720 (each 64 to 16384), not \"" + value + "\"";
                        return false;
                    }
                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    options.WindowSizeGiven = true;
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value up front because the && chain can stop before height is
        // parsed.
        width = height = 0;
        // Lower-casing lets "1280X720" pass; "1280x720x2" splits into three parts and is refused.
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
