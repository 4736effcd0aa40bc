namespace Grindmoor.Platform.Core;

/// <summary>
/// A per-scene engine service (the physics world, tweens, the UI canvas…) that takes part in the frame loop.
/// Systems get the scene through <see cref="Scene.GetSystem{T}"/> and live as long as it.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>After the components' physics ticks of one fixed step.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After timed routines and invocations (tweens advance here).</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>After the late-frame ticks, before drawing.</summary>
    protected internal virtual void BeforeDraw() { }

    /// <summary>After the removals asked for in the frame have taken effect.</summary>
    protected internal virtual void AfterRemovals() { }

    /// <summary>When the scene is replaced.</summary>
    protected internal virtual void Unload() { }
}
