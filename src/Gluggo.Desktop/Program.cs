using Gluggo.Desktop;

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
return GameWindow.Run(options, () =>
{
    var world = GluggoGame.CreateWorld(options.DataFolder);
    world.Platform.CrashReporter.RecordUnhandledExceptions();
    return world;
}, world => GluggoGame.Start(world, options.GameFlags), Console.Error.WriteLine);
