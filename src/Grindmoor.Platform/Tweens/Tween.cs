namespace Grindmoor.Platform.Tweens;

/// <summary>One running change of a value over game time; made by <see cref="TweenRunner"/>.</summary>
public sealed class Tween
{
    private readonly TweenRunner runner;
    private readonly Action<float> apply;
    private readonly Func<bool> targetAlive;
    private Action? onComplete;

    internal Tween(TweenRunner runner, int id, object target, float duration, Action<float> apply, Func<bool> targetAlive)
    {
        this.runner = runner;
        Id = id;
        Target = target;
        Duration = duration;
        this.apply = apply;
        this.targetAlive = targetAlive;
    }

    /// <summary>Names the tween for <see cref="TweenRunner.Cancel"/>; never 0.</summary>
    public int Id { get; }

    /// <summary>Seconds of game time the tween lasts.</summary>
    public float Duration { get; }

    public float Elapsed { get; private set; }

    /// <summary>The curve the tween follows; it may be changed while the tween runs.</summary>
    public Ease Ease { get; set; } = TweenRunner.DefaultEase;

    /// <summary>True once the tween has reached its end or was cancelled.</summary>
    public bool IsDone { get; private set; }

    internal object Target { get; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween reaches its end (at once if it already has).</summary>
    public Tween OnComplete(Action action)
    {
        if (IsDone && Elapsed >= Duration) action();
        else onComplete += action;
        return this;
    }

    public void Cancel() => runner.Cancel(Id);

    internal void Stop() => IsDone = true;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds and applies the value; false when it is over.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone) return false;
        if (!targetAlive())
        {
            IsDone = true;
            return false;
        }
        Elapsed = Math.Min(Duration, Elapsed + dt);
        float t = Duration > 0f ? Elapsed / Duration : 1f;
        apply(Easing.Evaluate(Ease, t));
        if (t < 1f) return true;
        IsDone = true;
        onComplete?.Invoke();
        return false;
    }
}
