using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// Builds low-poly meshes from shapes: bevelled boxes, wedges, cylinders, extruded outlines, flat ground,
/// roads with markings, and other meshes merged in. Faces are flat-shaded (each face has its own vertices),
/// cylinder sides are smooth. Shapes go into the current sub-mesh (<see cref="Slot"/>) with the current
/// vertex colour, placed by <see cref="Placement"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<List<int>> slots = new() { new() };
    private int slot;

    public MeshBuilder(string name) => Name = name;

    public string Name { get; }

    /// <summary>The sub-mesh (material slot of the renderer) that shapes go into.</summary>
    public int Slot
    {
        get => slot;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (slots.Count <= value) slots.Add(new());
            slot = value;
        }
    }

    public Color VertexColor { get; set; } = Color.White;

    /// <summary>Metres of face that one unit of texture coordinates spans (1 by default): a tiling texture repeats this often.</summary>
    public float UvScale { get; set; } = 1f;

    /// <summary>Applied to every shape added (positions and normals).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddPolygon([a, b, c]);

    /// <summary>A flat convex polygon, corners counter-clockwise as seen from its front.</summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners) => AddPolygon(corners, []);

    /// <summary>A flat convex polygon with a colour at each corner (none given: the current vertex colour), blended across it.</summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> cornerColors)
    {
        var n = Normal(corners);
        int start = positions.Count;
        for (int i = 0; i < corners.Length; i++) Vertex(corners[i], n, PlanarUv(corners[i], n) / UvScale, cornerColors.IsEmpty ? null : cornerColors[i]);
        var tris = slots[slot];
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            tris.Add(start);
            tris.Add(start + i);
            tris.Add(start + i + 1);
        }
        return this;
    }

    /// <summary>A box; a positive <paramref name="bevel"/> cuts its edges and corners at 45°.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, float bevel = 0f)
    {
        var e = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 0.95f);
        var h = e - new Vector3(b);
        // Corner (sx,sy,sz) pushed out along one axis: the three points of each cut corner.
        Vector3 V(int sx, int sy, int sz, int axis)
        {
            var s = new Vector3(sx, sy, sz);
            var p = s * h;
            p += axis switch { 0 => new Vector3(sx * b, 0, 0), 1 => new Vector3(0, sy * b, 0), _ => new Vector3(0, 0, sz * b) };
            return center + p;
        }
        for (int axis = 0; axis < 3; axis++)
        {
            int j = (axis + 1) % 3, k = (axis + 2) % 3;
            foreach (int s in (ReadOnlySpan<int>)[-1, 1])
            {
                var quad = new Vector3[4];
                int[,] around = { { -1, -1 }, { 1, -1 }, { 1, 1 }, { -1, 1 } };
                for (int q = 0; q < 4; q++)
                {
                    var signs = new int[3];
                    signs[axis] = s;
                    signs[j] = around[q, 0];
                    signs[k] = around[q, 1];
                    quad[q] = V(signs[0], signs[1], signs[2], axis);
                }
                AddFacing(quad, Axis(axis) * s);
            }
        }
        if (b <= 0f) return this;
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            foreach (int si in (ReadOnlySpan<int>)[-1, 1])
                foreach (int sj in (ReadOnlySpan<int>)[-1, 1])
                {
                    var lo = new int[3];
                    var hi = new int[3];
                    lo[i] = hi[i] = si;
                    lo[j] = hi[j] = sj;
                    lo[k] = -1;
                    hi[k] = 1;
                    AddFacing([V(lo[0], lo[1], lo[2], i), V(hi[0], hi[1], hi[2], i), V(hi[0], hi[1], hi[2], j), V(lo[0], lo[1], lo[2], j)],
                        Axis(i) * si + Axis(j) * sj);
                }
        }
        foreach (int sx in (ReadOnlySpan<int>)[-1, 1])
            foreach (int sy in (ReadOnlySpan<int>)[-1, 1])
                foreach (int sz in (ReadOnlySpan<int>)[-1, 1])
                    AddFacing([V(sx, sy, sz, 0), V(sx, sy, sz, 1), V(sx, sy, sz, 2)], new Vector3(sx, sy, sz));
        return this;
    }

    /// <summary>
    /// A side outline (points as (z, y), any simple polygon) extruded along x over <paramref name="width"/>,
    /// centred on x = <paramref name="centerX"/>: car bodies, roofs, ramps.
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> outline, float width, float centerX = 0f)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var pts = outline.ToArray();
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        float x0 = centerX - width * 0.5f, x1 = centerX + width * 0.5f;
        var tris = Triangulate(pts);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = pts[tris[t]], b = pts[tris[t + 1]], c = pts[tris[t + 2]];
            AddFacing([new(x1, a.Y, a.X), new(x1, b.Y, b.X), new(x1, c.Y, c.X)], Vector3.UnitX);
            AddFacing([new(x0, a.Y, a.X), new(x0, b.Y, b.X), new(x0, c.Y, c.X)], -Vector3.UnitX);
        }
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % pts.Length];
            var edge = b - a;
            var outward = new Vector2(edge.Y, -edge.X);
            AddFacing([new(x0, a.Y, a.X), new(x1, a.Y, a.X), new(x1, b.Y, b.X), new(x0, b.Y, b.X)], new Vector3(0, outward.Y, outward.X));
        }
        return this;
    }

    /// <summary>A wedge: full height at +z, sloping down to nothing at -z (a ramp or a windscreen).</summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size)
    {
        var e = size * 0.5f;
        var saved = Placement;
        Placement = Matrix4x4.CreateTranslation(center) * saved;
        AddExtrusion([new(-e.Z, -e.Y), new(e.Z, -e.Y), new(e.Z, e.Y)], size.X);
        Placement = saved;
        return this;
    }

    /// <summary>A cylinder along y with smooth sides and flat caps (wheels: place it turned onto x).</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var tris = slots[slot];
        int side = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            float u = (float)i / segments;
            Vertex(center + dir * radius + new Vector3(0, -h, 0), dir, new(u, 0));
            Vertex(center + dir * radius + new Vector3(0, h, 0), dir, new(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = side + i * 2;
            tris.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        var top = new Vector3[segments];
        var bottom = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * radius;
            top[i] = center + dir + new Vector3(0, h, 0);
            bottom[segments - 1 - i] = center + dir - new Vector3(0, h, 0);
        }
        AddPolygon(top);
        AddPolygon(bottom);
        return this;
    }

    /// <summary>An upright cone with flat faces: its base circle <paramref name="height"/> / 2 below <paramref name="center"/>, its tip as far above.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, int segments = 8)
    {
        segments = Math.Max(3, segments);
        var tip = center + new Vector3(0, height * 0.5f, 0);
        var ring = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            ring[i] = center + new Vector3(MathF.Cos(a) * radius, -height * 0.5f, -MathF.Sin(a) * radius);
        }
        for (int i = 0; i < segments; i++) AddTriangle(ring[i], ring[(i + 1) % segments], tip);
        Array.Reverse(ring);
        return AddPolygon(ring);
    }

    /// <summary>A flat rectangle on y = <paramref name="center"/>.Y facing up.</summary>
    public MeshBuilder AddGround(Vector3 center, float sizeX, float sizeZ)
    {
        float x = sizeX * 0.5f, z = sizeZ * 0.5f;
        return AddPolygon([center + new Vector3(-x, 0, z), center + new Vector3(x, 0, z), center + new Vector3(x, 0, -z), center + new Vector3(-x, 0, -z)]);
    }

    /// <summary>
    /// A straight road from <paramref name="from"/> to <paramref name="to"/> lying a little above the ground:
    /// asphalt in the current colour, white edge lines and dashed lane lines in <paramref name="marking"/>.
    /// </summary>
    public MeshBuilder AddRoad(Vector3 from, Vector3 to, float width, int lanes, Color marking)
    {
        var along = to - from;
        along.Y = 0;
        float length = along.Length();
        if (length < 1e-4f) return this;
        var dir = along / length;
        var side = new Vector3(-dir.Z, 0, dir.X);
        var lift = new Vector3(0, 0.02f, 0);
        Strip(from + lift, dir, side, 0, length, -width * 0.5f, width * 0.5f);
        var asphalt = VertexColor;
        VertexColor = marking;
        var paint = lift * 2;
        const float line = 0.15f;
        Strip(from + paint, dir, side, 0, length, -width * 0.5f + 0.2f, -width * 0.5f + 0.2f + line);
        Strip(from + paint, dir, side, 0, length, width * 0.5f - 0.2f - line, width * 0.5f - 0.2f);
        for (int l = 1; l < Math.Max(1, lanes); l++)
        {
            float offset = -width * 0.5f + width * l / lanes;
            for (float s = 1f; s + 3f <= length; s += 9f) Strip(from + paint, dir, side, s, s + 3f, offset - line * 0.5f, offset + line * 0.5f);
        }
        VertexColor = asphalt;
        return this;
    }

    /// <summary>Merges another mesh in, placed by <paramref name="at"/>; its sub-mesh i goes into slot <see cref="Slot"/> + i.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 at)
    {
        var saved = Placement;
        Placement = at * saved;
        int start = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++) Vertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], mesh.Colors[i]);
        Placement = saved;
        int first = slot;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            Slot = first + s;
            foreach (int i in mesh.SubMesh(s)) slots[slot].Add(start + i);
        }
        slot = first;
        return this;
    }

    public Mesh Build() =>
        new(Name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), slots.Select(s => s.ToArray()).ToArray());

    private void Strip(Vector3 origin, Vector3 dir, Vector3 side, float s0, float s1, float w0, float w1) =>
        AddPolygon([origin + dir * s0 + side * w1, origin + dir * s1 + side * w1, origin + dir * s1 + side * w0, origin + dir * s0 + side * w0]);

    /// <summary>Adds a convex polygon given in cyclic order, turning it to face <paramref name="outward"/>.</summary>
    /// <summary>A flat convex polygon whose front faces <paramref name="outward"/>, whichever way its corners run (they may be reversed in place).</summary>
    public MeshBuilder AddFacing(Vector3[] corners, Vector3 outward)
    {
        if (Vector3.Dot(Normal(corners), outward) < 0) Array.Reverse(corners);
        return AddPolygon(corners);
    }

    private void Vertex(Vector3 p, Vector3 n, Vector2 uv, Color? color = null)
    {
        positions.Add(Vector3.Transform(p, Placement));
        var tn = Vector3.TransformNormal(n, Placement);
        normals.Add(tn.LengthSquared() > 1e-20f ? Vector3.Normalize(tn) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color ?? VertexColor);
    }

    /// <summary>Texture coordinates projected onto the face's main plane, one unit per metre.</summary>
    private static Vector2 PlanarUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        return a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
    }

    private static Vector3 Normal(ReadOnlySpan<Vector3> c)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < c.Length; i++) n += Vector3.Cross(c[i], c[(i + 1) % c.Length]);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) a += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    private static List<int> Triangulate(Vector2[] p)
    {
        var idx = Enumerable.Range(0, p.Length).ToList();
        var result = new List<int>();
        int guard = p.Length * p.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(b - a, c - b) <= 0) continue;
                bool empty = true;
                foreach (int j in idx)
                    if (j != ia && j != ib && j != ic && Inside(p[j], a, b, c)) { empty = false; break; }
                if (!empty) continue;
                result.AddRange([ia, ib, ic]);
                idx.RemoveAt(i);
                break;
            }
        }
        if (idx.Count == 3) result.AddRange(idx);
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
