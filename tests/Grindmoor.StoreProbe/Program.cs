using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

// Usage: <store path> <key prefix> <count>. Writes prefix0 = 0, prefix1 = 1 … and prints "wrote N" after each.
if (args.Length != 3 || !int.TryParse(args[2], out int count))
{
    Console.Error.WriteLine("usage: <store path> <key prefix> <count>");
    return 2;
}
using var log = new GameLog(null, console: false);
using var store = new PreferenceStore(args[0], log);
for (int i = 0; i < count; i++)
{
    store.SetInt(args[1] + i, i);
    Console.WriteLine($"wrote {i}");
}
return 0;
