using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera: 3D sounds fade with their distance from it.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The scene's first active listener; kept in a list so the audio does not search the scene every frame.</summary>
    public static AudioListener? Of(Scene scene) => scene.FindSystem<Listeners>()?.Current;

    protected internal override void Awake() => Scene.GetSystem<Listeners>().All.Add(this);

    protected internal override void OnDestroy() => GameObject.Scene?.FindSystem<Listeners>()?.All.Remove(this);

    private sealed class Listeners : SceneSystem
    {
        public readonly List<AudioListener> All = new();

        public AudioListener? Current => All.Find(l => l.IsActiveAndEnabled);
    }
}
