using System.Numerics;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Wrecks;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.World;

/// <summary>What a wreck looks like: dents that leave the glass on top of the body, scorched paint and broken windows.</summary>
[Collection(ClassWideValues.Name)]
public class WreckLookTests
{
    /// <summary>Hits at the back, the back corners and the side, each taken again and again: (point, push into the car), the car facing -Z at the origin.</summary>
    private static readonly (Vector3 At, Vector3 Push)[] Hits =
    [
        (new(0f, 0.7f, 2.3f), -Vector3.UnitZ),
        (new(0f, 1.1f, 2.2f), -Vector3.UnitZ),
        (new(0.8f, 0.9f, 2.1f), Vector3.Normalize(new Vector3(-1f, 0f, -1f))),
        (new(-0.8f, 1.2f, 1.6f), Vector3.Normalize(new Vector3(1f, 0f, -1f))),
        (new(-0.95f, 0.9f, 0f), Vector3.UnitX),
        (new(0.9f, 1.3f, -0.4f), -Vector3.UnitX),
    ];

    [Theory]
    [InlineData("01Hatch")]
    [InlineData("00Sedan")]
    [InlineData("05Van")]
    public void AWreckDentedAllOverKeepsItsWindowsOnTopOfTheBody(string template)
    {
        using var game = new GameSceneHost();
        game.Start(0);
        var car = game.Host.Scene.Instantiate(game.Host.Engine.Assets.Load<GameObject>($"{TrafficCatalog.Folder}/{template}"), Vector3.Zero, Quaternion.Identity);
        var deformer = car.GetComponent<MeshDeformer>()!;
        var before = GlassSeen(car.GetComponent<MeshFilter>()!.SharedMesh!);
        for (int round = 0; round < 5; round++)
            foreach (var (at, push) in Hits) deformer.DentAt(at, push, deformer.MaxDepth, deformer.MaxRadius);
        Assert.True(deformer.Dents > 0);
        AssertGlassStillSeen(before, car.GetComponent<MeshFilter>()!.SharedMesh!, template);
    }

    [Fact]
    public void ThePlayersCarDentedAllOverKeepsItsWindowsOnTopOfTheBody()
    {
        using var game = new GameSceneHost();
        game.Host.Store.SetInt(PrefKeys.Damages, 1);
        game.Start(0);
        var car = game.Host.Scene.Instantiate(game.Host.Engine.Assets.Load<GameObject>(CarCatalog.Folder + "/00_Pebble"), Vector3.Zero, Quaternion.Identity);
        game.Host.StepFrames(1);
        var damage = car.GetComponent<CarDamage2>()!;
        var undented = damage.meshfilters[0].SharedMesh!.GetVertices();
        var before = GlassSeen(damage.meshfilters[0].SharedMesh!);
        for (int round = 0; round < 5; round++)
            foreach (var (at, _) in Hits) damage.OnMeshForce(car.Transform.TransformPoint(at), 1f);
        var mesh = damage.meshfilters[0].SharedMesh!;
        Assert.NotEqual(undented, mesh.GetVertices());
        AssertGlassStillSeen(before, mesh, "00_Pebble");
    }

    /// <summary>How far out the glass is looked at from, metres: the panes lie a centimetre or less proud of the body.</summary>
    private const float Look = 0.04f;

    /// <summary>Weights of the points looked at on each glass triangle.</summary>
    private static readonly (float A, float B)[] Samples = [(1f / 3, 1f / 3), (0.6f, 0.2f), (0.2f, 0.6f), (0.2f, 0.2f)];

    /// <summary>
    /// Looks at every point sampled on the glass from just outside it: true where the first surface seen is
    /// the glass itself, false where the paint lies on it (a body dented through its window shows its paint
    /// in front of the glass).
    /// </summary>
    private static bool[] GlassSeen(Mesh mesh)
    {
        var v = mesh.GetVertices();
        var paint = mesh.GetTriangles(CarMesher.PaintSlot);
        var glass = mesh.GetTriangles(CarMesher.GlassSlot);
        var seen = new bool[glass.Length / 3 * Samples.Length];
        for (int g = 0; g < glass.Length; g += 3)
        {
            Vector3 a = v[glass[g]], b = v[glass[g + 1]], c = v[glass[g + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue;
            n = Vector3.Normalize(n);
            for (int k = 0; k < Samples.Length; k++)
            {
                var eye = a * Samples[k].A + b * Samples[k].B + c * (1f - Samples[k].A - Samples[k].B) + n * Look;
                bool clear = true;
                for (int t = 0; t < paint.Length && clear; t += 3)
                    if (Hit(eye, -n, v[paint[t]], v[paint[t + 1]], v[paint[t + 2]]) is float d && d < Look - 1e-3f) clear = false;
                seen[g / 3 * Samples.Length + k] = clear;
            }
        }
        return seen;
    }

    /// <summary>Every bit of glass that showed before the dents still shows, and most of the glass did.</summary>
    private static void AssertGlassStillSeen(bool[] before, Mesh dented, string name)
    {
        var after = GlassSeen(dented);
        Assert.True(before.Count(s => s) > before.Length / 2, $"{name}: only {before.Count(s => s)} of {before.Length} points of glass show undented");
        int buried = before.Zip(after).Count(p => p.First && !p.Second);
        Assert.True(buried == 0, $"{name}: the dents pushed the paint over {buried} of {before.Count(s => s)} points of glass that showed");
    }

    /// <summary>Distance along a ray to a triangle (either face), or null.</summary>
    private static float? Hit(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = origin - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(dir, q) / det;
        if (w < 0f || u + w > 1f) return null;
        float d = Vector3.Dot(e2, q) / det;
        return d > 0f ? d : null;
    }

    [Fact]
    public void AWreckTakesScorchedPaintInItsColourAndBrokenWindows()
    {
        using var w = new WreckScene();
        var car = w.Car("01Hatch");
        w.Game.Host.StepFrames(1);
        var body = car.GetComponent<MeshRenderer>()!;
        Assert.StartsWith(CarTemplates.Glass.Name, body.SharedMaterials[CarMesher.GlassSlot].Name);
        car.changeTexture();
        Assert.Same(WreckKit.BrokenGlass, body.SharedMaterials[CarMesher.GlassSlot]);
        Assert.Same(WreckKit.CrashedScraped.BaseTexture, body.SharedMaterials[0].BaseTexture);
        Assert.Contains(body.SharedMaterials[0].BaseColor, new[] { car.Colorsaved, Color.Black });
    }
}
