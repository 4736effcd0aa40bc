using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Online;

/// <summary>Brings the answer of a records service call back to the frame loop, for a component still there to show it.</summary>
public static class OnlineText
{
    /// <summary>Calls <paramref name="show"/> on the frame loop with the call's result (null when it failed), unless <paramref name="owner"/> is gone by then.</summary>
    public static void When<T>(Component owner, Task<T?> call, Action<T?> show) where T : class =>
        call.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : null;
            owner.Engine.Post(() =>
            {
                if (!owner.IsDestroyed) show(result);
            });
        }, TaskScheduler.Default);
}
