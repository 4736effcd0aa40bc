/*
 * Checks the speed that AddExplosionForce gives a body at several distances. No step is run: the
 * velocity is read straight after the call, so the change must be immediate.
 */
using System.Numerics;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class ExplosionTests
{
    /// <summary>A 1200 kg box of 2 m, its near face at the given distance from the explosion (radius 5).</summary>
    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(2.5f, 1.25f)]
    [InlineData(4f, 0.5f)]
    [InlineData(5f, 0f)]
    [InlineData(6f, 0f)]
    public void AnExplosionPushesWithLinearFallOffAndNothingOutsideItsRadius(float distance, float speed)
    {
        Rigidbody? car = null;
        // Half the box is 1 m, so its centre goes 1 m beyond the wanted distance of the near face.
        using var host = TestScenes.Host(scene => car = Bodies.Box(scene, "car", new Vector3(distance + 1f, 10f, 0f), new Vector3(2f), mass: 1200f, gravity: false));
        // For distance 0 the explosion sits at the body's own centre, where no outward direction
        // exists; the push is then expected to go up.
        var centre = distance > 0f ? new Vector3(0f, 10f, 0f) : car!.Position;

        car!.AddExplosionForce(150000f, centre, 5f);

        // Full force for one step gives 150000 * 0.02 / 1200 = 2.5 m/s, scaled by 1 - distance /
        // 5. At 2.5 m that is half, 1.25 m/s.
        Assert.Equal(speed, car.Velocity.Length(), 0.01f);
        if (distance > 0f && speed > 0f) Assert.True(car.Velocity.X > 0.99f * speed, "pushed away from the centre");
        if (distance == 0f) Assert.True(car.Velocity.Y > 0.99f * speed, "lifted from inside");
    }
}
