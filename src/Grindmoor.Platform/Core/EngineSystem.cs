namespace Grindmoor.Platform.Core;

/// <summary>An engine-wide backend (input device, renderer, audio device) that outlives scenes.</summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first among the systems' hooks of one stage.</summary>
    public virtual int Order => 0;

    /// <summary>First thing in the frame.</summary>
    protected internal virtual void ReadInput() { }

    /// <summary>After the scene's updates of each slice of a frame (see <see cref="Engine.Frame"/>), before it is drawn.</summary>
    protected internal virtual void Updated(Scene scene) { }

    /// <summary>Draws the active scene, once a frame, after its last slice.</summary>
    protected internal virtual void Draw(Scene scene) { }

    /// <summary>After a new scene has replaced the old one.</summary>
    protected internal virtual void SceneChanged(Scene scene) { }

    protected internal virtual void Shutdown() { }
}
