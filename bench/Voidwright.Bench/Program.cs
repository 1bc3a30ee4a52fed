/*
 * Looks up the first argument in a table of benchmarks, runs the match with the remaining
 * arguments and returns its result as the process exit code.
 */
namespace Voidwright.Bench;

/// <summary>Runs the benchmark named by the first argument: dotnet run -c Release --project bench/Voidwright.Bench -- NAME [options]</summary>
public static class Program
{
    /// <summary>
    /// Keys match in any letter case and also form the usage text, so a new entry shows up there by
    /// itself.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["catalogue"] = _ => CatalogueAndCodecBench.Run(),
        ["level"] = _ => { LevelTextBench.Run(); return 0; },
        ["physics"] = rest => { PhysicsBench.Run(rest); return 0; },
        ["flight"] = args => FlightBench.Run(args),
        ["ui"] = UiBench.Run,
        ["sim"] = SimulationBench.Run,
        ["gameplay"] = GameplayBench.Run,
        ["shipeditor"] = ShipEditorBench.Run,
        ["bounded"] = BoundedInputBench.Run,
        ["fuzz-level"] = BoundedInputBench.Fuzz,
        ["menu"] = MenuBench.Run,
        ["window"] = WindowBench.Run,
        ["leveleditor"] = LevelEditorBench.Run,
        ["shipstream"] = ShipStreamBench.Run,
        ["net"] = Net.NetBench.Run,
    };

    public static int Main(string[] args)
    {
        // The benchmark's own name is cut off, so its options start at index 0.
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var run)) return run(args[1..]);
        Console.WriteLine("usage: dotnet run -c Release --project bench/Voidwright.Bench -- <" + string.Join("|", Benchmarks.Keys) + "> [options]");
        // Asking for nothing just lists the names and succeeds; an unknown name exits with 1.
        return args.Length == 0 ? 0 : 1;
    }
}
