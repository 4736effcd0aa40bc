using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>Spins its object about an axis of its own space by a fixed angle every frame (so faster at higher frame rates).</summary>
public sealed class RotatingScript : Component
{
    public float xRotation;
    public float yRotation;
    public float zRotation;

    /// <summary>Degrees per frame.</summary>
    public float SpeedRotation = 5f;

    protected override void Update()
    {
        var axis = new Vector3(xRotation, yRotation, zRotation);
        if (!(axis.LengthSquared() > 0f)) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * MathF.PI / 180f);
    }
}
