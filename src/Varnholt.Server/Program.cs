/*
 * Runs the server process from arguments to exit code: 0 after help or a normal stop, 1 when it
 * cannot start, 2 for bad arguments. The signal handlers are registered before the start, so a
 * Ctrl+C during startup is remembered in stop and ends the wait as soon as it is reached.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Varnholt.Server;

var cmd = ServerCommandLine.Parse(args);
if (cmd.Help)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
if (cmd.Error is not null)
{
    Console.Error.WriteLine("Varnholt.Server: " + cmd.Error);
    return 2;
}

var options = cmd.Options with
{
    OnError = message => Console.Error.WriteLine("Varnholt.Server: " + message),
};

var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
void OnSignal(PosixSignalContext context)
{
    context.Cancel = true; // stop through the normal path below, not by process exit
    // A second signal finds the task completed; TrySetResult then returns false where SetResult
    // would throw.
    stop.TrySetResult();
}
using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

await using var server = new GameServer(options);
try
{
    await server.StartAsync();
}
catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Varnholt.Server: cannot start on {options.Bind}:{options.Port} with log '{options.LogPath}': {e.Message}");
    return 1;
}

Console.WriteLine($"listening on {server.EndPoint}");
Console.Out.Flush();
await stop.Task;
await server.StopAsync();
return 0;
