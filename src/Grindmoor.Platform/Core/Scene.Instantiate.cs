using System.Numerics;

namespace Grindmoor.Platform.Core;

public sealed partial class Scene
{
    /// <summary>Copies a template (or any object) into this scene, named "&lt;name&gt;(Clone)".</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = CopyOf(original);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        else Adopt(copy);
        return copy;
    }

    /// <summary>Copies a template into this scene at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CopyOf(original);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: true);
        else Adopt(copy);
        return copy;
    }

    private static GameObject CopyOf(GameObject original)
    {
        var copy = ObjectCopier.Copy(original);
        copy.Name = original.Name + "(Clone)";
        return copy;
    }
}
