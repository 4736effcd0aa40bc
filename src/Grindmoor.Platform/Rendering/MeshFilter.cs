using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>Holds the mesh an object's <see cref="MeshRenderer"/> draws; the mesh is shared until the filter takes its own copy.</summary>
public sealed class MeshFilter : Component
{
    private bool ownsMesh;

    /// <summary>The mesh as shared with every other filter using it.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ownsMesh = false;
        }
    }

    private Mesh? sharedMesh;

    /// <summary>A simpler mesh (same sub-mesh slots) drawn instead beyond <see cref="FarDistance"/>; null draws the full mesh at every distance.</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from the camera past which <see cref="FarMesh"/> is drawn, at quality level 1 (the level's detail scale stretches it).</summary>
    public float FarDistance { get; set; } = 60f;

    /// <summary>Metres from the camera past which nothing is drawn, at quality level 1 (stretched as <see cref="FarDistance"/> is); no limit by default.</summary>
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// This filter's own mesh, copied from the shared one on first call, for editing its vertices without
    /// touching the other users (deformation). Null when the filter has no mesh.
    /// </summary>
    public Mesh? OwnMesh()
    {
        if (sharedMesh is null || ownsMesh) return sharedMesh;
        sharedMesh = sharedMesh.Copy();
        ownsMesh = true;
        return sharedMesh;
    }

    /// <summary>A copy starts out sharing the original's mesh.</summary>
    protected internal override void OnCopied() => ownsMesh = false;
}
