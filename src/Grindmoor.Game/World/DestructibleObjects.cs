using System.Collections;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.World;

/// <summary>
/// A breakable prop: it stands frozen until something hits it faster than 1 unit per second, then its
/// direct children fly off as free pieces, smoke and sparks start on the body that hit it, and the
/// world hears that it broke (Crash Time pays its points). Once per prop.
/// </summary>
public sealed class DestructibleObjects : Component, ICollisionHandler
{
    public const string ParticleTag = "particle";

    /// <summary>Mass of the prop's body and of each piece.</summary>
    public const float PieceMass = 100f;

    /// <summary>Game seconds the smoke and sparks last.</summary>
    public const float EffectLife = 20f;

    /// <summary>Game seconds after the break when this component goes.</summary>
    public const float RemoveDelay = 2f;

    public Rigidbody? rb;

    public bool isdone;

    public GameObject? Fume;

    public GameObject? Sparks;

    public List<GameObject> e = new();

    /// <summary>The least and the most damage points its break is worth, both counted: its kind's, from the prop catalogue.</summary>
    public required int MinPoints { get; init; }

    public required int MaxPoints { get; init; }

    protected override void Start()
    {
        Fume = Engine.Assets.Load<GameObject>(VehicleEffects.TyreSmokeAsphalt);
        Sparks = Engine.Assets.Load<GameObject>(VehicleEffects.ContactSparks);
        isdone = false;
        rb = GetComponent<Rigidbody>();
        if (rb is null) return;
        rb.Mass = PieceMass;
        rb.Constraints = RigidbodyConstraints.FreezeAll;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (isdone || rb is null) return;
        if (!(collision.RelativeVelocity.Length() > 1f)) return;
        WorldEvents.Of(Scene).RaisePropBroke(this);
        var hitter = collision.Transform;
        if (Fume is not null) e.Add(Scene.Instantiate(Fume, hitter));
        if (Sparks is not null) e.Add(Scene.Instantiate(Sparks, hitter));
        // The clean-up runs on the smoke's own object: this component goes 2 s after the break, its routines with it.
        if (e.Count > 0) e[0].GetComponent<Component>()?.StartRoutine(DeleteParticles(Scene));
        HandBackMomentum(collision);

        var root = rb.GameObject;
        if (root.GetComponent<MeshRenderer>() is null)
        {
            // A root without a mesh only holds the pieces: it goes empty, with no body and no collider to stand in anyone's way.
            Scene.Destroy(rb);
            foreach (var c in root.GetComponents<Collider>()) Scene.Destroy(c);
        }
        rb.Constraints = RigidbodyConstraints.None;
        if (root.GetComponent<UIAnimator>() is { } animator) Scene.Destroy(animator);
        foreach (var child in root.Transform.Children.ToArray()) Free(child.GameObject);
        if (!rb.IsDestroyed && root.GetComponent<Collider>() is null) rb.UseGravity = false;
        isdone = true;
        StartRoutine(destroythis());
    }

    /// <summary>
    /// The frozen prop stopped the hitter dead in the physics step that found the contact; a moving body
    /// gets its speed back, less what a prop of this mass takes from it.
    /// </summary>
    private static void HandBackMomentum(Collision collision)
    {
        if (collision.Rigidbody is not { IsKinematic: false } other) return;
        other.Velocity = collision.RelativeVelocity * (other.Mass / (other.Mass + PieceMass));
    }

    /// <summary>Makes a child a free piece: its own body, a collider unless it is an effect or has one, and no parent.</summary>
    private void Free(GameObject piece)
    {
        var body = piece.AddComponent(new Rigidbody { Mass = PieceMass, Interpolation = true });
        if (piece.GetComponent<BoxCollider>() is null && !piece.CompareTag(ParticleTag) && piece.GetComponent<MeshCollider>() is null)
            AddHull(piece);
        // A piece with nothing to land on would fall through the ground for ever: it stays where it was.
        if (piece.GetComponentInChildren<Collider>() is null) body.UseGravity = false;
        piece.Transform.SetParent(null);
    }

    private static void AddHull(GameObject piece)
    {
        if (piece.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return;
        var hull = piece.AddComponent(new MeshCollider { Convex = true });
        hull.SetMesh(mesh.GetVertices(), mesh.GetAllTriangles());
    }

    private IEnumerator DeleteParticles(Scene scene)
    {
        yield return new WaitForSeconds(EffectLife);
        foreach (var effect in e)
            if (!effect.IsDestroyed) scene.Destroy(effect);
    }

    private IEnumerator destroythis()
    {
        yield return new WaitForSeconds(RemoveDelay);
        Scene.Destroy(this);
    }
}
