/*
 * Turns the argument list into settings in one left-to-right pass, putting room service values
 * into the service options and cluster values into properties of its own. Bad input throws
 * ArgumentException, which the program answers by printing the message and the usage text and
 * returning 2.
 */
using System.Globalization;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer;

/// <summary>The program's options: where to listen, which regions, the room limits, and whether to join a cluster.</summary>
public sealed class RoomServerCommandLine
{
    public const string Usage =
        "Voidwright room service\n" +
        "  --port N             UDP port for clients (default 27640)\n" +
        "  --regions a,b        region codes served (default: every region)\n" +
        "  --max-rooms N        rooms this node holds (default 1000)\n" +
        "  --max-players N      players a room may hold at most (default 16)\n" +
        "  --public-host H      address other nodes send clients to (default 127.0.0.1)\n" +
        "  --cluster            share the lobby and room directory with other nodes (Orleans, localhost clustering)\n" +
        "  --silo-port N        this node's cluster port (default 11111)\n" +
        "  --gateway-port N     this node's cluster gateway port (default 30000)\n" +
        "  --primary-silo-port N  the first node's cluster port (default: this node is the first)\n";

    public RoomServiceOptions Service { get; } = new();
    public bool Cluster { get; private set; }
    public int SiloPort { get; private set; } = 11111;
    public int GatewayPort { get; private set; } = 30000;
    /// <summary>
    /// Null unless the option is given; ClusterDirectory.StartNodeAsync reads null as this node
    /// being the first and uses its own silo port.
    /// </summary>
    public int? PrimarySiloPort { get; private set; }
    public bool ShowHelp { get; private set; }

    public static RoomServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new RoomServerCommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so a value is never read again as an option: with
            // "--port 5000" i goes from 0 to 1 here and the loop resumes at 2.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(a + " needs a value");
            int Number(int min, int max)
            {
                string v = Next();
                // Both bounds are inclusive: "--silo-port 0" parses as a number but is below 1, so
                // it throws.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException(a + " takes a whole number from " + min + " to " + max + ", not \"" + v + "\"");
                return n;
            }
            switch (a)
            {
                case "--port": c.Service.Port = Number(0, 65535); break;
                case "--regions":
                    // Blank entries are dropped and spaces trimmed, so "a, ,b" gives a and b.
                    c.Service.Regions = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                    break;
                case "--max-rooms": c.Service.MaxRooms = Number(1, 1_000_000); break;
                // The ceiling is the wire format's own limit, so the two stay in step.
                case "--max-players": c.Service.MaxPlayersPerRoom = Number(1, Engine.Net.Wire.WireLimits.MaxPlayersPerRoom); break;
                case "--public-host": c.Service.PublicHost = Next(); break;
                case "--cluster": c.Cluster = true; break;
                case "--silo-port": c.SiloPort = Number(1, 65535); break;
                case "--gateway-port": c.GatewayPort = Number(1, 65535); break;
                case "--primary-silo-port": c.PrimarySiloPort = Number(1, 65535); break;
                // Parsing goes on after this, so a later unknown option still throws and the error
                // is shown instead of the help.
                case "--help" or "-h": c.ShowHelp = true; break;
                default: throw new ArgumentException("unknown option " + a);
            }
        }
        // Runs after the loop so that it sees the final values, whatever order the options came
        // in.
        c.Service.Validate();
        return c;
    }
}
