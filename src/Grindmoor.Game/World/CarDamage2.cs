using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.World;

/// <summary>
/// Dents the car's body meshes where it is struck: vertices near the contact point are pushed away from
/// it, more for harder and more head-on impacts. Off (it removes itself) while "damages" reads 0.
/// </summary>
public sealed class CarDamage2 : Component, ICollisionHandler
{
    /// <summary>The furthest a vertex moves in one impact, in world units.</summary>
    public float maxMoveDelta = 1f;

    /// <summary>The collision strength that counts as full force.</summary>
    public float maxCollisionStrength = 50f;

    /// <summary>Factor on the vertical part of the relative velocity before the strength is measured.</summary>
    public float YforceDamp = 0.1f;

    /// <summary>Radius around the contact point within which vertices move.</summary>
    public float demolutionRange = 0.5f;

    /// <summary>0 pushes a vertex straight away from the contact point, 1 horizontally towards the car's centre.</summary>
    public float impactDirManipulator;

    /// <summary>The furthest a vertex moves however many impacts pile up, in world units: a crushed panel stops short of the cabin.</summary>
    public float maxTotalMove = float.PositiveInfinity;

    /// <summary>The meshes to dent; empty: every active mesh filter on the car.</summary>
    public MeshFilter[] optionalMeshList = [];

    public MeshFilter[] meshfilters = [];

    public float sqrDemRange;

    /// <summary>One vertex buffer per dented mesh, reused from impact to impact, and its undented positions.</summary>
    private Dictionary<Mesh, (Vector3[] Now, Vector3[] Undented)> buffers = new();

    protected override void Start()
    {
        if (Engine.Prefs.GetInt(PrefKeys.Damages) == 0)
        {
            Scene.Destroy(this);
            return;
        }
        meshfilters = optionalMeshList.Length > 0 ? optionalMeshList : GameObject.GetComponentsInChildren<MeshFilter>().ToArray();
        sqrDemRange = demolutionRange * demolutionRange;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Contacts.Count == 0) return;
        var v = collision.RelativeVelocity;
        v.Y *= YforceDamp;
        var contact = collision.Contacts[0];
        var toCar = Transform.Position - contact.Point;
        // The car's own position at the contact gives no direction: no dent.
        if (toCar.LengthSquared() < 1e-12f) return;
        float strength = v.Length() * Vector3.Dot(contact.Normal, Vector3.Normalize(toCar));
        OnMeshForce(contact.Point, Math.Clamp(strength / maxCollisionStrength, 0f, 1f));
    }

    /// <summary>The position in the first three components, the force in the fourth.</summary>
    public void OnMeshForce(Vector4 originPosAndForce) =>
        OnMeshForce(new Vector3(originPosAndForce.X, originPosAndForce.Y, originPosAndForce.Z), originPosAndForce.W);

    /// <summary>Dents every listed mesh around world point <paramref name="originPos"/> with a force from 0 to 1.</summary>
    public void OnMeshForce(Vector3 originPos, float force)
    {
        // NaN fails every comparison, so it dents nothing instead of reaching a mesh.
        if (!(force > 0f)) return;
        force = MathF.Min(force, 1f);
        var car = Transform;
        var scale = car.LocalScale;
        var carPos = car.Position;
        var back = Quaternion.Inverse(car.Rotation);
        foreach (var filter in meshfilters)
        {
            if (filter.IsDestroyed || filter.OwnMesh() is not { } mesh) continue;
            if (!buffers.TryGetValue(mesh, out var buffer)) buffers[mesh] = buffer = (new Vector3[mesh.VertexCount], mesh.GetVertices());
            var vertices = buffer.Now;
            mesh.GetVertices(vertices);
            // w = filter position + filter rotation × (p × car scale), as one matrix.
            var toWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(filter.Transform.Rotation) * Matrix4x4.CreateTranslation(filter.Transform.Position);
            if (Dent(vertices, buffer.Undented, toWorld, originPos, carPos, back, force)) mesh.SetVertices(vertices);
        }
    }

    /// <summary>Moves the vertices within range; true when one moved.</summary>
    private bool Dent(Vector3[] vertices, Vector3[] rest, Matrix4x4 toWorld, Vector3 origin, Vector3 carPos, Quaternion back, float force)
    {
        float range = sqrDemRange, blend = impactDirManipulator, reach = force * maxMoveDelta;
        bool any = false;
        for (int i = 0; i < vertices.Length; i++)
        {
            var w = Vector3.Transform(vertices[i], toWorld);
            var d = w - origin;
            float d2 = d.LengthSquared();
            if (!(d2 < range)) continue;
            var h = new Vector3(carPos.X - w.X, 0f, carPos.Z - w.Z);
            // A vertex at the contact point, or on the car's vertical axis when the push leans to it, has no direction: it stays.
            if (!PushDirection(d, h, blend, out var dir)) continue;
            float m = reach * (1f - Math.Clamp(d2 / range, 0f, 1f));
            vertices[i] = Platform.Deformation.Dent.Within(vertices[i] + Vector3.Transform(dir * m, back), rest[i], maxTotalMove);
            any = true;
        }
        return any;
    }

    /// <summary>The unit direction a spherical blend from <paramref name="d"/> to <paramref name="h"/> by <paramref name="t"/> points along.</summary>
    public static bool PushDirection(Vector3 d, Vector3 h, float t, out Vector3 dir)
    {
        dir = default;
        float dl = d.Length(), hl = h.Length();
        if (t <= 0f)
        {
            if (!(dl > 1e-6f)) return false;
            dir = d / dl;
            return true;
        }
        if (!(hl > 1e-6f) || (t < 1f && !(dl > 1e-6f))) return false;
        var b = h / hl;
        if (t >= 1f)
        {
            dir = b;
            return true;
        }
        var a = d / dl;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (cos > 0.9995f) dir = Vector3.Normalize(Vector3.Lerp(a, b, t));
        else
        {
            // Opposite directions have no one plane between them: turn about any axis square to both.
            var axis = cos < -0.9995f ? Perpendicular(a) : Vector3.Normalize(Vector3.Cross(a, b));
            float angle = MathF.Acos(cos) * t;
            dir = Vector3.Normalize(Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, angle)));
        }
        return float.IsFinite(dir.X + dir.Y + dir.Z);
    }

    private static Vector3 Perpendicular(Vector3 a) =>
        Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    protected override void OnCopied() => buffers = new();
}
