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
// Ctrl+C and a service manager's stop both end the loop, close the clients and leave the cluster cleanly.
void Stop(System.Runtime.InteropServices.PosixSignalContext context)
{
    context.Cancel = true;
    cancel.Cancel();
}
using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Stop);
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Stop);
return await RoomServerHost.RunAsync(parsed, cancel.Token);
