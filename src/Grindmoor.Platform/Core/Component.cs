using System.Collections;

namespace Grindmoor.Platform.Core;

/// <summary>
/// A behaviour on a scene object. The engine calls <see cref="Awake"/> when it enters a scene on an active
/// object, <see cref="Start"/> once before its first frame tick, then <see cref="Update"/>,
/// <see cref="FixedUpdate"/> and <see cref="LateUpdate"/>; a disabled component gets no start, frame or
/// late-frame ticks.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    /// <summary>The object this component belongs to. Set when it is added.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshActive();
            if (Started || !Awoken) return;
            if (value) GameObject.Scene?.QueueStart(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not removed; kept up to date so ticks test one field.</summary>
    public bool IsActiveAndEnabled => activeAndEnabled;

    private bool activeAndEnabled;

    /// <summary>Asked to be removed; the removal takes effect at the end of the frame.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            RefreshActive();
        }
    }

    private bool destroyed;

    internal void RefreshActive()
    {
        bool now = enabled && !destroyed && GameObject is { ActiveInHierarchy: true };
        if (now == activeAndEnabled) return;
        activeAndEnabled = now;
        ActiveChanged();
    }

    /// <summary>After <see cref="IsActiveAndEnabled"/> changed.</summary>
    protected internal virtual void ActiveChanged() { }

    internal bool Awoken { get; set; }

    /// <summary>A field-for-field copy, for copying object trees.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>The scene of this component's object; only valid once it is in a scene.</summary>
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"\"{GameObject.Name}\" is a template, not in a scene.");

    public Engine Engine => Scene.Engine;

    public GameClock Time => Scene.Engine.Time;

    public GameRandom Random => Scene.Random;

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the component or its object is removed, or its scene unloads.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a copy made from a template, after references into the copied tree are remapped.</summary>
    protected internal virtual void OnCopied() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.Scene?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => Scene.Invocations.Add(this, method, delay, period: -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(Action method, float delay, float period) =>
        Scene.Invocations.Add(this, method, delay, period > 0f ? period : throw new ArgumentOutOfRangeException(nameof(period), "The period must be positive."));

    /// <summary>Cancels every pending invocation of <paramref name="method"/> on this component.</summary>
    public void CancelInvoke(Action method) => GameObject.Scene?.Invocations.Cancel(this, method.Method);

    public void CancelInvoke() => GameObject.Scene?.Invocations.Cancel(this, null);

    public bool IsInvoking(Action method) => GameObject.Scene?.Invocations.IsPending(this, method.Method) ?? false;

    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";
}
