/*
 * Runs one endpoint on the given port, or 8077, then waits on a task that Enter or Ctrl+C
 * completes before printing the report count.
 */
using Grindmoor.AdServer;

// Usage: [port]. Serves the house ads on 127.0.0.1 until Enter or Ctrl+C.
int port = 8077;
if (args.Length > 1 || (args.Length == 1 && !int.TryParse(args[0], out port)) || port is < 1 or > 65535)
{
    Console.Error.WriteLine("usage: [port 1-65535]");
    return 2;
}
using var endpoint = new AdEndpoint(port);
Console.WriteLine($"Ad endpoint at {endpoint.BaseAddress} (process.php?adid=…, img/…, view.php?adid=…); Enter stops it.");
var stop = new TaskCompletionSource();
// Cancelling the key's default action keeps the process alive to print the count and dispose the
// endpoint.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
if (!Console.IsInputRedirected) _ = Task.Run(() => { Console.ReadLine(); stop.TrySetResult(); });
await stop.Task;
Console.WriteLine($"{endpoint.Reports} display reports.");
return 0;
