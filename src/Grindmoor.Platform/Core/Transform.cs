using System.Numerics;

namespace Grindmoor.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its siblings.
/// Axes: +Y is up, -Z is forward, +X is right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Stamps come from one counter, so a newer change always has a larger stamp.</summary>
    private static long lastStamp;

    /// <summary>Counts every change of parent in the process, so the physics checks its colliders' places only after one.</summary>
    internal static long ParentChanges => Volatile.Read(ref parentChanges);

    private static long parentChanges;

    /// <summary>When this transform's own pose or its parent last changed.</summary>
    private long stamp;

    /// <summary>
    /// Changes on every change of this transform's or one of its ancestors' poses: the newest stamp up the
    /// chain. A change costs the same however many children hang below.
    /// </summary>
    internal int Version
    {
        get
        {
            long newest = stamp;
            for (var p = Parent; p is not null; p = p.Parent)
                if (p.stamp > newest) newest = p.stamp;
            // Stamps only grow, so the low half differs from any earlier value but one 2^32 changes back.
            return unchecked((int)newest);
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }

    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }

    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles { get => QuaternionMath.ToEulerDegrees(localRotation); set => LocalRotation = QuaternionMath.FromEulerDegrees(value); }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => LocalPosition = ToLocalPosition(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = ToLocalRotation(value);
    }

    public Vector3 EulerAngles { get => QuaternionMath.ToEulerDegrees(Rotation); set => Rotation = QuaternionMath.FromEulerDegrees(value); }

    /// <summary>Scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Moves and turns at once, telling the children once (the physics does this for every body each step).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = ToLocalPosition(position);
        localRotation = Quaternion.Normalize(ToLocalRotation(rotation));
        Changed();
    }

    private Vector3 ToLocalPosition(Vector3 world) =>
        Parent is null ? world : Matrix4x4.Invert(Parent.LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    private Quaternion ToLocalRotation(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = QuaternionMath.LookRotation(dir, up);
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * QuaternionMath.FromEulerDegrees(eulerDegrees);

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this to the end of its parent's children: on a canvas, drawn over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is not { } parent || parent.children[^1] == this) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>Finds a direct child by name, or a descendant by a path like "Body/Door".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current!.children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Makes this a child of <paramref name="parent"/> (null: a root). With <paramref name="keepWorldPose"/>
    /// the world position, rotation and scale stay as they are; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"\"{parent.GameObject.Name}\" is inside \"{GameObject.Name}\" and cannot become its parent.");

        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            localScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Changed();
        Interlocked.Increment(ref parentChanges);
        GameObject.ParentChanged();
    }

    /// <summary>Detaches every child, each keeping its world pose.</summary>
    public void DetachChildren()
    {
        foreach (var child in children.ToArray()) child.SetParent(null);
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    private void Changed() => stamp = Interlocked.Increment(ref lastStamp);

    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
    }
}
