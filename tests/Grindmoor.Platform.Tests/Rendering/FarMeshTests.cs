/*
 * Checks which mesh a renderer picks for a distance and a quality level's detail scale: the full
 * one, the far one or none. MeshAt is called directly on objects that belong to no scene, so no
 * host or drawing is needed. Both limits are multiplied by the detail scale before the distance is
 * compared with them.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class FarMeshTests
{
    /// <summary>
    /// FarDistance keeps its default, which the first two rows pin between 59 and 61. Taken as 60,
    /// it becomes 150 at scale 2.5 and 36 at scale 0.6, so 61 stays full and 40 turns far.
    /// </summary>
    [Theory]
    [InlineData(59f, 1f, false)]
    [InlineData(61f, 1f, true)]
    [InlineData(61f, 2.5f, false)]
    [InlineData(40f, 0.6f, true)]
    public void TheFarMeshIsDrawnPastTheFarDistanceStretchedByTheQualityLevel(float distance, float detailScale, bool far)
    {
        var go = new GameObject("car");
        var full = new MeshBuilder("full").AddBox(Vector3.Zero, Vector3.One, 0.1f).Build();
        var simple = new MeshBuilder("simple").AddBox(Vector3.Zero, Vector3.One).Build();
        var renderer = MeshRenderer.Attach(go, full, new Material("paint", Color.Red));
        go.GetComponent<MeshFilter>()!.FarMesh = simple;

        Assert.Same(far ? simple : full, renderer.MeshAt(distance, detailScale));
    }

    /// <summary>
    /// The limit of 63 becomes 157.5 at scale 2.5, where 100 is still past the far distance of 75,
    /// and 37.8 at scale 0.6, where 40 is too far.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, "far")]
    [InlineData(70f, 1f, null)]
    [InlineData(100f, 2.5f, "far")]
    [InlineData(40f, 0.6f, null)]
    public void NothingIsDrawnPastTheMaxDistanceStretchedByTheQualityLevel(float distance, float detailScale, string? drawn)
    {
        var go = new GameObject("tyre");
        var full = new MeshBuilder("full").AddBox(Vector3.Zero, Vector3.One, 0.1f).Build();
        var renderer = MeshRenderer.Attach(go, full, new Material("rubber", Color.Black));
        var filter = go.GetComponent<MeshFilter>()!;
        filter.FarMesh = new MeshBuilder("far").AddBox(Vector3.Zero, Vector3.One).Build();
        filter.FarDistance = 30f;
        filter.MaxDistance = 63f;

        Assert.Equal(drawn, renderer.MeshAt(distance, detailScale)?.Name);
    }

    [Fact]
    public void WithoutAFarMeshTheFullOneIsDrawnAtAnyDistance()
    {
        var go = new GameObject("box");
        var full = new MeshBuilder("full").AddBox(Vector3.Zero, Vector3.One).Build();
        Assert.Same(full, MeshRenderer.Attach(go, full).MeshAt(1e6f, 1f));
    }
}
