using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera: 3D sounds fade with their distance from it.</summary>
public sealed class AudioListener : Component
{
}
