/*
 * Checks when an Observed value calls its bindings: on binding unless runNow is false, on a change
 * of value, and no more once the binding is disposed.
 */
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Core;

public class ObservedTests
{
    [Fact]
    public void ABindingRunsAtOnceOnEveryChangeAndNotAfterItIsLetGo()
    {
        var coins = new Observed<int>(1000);
        var seen = new List<int>();
        var later = new List<int>();
        var binding = coins.Bind(seen.Add);
        using (coins.Bind(later.Add, runNow: false))
        {
            coins.Value = 1012;
            // Setting an equal value again must not notify, so 1012 appears once in each list.
            coins.Value = 1012;
        }
        binding.Dispose();
        coins.Value = 5;
        Assert.Equal([1000, 1012], seen);
        Assert.Equal([1012], later);
        Assert.Equal(5, coins.Value);
    }
}
