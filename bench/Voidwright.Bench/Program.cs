namespace Voidwright.Bench;

/// <summary>Runs the benchmark named by the first argument: dotnet run -c Release --project bench/Voidwright.Bench -- NAME</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["catalogue"] = CatalogueAndCodecBench.Run,
        ["level"] = () => { LevelTextBench.Run(); return 0; },
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var run)) return run();
        Console.WriteLine("usage: dotnet run -c Release --project bench/Voidwright.Bench -- <" + string.Join("|", Benchmarks.Keys) + ">");
        return args.Length == 0 ? 0 : 1;
    }
}
