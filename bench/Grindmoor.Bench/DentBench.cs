/*
 * Times repeated dents on one generated car flank in two ways and returns the ratio of their cost.
 * Run loads an otherwise empty scene, gives a turned car the mesh from Side and a CarDamage2, then
 * alternates PlainDent over a vertex array with OnMeshForce on the component. Both get the same
 * contact point and force, and each keeps its fastest round. Side is built again at the end as the
 * undented reference for counting moved vertices.
 */
using System.Diagnostics;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Bench;

/// <summary>
/// One dent on a car body of 20,000 vertices through <see cref="CarDamage2"/> (read the mesh, dent, write
/// it back with its bounds and normals) against a plain loop of the same arithmetic over the same array.
/// </summary>
public sealed class DentBench : IBenchmark
{
    private const int Columns = 200, Rows = 100, Dents = 400, Rounds = 7;

    public string Name => "dent";

    public string Description => "one dent on a 20,000-vertex body through the component vs a plain loop over the vertex array";

    public double Run()
    {
        using var host = new HeadlessHost(e => e.Scenes.Register(1, "dent", _ => [1f]));
        // Written before the scene loads, so the setting is already in the store when the
        // component starts.
        host.Store.SetInt(PrefKeys.Damages, 1);
        host.Load(1);
        var car = host.Scene.CreateObject("car");
        car.Transform.SetPositionAndRotation(new Vector3(3, 0, -7), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        MeshRenderer.Attach(car, Side(), new Material("paint", Color.Red));
        var damage = car.AddComponent<CarDamage2>();
        host.StepFrames(1);
        var mesh = car.GetComponent<MeshFilter>()!.OwnMesh()!;
        // Contact is a world point: local height 0.9 sits in the middle of the flank, which spans
        // 0.3 to 1.5.
        var contact = car.Transform.TransformPoint(new Vector3(0.3f, 0.9f, 0.9f));
        var raw = mesh.GetVertices();

        double ours = double.MaxValue, plain = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Dents; i++) PlainDent(raw, car.Transform, contact, 0.002f, damage);
            plain = Math.Min(plain, watch.Elapsed.TotalMilliseconds / Dents);
            watch.Restart();
            for (int i = 0; i < Dents; i++) damage.OnMeshForce(contact, 0.002f);
            ours = Math.Min(ours, watch.Elapsed.TotalMilliseconds / Dents);
        }
        // Vertices pair up by index with a fresh flank, so a vertex counts once however many dents
        // moved it.
        int moved = mesh.GetVertices().Zip(Side().GetVertices()).Count(p => p.First != p.Second);
        Console.WriteLine($"body of {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles; {moved} vertices within the dent's range");
        Console.WriteLine($"through CarDamage2: {ours * 1000:0.0} µs per dent");
        Console.WriteLine($"plain loop over the vertex array: {plain * 1000:0.0} µs per dent");
        return ours / plain;
    }

    /// <summary>The dent's arithmetic written out over an array, with no mesh to read or write.</summary>
    private static void PlainDent(Vector3[] v, Transform car, Vector3 o, float f, CarDamage2 d)
    {
        var toWorld = Matrix4x4.CreateScale(car.LocalScale) * Matrix4x4.CreateFromQuaternion(car.Rotation) * Matrix4x4.CreateTranslation(car.Position);
        var back = Quaternion.Inverse(car.Rotation);
        // The range is squared so the loop can reject far vertices without taking a root.
        float range = d.demolutionRange * d.demolutionRange, reach = f * d.maxMoveDelta;
        for (int i = 0; i < v.Length; i++)
        {
            var dd = Vector3.Transform(v[i], toWorld) - o;
            float d2 = dd.LengthSquared();
            // A vertex exactly at the contact has no direction to move in, and dividing by its
            // zero distance would give NaN.
            if (!(d2 < range) || d2 == 0f) continue;
            // The push points away from the contact and fades with squared distance: at half the
            // range it is 1 - 0.25 = 0.75 of reach. It is worked out in world space, so the
            // inverse rotation turns it back into the car's own axes.
            v[i] += Vector3.Transform(dd / MathF.Sqrt(d2) * (reach * (1f - d2 / range)), back);
        }
    }

    /// <summary>A car's flank of 200 × 100 vertices, 4.5 m long and 1.2 m high, bowed out a little.</summary>
    private static Mesh Side()
    {
        int n = Columns * Rows;
        var p = new Vector3[n];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                // Dividing by Columns - 1 and Rows - 1 puts the last vertex exactly on the edge:
                // column 199 gives x = 2.25.
                float x = -2.25f + 4.5f * c / (Columns - 1), y = 0.3f + 1.2f * r / (Rows - 1);
                p[r * Columns + c] = new Vector3(x, y, 0.9f + 0.05f * MathF.Sin(y * 2.6f));
            }
        var tris = new List<int>();
        for (int r = 0; r + 1 < Rows; r++)
            for (int c = 0; c + 1 < Columns; c++)
            {
                int a = r * Columns + c;
                // Two triangles per cell share the diagonal from a + 1 to a + Columns; 199 × 99
                // cells make 39,402 triangles.
                tris.AddRange([a, a + Columns, a + 1, a + 1, a + Columns, a + Columns + 1]);
            }
        return new Mesh("flank", p, Enumerable.Repeat(Vector3.UnitZ, n).ToArray(), new Vector2[n], Enumerable.Repeat(Color.White, n).ToArray(), [tris.ToArray()]);
    }
}
