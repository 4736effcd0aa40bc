using System.Collections.Concurrent;

namespace Grindmoor.Platform.Core;

public sealed partial class Engine
{
    private readonly ConcurrentQueue<Action> posted = new();

    /// <summary>
    /// Runs <paramref name="action"/> on the frame loop, right after the next frame's input is read. Any thread
    /// may call it: this is how notifications from other threads reach game state.
    /// </summary>
    public void Post(Action action) => posted.Enqueue(action);

    private void RunPosted()
    {
        while (posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Write($"A posted action failed: {e.Message}");
            }
        }
    }
}
