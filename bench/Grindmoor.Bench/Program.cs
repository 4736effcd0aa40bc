/*
 * Runs the one benchmark named on the command line and prints the ratio its Run returns. Without
 * an argument it lists the names and descriptions and exits with 0; an unknown name goes to the
 * error stream and exits with 2.
 */
using System.Globalization;
using Grindmoor.Bench;
using Grindmoor.Platform.Physics;

IBenchmark[] benchmarks =
[
    new FrameLoopBench(),
    new StoreBench(),
    new SoundBench(),
    new TrafficBench(),
    new ChainBench(),
    new ScaleBench(),
    new PhysicsBench(),
    new DerbyBench(),
    new RenderBench(),
    new DentBench(),
    new PictureBench(),
    new MenuMemoryBench(window: false),
    new MenuMemoryBench(window: true),
    new RecordsBench(),
];

if (args.Length == 0)
{
    Console.WriteLine("Benchmarks (dotnet run -c Release --project bench/Grindmoor.Bench -- NAME):");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-12} {b.Description}");
    return 0;
}

// The match is exact and case-sensitive, and arguments after the first are ignored.
var chosen = benchmarks.FirstOrDefault(b => b.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"No benchmark \"{args[0]}\". Run without arguments for the list.");
    return 2;
}
// The game's own process sizes Jitter2's worker pool this way before any world exists.
PhysicsWorld.SizeWorkerPool();
double ratio = chosen.Run();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{chosen.Name} ratio {ratio:0.000}"));
return 0;
