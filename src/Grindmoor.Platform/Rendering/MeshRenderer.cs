using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with one material per sub-mesh. Reading
/// <see cref="Material"/> or <see cref="Materials"/> gives the renderer its own copies on first use, so
/// templates and other copies keep their colours; <see cref="SharedMaterials"/> reads without copying.
/// Disabling the component hides the object.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = [];
    private Material?[] owned = [];
    private MeshFilter? filter;
    private int cachedTransform = -1;
    private Mesh? cachedMesh;
    private int cachedMeshVersion = -1;
    private Matrix4x4 world;
    private Bounds worldBounds;

    /// <summary>Lays a soft round shadow on the ground under the object at the quality levels that draw them (cars).</summary>
    public bool ContactShadow { get; set; }

    /// <summary>Index in the scene's render list; kept by <see cref="RenderWorld"/>.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>The materials as shared with the template and other copies. Setting them drops any own copies.</summary>
    public Material[] SharedMaterials
    {
        get => materials;
        set
        {
            materials = (Material[])value.Clone();
            owned = [];
        }
    }

    public Material? SharedMaterial => materials.Length > 0 ? materials[0] : null;

    /// <summary>The renderer's own copies of its materials, made on first use (and again for a slot given a shared material since).</summary>
    public Material[] Materials
    {
        get
        {
            if (owned.Length != materials.Length) Array.Resize(ref owned, materials.Length);
            for (int i = 0; i < materials.Length; i++)
            {
                if (ReferenceEquals(owned[i], materials[i])) continue;
                materials[i] = materials[i].Copy();
                owned[i] = materials[i];
            }
            return materials;
        }
    }

    /// <summary>The renderer's own copy of its first material; setting it puts a (shared) material in the first slot.</summary>
    public Material Material
    {
        get => Materials.Length > 0 ? Materials[0] : throw new InvalidOperationException($"The renderer on \"{Name}\" has no material.");
        set
        {
            if (materials.Length == 0) materials = [value];
            else materials[0] = value;
        }
    }

    /// <summary>Puts a (shared) material in one slot; a slot the renderer does not have is left alone.</summary>
    public void SetSharedMaterial(int slot, Material material)
    {
        if ((uint)slot < (uint)materials.Length) materials[slot] = material;
    }

    public Mesh? Mesh => (filter is { IsDestroyed: false } ? filter : filter = GetComponent<MeshFilter>())?.SharedMesh;

    /// <summary>
    /// The mesh to draw at <paramref name="distance"/> metres: the filter's far mesh once past its far distance ×
    /// <paramref name="detailScale"/>, none past its max distance × <paramref name="detailScale"/>.
    /// </summary>
    internal Mesh? MeshAt(float distance, float detailScale)
    {
        var full = Mesh;
        if (filter is not { } f) return full;
        if (distance > f.MaxDistance * detailScale) return null;
        return f.FarMesh is { } far && distance > f.FarDistance * detailScale ? far : full;
    }

    /// <summary>The world transform of the mesh, cached until the transform moves.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return world;
        }
    }

    /// <summary>The box around the mesh in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return worldBounds;
        }
    }

    /// <summary>Puts a mesh filter and a renderer with these materials on an object.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, params Material[] materials)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = materials;
        return r;
    }

    /// <summary>The material drawn on sub-mesh <paramref name="subMesh"/>: the last one repeats for extra sub-meshes.</summary>
    internal Material? MaterialFor(int subMesh) => materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    private void Refresh()
    {
        var mesh = Mesh;
        int version = Transform.Version;
        if (version == cachedTransform && mesh == cachedMesh && (mesh?.Version ?? -1) == cachedMeshVersion) return;
        world = Transform.LocalToWorld;
        worldBounds = mesh is null ? new Bounds(world.Translation, world.Translation) : mesh.Bounds.Transformed(world);
        cachedTransform = version;
        cachedMesh = mesh;
        cachedMeshVersion = mesh?.Version ?? -1;
    }

    protected internal override void Awake() => Scene.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDestroy() => GameObject.Scene?.FindSystem<RenderWorld>()?.Remove(this);

    /// <summary>A copy shares the original's materials until it writes one.</summary>
    protected internal override void OnCopied()
    {
        owned = [];
        cachedTransform = -1;
        ListIndex = -1;
    }
}
