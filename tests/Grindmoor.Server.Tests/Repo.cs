namespace Grindmoor.Server.Tests;

/// <summary>Where the repository and the programs built beside the tests are.</summary>
public static class Repo
{
    public static string Root { get; } = Find(AppContext.BaseDirectory);

    /// <summary>The service's and the game's assemblies, built into the tests' folder.</summary>
    public static string Program(string name) => Path.Combine(AppContext.BaseDirectory, name + ".dll");

    private static string Find(string from)
    {
        for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Grindmoor.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"No repository above {from}.");
    }
}
