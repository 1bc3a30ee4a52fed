using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer;
using Voidwright.RoomServer.Service;

// The room service on its own: dotnet run --project src/Voidwright.RoomServer -- [options]
RoomServerCommandLine parsed;
try { parsed = RoomServerCommandLine.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(RoomServerCommandLine.Usage);
    return 2;
}
if (parsed.ShowHelp)
{
    Console.WriteLine(RoomServerCommandLine.Usage);
    return 0;
}
using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; cancel.Cancel(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => cancel.Cancel();
return await RoomServerHost.RunAsync(parsed, cancel.Token);
