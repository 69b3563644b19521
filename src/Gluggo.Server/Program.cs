/*
 * Parses the command line, builds the ServerHost and blocks in its Run until Ctrl+C or SIGTERM
 * asks it to stop. The exit code is 2 for bad arguments and 0 after an orderly stop.
 */
using System.Runtime.InteropServices;
using Gluggo.Server;

ServerOptions options;
try { options = ServerOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Usage: Gluggo.Server [--port 7777] [--bind 0.0.0.0] [--data <folder>] [--address-limit 20] [--development] " +
                            "[--announce] [--announce-name <name>] [--announce-interface <name,…>] " +
                            "[--redis <host:port> [--public-address <host:port>]] [--admin-port <port> [--admin-bind 127.0.0.1]]");
    return 2;
}

Network.LocalNetwork.ApplyFlag(options.AnnounceInterface);
var host = new ServerHost(options);
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default action keeps the process alive, so Run can leave its loop and shut
    // down.
    e.Cancel = true;
    host.RequestStop();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    host.RequestStop();
});
host.Run();
return 0;
