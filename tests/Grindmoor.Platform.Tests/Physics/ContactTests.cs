/*
 * Checks which collision notifications reach ICollisionHandler components, what they carry, and
 * how contacts respond when colliders change. Recorder components keep the collisions they hear in
 * a list, which the tests read after stepping the host. A pair counts by object, not by collider,
 * and is expected to be reported once when its touch begins. The private handlers at the end
 * provoke awkward cases: one changes its collider during delivery and one throws.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void AContactBeginsOnceForEachNewPairWithTheOtherObjectAndTheClosingSpeed()
    {
        Rigidbody? a = null, b = null;
        Recorder? ra = null, rb = null;
        using var host = TestScenes.Host(scene =>
        {
            a = Bodies.Box(scene, "a", new Vector3(-3f, 5f, 0f), Vector3.One, mass: 2f, gravity: false);
            b = Bodies.Box(scene, "b", new Vector3(3f, 5f, 0f), Vector3.One, mass: 2f, gravity: false);
            ra = a.GameObject.AddComponent<Recorder>();
            rb = b.GameObject.AddComponent<Recorder>();
        });
        a!.Velocity = new Vector3(5f, 0f, 0f);
        b!.Velocity = new Vector3(-3f, 0f, 0f);
        // Drag would slow the boxes on the way and spoil the expected closing speed of 5 + 3 = 8
        // m/s. Their faces are 5 m apart, so they meet after about 0.63 s.
        a.Drag = b.Drag = 0f;

        host.StepSeconds(2f);

        var hitA = Assert.Single(ra!.Collisions);
        var hitB = Assert.Single(rb!.Collisions);
        Assert.Same(b.GameObject, hitA.GameObject);
        Assert.Same(a.GameObject, hitB.GameObject);
        Assert.Same(b, hitA.Rigidbody);
        Assert.Equal(8f, hitA.RelativeVelocity.Length(), 8f * 0.05f);
        // The relative velocity is the other body's minus the receiver's: for a that is -3 - 5 =
        // -8 along X. For b the sign is reversed.
        Assert.True(hitA.RelativeVelocity.X < 0f, "a sees b coming at it from +X");
        Assert.Equal(-hitA.RelativeVelocity, hitB.RelativeVelocity);
        // Normals point at the receiver: a is hit from +X, so its normal points to -X.
        Assert.NotEmpty(hitA.Contacts);
        Assert.All(hitA.Contacts, c => Assert.True(c.Normal.X < -0.9f));
        Assert.All(hitB.Contacts, c => Assert.True(c.Normal.X > 0.9f));
        Assert.All(hitA.Contacts, c => Assert.InRange(c.Point.X, -1.5f, 1.5f));
    }

    [Fact]
    public void ABodyRestingOnTheGroundHearsOneContactAndABodyOfSeveralCollidersToo()
    {
        Recorder? single = null, compound = null;
        using var host = TestScenes.Host(scene =>
        {
            var ground = Bodies.Ground(scene);
            // The ground listens too, so the last check can count its contacts from the other
            // side.
            ground.AddComponent<Recorder>();
            single = Bodies.Box(scene, "single", new Vector3(0f, 2f, 0f), Vector3.One).GameObject.AddComponent<Recorder>();

            // One body, three colliders: its own and two on children, all landing at once.
            var car = Bodies.Box(scene, "compound", new Vector3(5f, 2f, 0f), new Vector3(1f, 0.5f, 3f), mass: 10f);
            foreach (float z in new[] { -1f, 1f })
            {
                var part = scene.CreateObject("part", car.Transform);
                // The parts reach 0.2 + 0.25 = 0.45 m below the car's centre, lower than its own
                // collider's 0.25 m, so both of them meet the ground together.
                part.Transform.LocalPosition = new Vector3(0f, -0.2f, z);
                part.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 0.8f) });
            }
            compound = car.GameObject.AddComponent<Recorder>();
        });

        host.StepSeconds(4f);

        var hit = Assert.Single(single!.Collisions);
        Assert.Equal("ground", hit.GameObject.Name);
        // The ground has a collider but no Rigidbody, so there is no body to report.
        Assert.Null(hit.Rigidbody);
        Assert.True(hit.Contacts[0].Normal.Y > 0.9f, "the ground pushes up");
        // The box's underside falls from 1.5 m to 0, which gives a landing speed of sqrt(2 * 9.81
        // * 1.5), about 5.4 m/s.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 1.5f), hit.RelativeVelocity.Length(), 0.4f);
        Assert.Single(compound!.Collisions);
        // One contact for the single box and one for the compound body, however many of its
        // colliders touch.
        Assert.Equal(2, host.Scene.Find("ground")!.GetComponent<Recorder>()!.Collisions.Count);
    }

    [Fact]
    public void ASwitchedOffColliderStopsTouching()
    {
        Rigidbody? box = null;
        GameObject? shelf = null;
        using var host = TestScenes.Host(scene => (shelf, box) = Bodies.BoxOnShelf(scene));
        host.StepSeconds(2f);
        // The shelf's top is at 2.1 and half the box is 0.5, hence 2.6.
        Assert.Equal(2.6f, box!.Position.Y, 0.03f);

        shelf!.GetComponent<BoxCollider>()!.Enabled = false;
        host.StepSeconds(2f);
        // The box had come to rest, so losing its support must also set it moving again for it to
        // reach the ground.
        Assert.Equal(0.5f, box.Position.Y, 0.03f);
    }

    [Fact]
    public void AFaultyHandlerIsLoggedAndTheOthersStillHear()
    {
        Recorder? other = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            var box = Bodies.Box(scene, "box", new Vector3(0f, 1f, 0f), Vector3.One);
            // Added before the Recorder, so that an exception which ended the delivery early could
            // keep the Recorder from hearing.
            box.GameObject.AddComponent<Throws>();
            other = box.GameObject.AddComponent<Recorder>();
        });
        host.StepSeconds(1f);

        Assert.Single(other!.Collisions);
        Assert.Contains(host.LogLines, l => l.Contains("OnCollisionEnter") && l.Contains("boom"));
    }

    [Fact]
    public void HandlersMayChangeCollidersWhileNotificationsAreDelivered()
    {
        var boxes = new List<Recorder>();
        GameObject? shelf = null;
        using var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            shelf = scene.CreateObject("shelf");
            shelf.Transform.Position = new Vector3(0f, 2f, 0f);
            shelf.AddComponent(new BoxCollider { Size = new Vector3(10f, 0.2f, 10f) });
            shelf.AddComponent<TurnsTrigger>();
            // The boxes stand at x = -2, 0 and 2, all at the same height, so they reach the shelf
            // together. The first notification then changes the shelf while others are still to be
            // delivered.
            for (int i = 0; i < 3; i++)
                boxes.Add(Bodies.Box(scene, "box" + i, new Vector3(i * 2f - 2f, 3f, 0f), Vector3.One).GameObject.AddComponent<Recorder>());
        });

        host.StepSeconds(3f);

        Assert.True(shelf!.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.All(boxes, b => Assert.Equal(0.5f, b.Transform.Position.Y, 0.05f));
        // Each box must hear the shelf although it became a trigger meanwhile, and then the ground
        // once it has fallen through.
        Assert.All(boxes, b => Assert.Equal(["shelf", "ground"], b.Collisions.Select(c => c.GameObject.Name)));
    }

    /// <summary>Turns its own collider into a trigger at the first touch.</summary>
    private sealed class TurnsTrigger : Component, ICollisionHandler
    {
        /// <summary>
        /// Runs once for each box that lands; setting the flag again changes nothing.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    private sealed class Throws : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
