using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Hosting;

public class CodeWarmupTests
{
    private static bool constructorRan;

    /// <summary>A class whose static constructor leaves a mark: compiling its code must not run it.</summary>
    private static class Marked
    {
        private static readonly List<int> Values = Mark();

        private static List<int> Mark()
        {
            constructorRan = true;
            return [1];
        }

        public static int First() => Values[0];
    }

    [Fact]
    public void CompilingAnAssemblyRunsNoneOfItsCode()
    {
        CodeWarmup.Compile(typeof(CodeWarmupTests).Assembly);

        Assert.False(constructorRan);
        Assert.Equal(1, Marked.First());
        Assert.True(constructorRan);
    }
}
