/*
 * Times two kinds of reading and writing on one thread: parsing the catalogue text, then turning
 * ship parts into codes and back. Each has a warm-up whose figures are not printed. The codes made
 * by the encoding pass are the input of both decoding passes, so encoding has to run first.
 * Returns 1 when the catalogue resource is missing, otherwise 0.
 */
using System.Diagnostics;
using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Bench;

/// <summary>Reading the shipped catalogue, and encoding and decoding part codes.</summary>
public static class CatalogueAndCodecBench
{
    public static int Run()
    {
        string? text = Assets.LoadText(LoadConfigs.ResourcePath);
        if (text == null)
        {
            Console.WriteLine("catalogue: the resource \"Data\" is missing");
            return 1;
        }
        // The reader logs to the world it runs in; this one keeps its lines off the console.
        new EngineLoop().MakeCurrent().Log.EchoToStandardError = false;
        int lines = text.Count(c => c == '\n') + 1;

        // Warm up: the property tables and delegates are built on first use.
        int parts = 0;
        for (int i = 0; i < 200; i++) parts = CatalogueReader.Read(text).Parts.Count;

        const int reads = 5000;
        // Counts only what this thread allocates, so work moved to other threads would drop out of
        // the figure.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < reads; i++) parts += CatalogueReader.Read(text).Parts.Count;
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"catalogue read: {lines} lines, {CatalogueReader.Read(text).Parts.Count} parts; " +
                          $"{sw.Elapsed.TotalMicroseconds / reads:F1} us per read, {alloc / reads / 1024.0:F1} KiB allocated per read (avg of {reads})");

        var sample = new SaveShipPart[100_000];
        // The fixed seed gives the same parts on each run, which keeps timings comparable. Upper
        // bounds of Next are exclusive: X and Y run 0 to 59, sp2 0 to 100, and Rotation is 0, -90,
        // -180 or -270.
        var random = new Random(7);
        string[] ids = { "Block", "SmallEngine", "FuelTank", "LaserCannon", "HullBox2x2" };
        for (int i = 0; i < sample.Length; i++)
            sample[i] = new SaveShipPart
            {
                StringID = ids[i % ids.Length], X = random.Next(0, 60), Y = random.Next(0, 60), Rotation = -90 * random.Next(0, 4),
                MirHor = random.Next(2) == 0 ? 1 : -1, Color = random.Next(0, 12), Control1 = (PartControl)random.Next(0, 512),
                sp1 = random.Next(0, 3), sp2 = random.Next(0, 101),
            };
        var codes = new string[sample.Length];
        // Round 0 warms up the three paths; only round 1 is printed.
        for (int round = 0; round < 2; round++)
        {
            sw.Restart();
            for (int i = 0; i < sample.Length; i++) codes[i] = PartCompressing.CompressPart(sample[i]);
            double encodeMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            // The first reader adds X and sp2, the second takes X away. A part with X 12 and sp2
            // 40 adds 52, then loses 12. If both readers accept all codes and agree on X, the sum
            // of sp2 is left.
            long checksum = 0;
            for (int i = 0; i < codes.Length; i++)
                if (PartCompressing.TryDecompressPart(codes[i], out var back)) checksum += back.X + back.sp2;
            double decodeMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int i = 0; i < codes.Length; i++)
                if (DesignText.TryReadPartEntry(codes[i], out var back, out _)) checksum -= back.X;
            double entryMs = sw.Elapsed.TotalMilliseconds;
            // Milliseconds times 1e6 gives nanoseconds: 5 ms over 100,000 parts is 50 ns each.
            if (round == 1)
                Console.WriteLine($"part codes x{sample.Length:N0}: encode {encodeMs:F1} ms ({encodeMs * 1e6 / sample.Length:F0} ns each), " +
                                  $"decode {decodeMs:F1} ms ({decodeMs * 1e6 / sample.Length:F0} ns each), " +
                                  $"read as design entries {entryMs:F1} ms (checksum {checksum})");
        }
        return 0;
    }
}
