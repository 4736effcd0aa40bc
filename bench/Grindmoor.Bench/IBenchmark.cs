namespace Grindmoor.Bench;

/// <summary>A benchmark: prints its figures and returns ours divided by a raw baseline measured in the same run.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    double Run();
}
