using Gluggo.Desktop;
using Gluggo.Engine;

DesktopOptions options;
try { options = DesktopOptions.Parse(args, GluggoGame.DefaultDataFolder); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.Write(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.Write(DesktopOptions.Usage);
    return 0;
}
if (options.DataFolderGiven && StorageFolder.Prepare(options.DataFolder) is { } problem)
{
    Console.Error.WriteLine(problem + " Give --data a folder that can be made and written, or leave it out.");
    return 2;
}
if (SimulateCommand.Requested(options.GameFlags))
{
    // Only the figures go to the standard output; the game's log lines go to the error stream. The console is
    // swapped here, before anything else runs: swapped while other threads write, it can lock them all.
    var figures = Console.Out;
    Console.SetOut(Console.Error);
    return SimulateCommand.Run(GluggoGame.CreateWorld(options.DataFolder), options.GameFlags, figures, Console.Error);
}
Network.LocalNetwork.ApplyFlag(options.AnnounceInterface);
HostedServer? hosted = null;
try { hosted = options.HostServerPort is { } port ? new HostedServer(port, options.DataFolder) : null; }
catch (System.Net.Sockets.SocketException e)
{
    Console.Error.WriteLine($"The server cannot listen on port {options.HostServerPort}: {e.Message} Give --host-server another port.");
    return 2;
}
using var _ = hosted;
return GameWindow.Run(options, () => GluggoGame.CreateWorld(options.DataFolder, guardDataFolder: true), world =>
{
    hosted?.Introduce(world);
    GluggoGame.Start(world, options.GameFlags);
}, Console.Error.WriteLine);
