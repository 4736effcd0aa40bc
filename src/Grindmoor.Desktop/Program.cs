using Grindmoor.Desktop;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(HostOptions.Help);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine("Grindmoor 2 " + GameVersion.Of(typeof(DesktopShell).Assembly));
    return 0;
}
// One game runs in this process: Jitter2's worker pool is sized to it before any world exists.
PhysicsWorld.SizeWorkerPool();
return DesktopShell.Run(options);
