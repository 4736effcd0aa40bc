namespace Grindmoor.Platform.Core;

/// <summary>A value that tells its listeners when it changes; a text binds to it once instead of polling it.</summary>
public sealed class Observed<T>(T initial)
{
    private T value = initial;

    /// <summary>Raised with the new value after every change; setting the value it holds already raises nothing.</summary>
    public event Action<T>? Changed;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>
    /// Runs <paramref name="listener"/> after every change, and at once with the value unless <paramref name="runNow"/>
    /// is false, until the returned handle is disposed.
    /// </summary>
    public IDisposable Bind(Action<T> listener, bool runNow = true)
    {
        if (runNow) listener(value);
        Changed += listener;
        return new Binding(this, listener);
    }

    private sealed class Binding(Observed<T> owner, Action<T> listener) : IDisposable
    {
        public void Dispose() => owner.Changed -= listener;
    }
}
