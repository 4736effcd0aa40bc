using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Menu;

/// <summary>Turns the garage's stand slowly, and the car standing on it (its first child) with it.</summary>
public sealed class GarageTurntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 14f;

    /// <summary>The turntable's model, turned along with the stand.</summary>
    public Transform? Table;

    private float yaw = 200f;

    protected override void Update()
    {
        yaw = (yaw + Speed * Time.UnscaledDeltaTime) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(yaw));
        Transform.Rotation = turn;
        if (Table is not null) Table.Rotation = turn;
        // The car's body is held against turning, so its pose is set here rather than left to the physics.
        if (Transform.Children.Count > 0) Transform.GetChild(0).Rotation = turn;
    }
}
