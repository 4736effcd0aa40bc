using System.Collections;

namespace Grindmoor.Platform.Core;

/// <summary>
/// A timed routine: an iterator owned by a component. It may yield null (one frame), a
/// <see cref="WaitForSeconds"/>, another <see cref="Routine"/> or iterator (wait for it to end) or an
/// <see cref="IWaitCondition"/>.
/// </summary>
public sealed class Routine : IWaitCondition
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    bool IWaitCondition.KeepWaiting => !IsDone;

    internal double WakeTime { get; private set; }

    /// <summary>When it was started among its scene's routines: due routines resume in this order.</summary>
    internal long Order { get; init; }

    internal IWaitCondition? Condition { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next wait. Faults are logged and end the routine.</summary>
    internal void Step(double now, GameLog log)
    {
        Condition = null;
        try
        {
            while (!IsDone)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    if (stack.Count == 0) IsDone = true;
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        WakeTime = now;
                        return;
                    case WaitForSeconds w:
                        WakeTime = now + w.Seconds;
                        return;
                    case IEnumerator nested:
                        stack.Push(nested);
                        continue;
                    case IWaitCondition c:
                        if (!c.KeepWaiting) continue;
                        Condition = c;
                        WakeTime = now;
                        return;
                    default:
                        WakeTime = now;
                        return;
                }
            }
        }
        catch (Exception e)
        {
            IsDone = true;
            log.Write($"Routine of {Owner} failed: {e.Message}");
        }
    }
}
