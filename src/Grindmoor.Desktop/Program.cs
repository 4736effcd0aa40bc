using Grindmoor.Desktop;
using Grindmoor.Platform.Hosting;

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
return DesktopShell.Run(options);
