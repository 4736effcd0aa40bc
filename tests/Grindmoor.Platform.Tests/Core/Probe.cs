/*
 * Records the callbacks a component receives as "Label.Callback" lines, so that tests can compare
 * their order across components that share a journal.
 */
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Core;

/// <summary>A component that writes each callback it gets into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action? OnUpdate;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        // Runs after the journal entry, so an Update whose callback throws is still recorded.
        OnUpdate?.Invoke();
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.Fixed");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.Late");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.Destroy");
}
