/*
 * Builds the colliders and rigid bodies that the physics tests drop, push and join. Each helper
 * creates an object in the given scene, places it and then adds its collider; Box and Ball also
 * add a Rigidbody and return that instead of the object. The ground and the shelf get no
 * Rigidbody, so they stay put as static obstacles.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Tests.Physics;

/// <summary>Small scene pieces for physics tests: a static ground whose top is at y = 0, boxes, balls.</summary>
public static class Bodies
{
    public static GameObject Ground(Scene scene, float size = 400f)
    {
        var go = scene.CreateObject("ground");
        // The slab is 1 m thick, so a centre at -0.5 puts its top at -0.5 + 0.5 = 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return go;
    }

    public static Rigidbody Box(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        return go.AddComponent(new Rigidbody { Mass = mass, UseGravity = gravity });
    }

    public static Rigidbody Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new SphereCollider { Radius = radius });
        return go.AddComponent(new Rigidbody { Mass = mass, UseGravity = gravity });
    }

    /// <summary>The ground, a thin shelf 2 m up and a 1 m box falling onto it from 3 m.</summary>
    public static (GameObject Shelf, Rigidbody Box) BoxOnShelf(Scene scene)
    {
        Ground(scene);
        var shelf = scene.CreateObject("shelf");
        shelf.Transform.Position = new Vector3(0f, 2f, 0f);
        shelf.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.2f, 4f) });
        // The shelf's top is at 2 + 0.1 = 2.1, so the box falls 0.4 m and comes to rest with its
        // centre at 2.6.
        return (shelf, Box(scene, "box", new Vector3(0f, 3f, 0f), Vector3.One));
    }
}
