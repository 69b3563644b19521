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
    return SimulateCommand.Run(GluggoGame.CreateWorld(options.DataFolder), options.GameFlags, Console.Out, Console.Error);
return GameWindow.Run(options, () => GluggoGame.CreateWorld(options.DataFolder),
    world => GluggoGame.Start(world, options.GameFlags), Console.Error.WriteLine);
