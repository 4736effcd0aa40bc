/*
 * Checks when a ConfigurableJoint breaks and how it limits the swing of a coupled body. The scenes
 * have no ground, so a body whose joint gives way simply keeps falling. Both tests step the host
 * for a few seconds and judge the joint by where the body ends up.
 */
using System.Numerics;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>A 10 kg box hangs from the world; its weight (98.1 N) loads the joint.</summary>
    [Theory]
    [InlineData(200f, float.PositiveInfinity, false)]
    [InlineData(50f, float.PositiveInfinity, true)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, false)]
    [InlineData(1f, 1f, true)]
    public void AJointBreaksAboveItsBreakForceAndHoldsBelowIt(float breakForce, float breakTorque, bool breaks)
    {
        ConfigurableJoint? joint = null;
        Rigidbody? box = null;
        using var host = TestScenes.Host(scene =>
        {
            box = Bodies.Box(scene, "box", new Vector3(0f, 10f, 0f), Vector3.One, mass: 10f);
            // With no ConnectedBody the joint ties the box to the world at its present place.
            joint = box.GameObject.AddComponent(new ConfigurableJoint { BreakForce = breakForce, BreakTorque = breakTorque });
        });

        host.StepSeconds(2f);

        Assert.Equal(breaks, joint!.IsBroken);
        // A broken joint is also removed as a component, so the two flags must agree.
        Assert.Equal(breaks, joint.IsDestroyed);
        // A free fall of 2 s covers about 19.6 m, which takes the box from y = 10 to below zero. A
        // joint that holds keeps it at 10.
        if (breaks) Assert.True(box!.Position.Y < 0f);
        else Assert.Equal(10f, box!.Position.Y, 0.05f);
    }

    [Fact]
    public void ALimitedJointSwingsWithinItsConeAndCouplesTwoBodies()
    {
        Rigidbody? truck = null, trailer = null;
        using var host = TestScenes.Host(scene =>
        {
            truck = Bodies.Box(scene, "truck", new Vector3(0f, 10f, 0f), Vector3.One, mass: 100f, gravity: false);
            // The frozen truck acts as a fixed support, so the swing depends on the trailer alone.
            truck.Constraints = RigidbodyConstraints.FreezeAll;
            trailer = Bodies.Box(scene, "trailer", new Vector3(0f, 10f, 2f), Vector3.One, mass: 10f);
            trailer.GameObject.AddComponent(new ConfigurableJoint
            {
                ConnectedBody = truck,
                Anchor = new Vector3(0f, 0f, -1f),
                AngularMotion = JointMotion.Limited,
                AngularLimit = 30f,
            });
        });

        host.StepSeconds(3f);

        // Held at the anchor, swung down by gravity until the cone stops it.
        var offset = trailer!.Position - new Vector3(0f, 10f, 1f);
        // The anchor is at (0, 10, 2 - 1) in the world, and the trailer's centre must stay 1 m
        // from it however it swings.
        Assert.Equal(1f, offset.Length(), 0.05f);
        // The angle between the arm and its starting direction, +Z, in degrees. The dot product of
        // two unit vectors is the cosine of that angle.
        float swing = MathF.Acos(Vector3.Dot(Vector3.Normalize(offset), Vector3.UnitZ)) * 180f / MathF.PI;
        // Gravity pulls the arm towards 90 degrees, so it should come to lie against the 30 degree
        // limit; 5 degrees of give are allowed.
        Assert.InRange(swing, 25f, 35f);
    }
}
