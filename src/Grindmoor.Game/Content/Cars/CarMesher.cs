using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Cars;

/// <summary>
/// Builds the meshes of a car from its shape: one body mesh with sub-meshes for paint (first, so that the
/// body renderer's first material is the paint), trim, glass and lights, and one wheel mesh (tyre, rim)
/// shared by the four wheels.
/// </summary>
public static class CarMesher
{
    public const int PaintSlot = 0;
    public const int TrimSlot = 1;
    public const int GlassSlot = 2;
    public const int LightSlot = 3;

    private static readonly Color Headlight = new(1f, 0.97f, 0.85f);
    private static readonly Color Taillight = new(0.85f, 0.05f, 0.05f);
    private static readonly Color Indicator = new(1f, 0.55f, 0.05f);

    public static Mesh Body(string name, CarShape s)
    {
        var b = new MeshBuilder(name);
        float front = -s.Length / 2, rear = s.Length / 2;
        float frontAxle = -s.Wheelbase / 2 + AxleShift(s), rearAxle = s.Wheelbase / 2 + AxleShift(s);
        float Z(float fraction) => front + fraction * s.Length;

        b.Slot = PaintSlot;
        b.AddExtrusion(LowerOutline(s, front, rear, frontAxle, rearAxle), s.Width);
        AddCabin(b, s, Z);

        b.Slot = TrimSlot;
        b.VertexColor = new Color(0.12f, 0.12f, 0.13f);
        float bumperH = s.Style is BodyStyle.Bus or BodyStyle.BoxTruck or BodyStyle.Tanker ? 0.35f : 0.22f;
        b.AddBox(new Vector3(0, s.Clearance + bumperH * 0.6f, front - 0.03f), new Vector3(s.Width * 0.98f, bumperH, 0.14f), 0.04f);
        b.AddBox(new Vector3(0, s.Clearance + bumperH * 0.6f, rear + 0.03f), new Vector3(s.Width * 0.98f, bumperH, 0.14f), 0.04f);
        // Grille and mirrors.
        b.AddBox(new Vector3(0, (s.Clearance + s.Nose) * 0.5f + 0.08f, front - 0.01f), new Vector3(s.Width * 0.45f, (s.Nose - s.Clearance) * 0.35f, 0.06f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(side * (s.Width / 2 + 0.08f), s.Belt + 0.08f, Z(s.ScreenBase) + 0.15f), new Vector3(0.14f, 0.1f, 0.18f), 0.02f);
        if (s.Spoiler)
        {
            b.VertexColor = Color.White;
            b.Slot = PaintSlot;
            b.AddBox(new Vector3(0, s.Tail + 0.28f, rear - 0.18f), new Vector3(s.Width * 0.9f, 0.05f, 0.32f));
            b.Slot = TrimSlot;
            b.VertexColor = new Color(0.12f, 0.12f, 0.13f);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(new Vector3(side * s.Width * 0.32f, s.Tail + 0.14f, rear - 0.16f), new Vector3(0.06f, 0.26f, 0.1f));
        }
        if (s.Bed) AddBed(b, s, Z, rear);
        if (s.RoofSign)
        {
            b.VertexColor = new Color(1f, 0.85f, 0.1f);
            b.AddBox(new Vector3(0, s.Height + 0.12f, Z((s.RoofFront + s.RoofRear) / 2)), new Vector3(0.6f, 0.2f, 0.25f), 0.03f);
        }

        b.Slot = LightSlot;
        float lightY = MathF.Min(s.Nose - 0.1f, s.Clearance + 0.45f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.VertexColor = Headlight;
            b.AddBox(new Vector3(side * s.Width * 0.36f, lightY, front - 0.02f), new Vector3(s.Width * 0.2f, 0.12f, 0.08f), 0.02f);
            b.VertexColor = Indicator;
            b.AddBox(new Vector3(side * s.Width * 0.47f, lightY, front + 0.02f), new Vector3(0.06f, 0.08f, 0.06f));
            b.VertexColor = Taillight;
            b.AddBox(new Vector3(side * s.Width * 0.37f, s.Tail - 0.14f, rear + 0.02f), new Vector3(s.Width * 0.2f, 0.12f, 0.06f), 0.02f);
        }
        if (s.RoofLights)
        {
            b.VertexColor = new Color(0.1f, 0.3f, 1f);
            b.AddBox(new Vector3(-0.25f, s.Height + 0.08f, Z((s.RoofFront + s.RoofRear) / 2)), new Vector3(0.45f, 0.12f, 0.22f), 0.02f);
            b.VertexColor = new Color(1f, 0.1f, 0.1f);
            b.AddBox(new Vector3(0.25f, s.Height + 0.08f, Z((s.RoofFront + s.RoofRear) / 2)), new Vector3(0.45f, 0.12f, 0.22f), 0.02f);
        }
        return b.Build();
    }

    /// <summary>
    /// The body as seen from afar, in the same material slots: the silhouette without wheel arches, the cabin
    /// as one block of glass under a painted roof, bumpers, and the wheels as plain drums (the tyres' own
    /// renderers stop drawing at that distance); a fifth of the triangles.
    /// </summary>
    public static Mesh BodyFar(string name, CarShape s)
    {
        var b = new MeshBuilder(name + " (far)");
        float front = -s.Length / 2, rear = s.Length / 2;
        float Z(float f) => front + f * s.Length;
        b.Slot = PaintSlot;
        b.AddExtrusion([new(front, s.Clearance), new(front, s.Nose), new(Z(s.ScreenBase), s.Belt), new(Z(s.RearBase), s.Belt), new(rear, s.Tail), new(rear, s.Clearance)], s.Width);
        float w = s.Width * s.CabinWidth;
        b.AddBox(new Vector3(0, s.Height - 0.03f, (Z(s.RoofFront) + Z(s.RoofRear)) / 2), new Vector3(w, 0.06f, Z(s.RoofRear) - Z(s.RoofFront)));
        b.Slot = TrimSlot;
        b.VertexColor = new Color(0.12f, 0.12f, 0.13f);
        b.AddBox(new Vector3(0, s.Clearance + 0.12f, front - 0.03f), new Vector3(s.Width * 0.98f, 0.22f, 0.14f));
        b.AddBox(new Vector3(0, s.Clearance + 0.12f, rear + 0.03f), new Vector3(s.Width * 0.98f, 0.22f, 0.14f));
        // Under the trim material this comes out as dark as the tyres.
        b.VertexColor = new Color(0.57f, 0.57f, 0.57f);
        float wheelWidth = WheelWidth(s);
        var saved = b.Placement;
        foreach (var centre in WheelPositions(s))
        {
            b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre) * saved;
            b.AddCylinder(Vector3.Zero, s.WheelRadius, wheelWidth, 6);
        }
        b.Placement = saved;
        b.Slot = GlassSlot;
        b.VertexColor = new Color(0.55f, 0.7f, 0.8f);
        b.AddExtrusion([new(Z(s.ScreenBase), s.Belt), new(Z(s.RearBase), s.Belt), new(Z(s.RoofRear), s.Height - 0.06f), new(Z(s.RoofFront), s.Height - 0.06f)], w * 0.99f);
        b.Slot = LightSlot;
        return b.Build();
    }

    /// <summary>A tyre as seen from afar: a plain six-sided drum.</summary>
    public static Mesh WheelFar(string name, float radius, float width)
    {
        var b = new MeshBuilder(name + " (far)") { Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2), VertexColor = new Color(0.08f, 0.08f, 0.08f) };
        b.AddCylinder(Vector3.Zero, radius, width, 6);
        b.Slot = 1;
        return b.Build();
    }

    /// <summary>A tyre with its rim, lying along X (the axle), centred on the origin.</summary>
    public static Mesh Wheel(string name, float radius, float width)
    {
        var b = new MeshBuilder(name);
        var onAxle = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.Placement = onAxle;
        b.Slot = 0;
        b.VertexColor = new Color(0.08f, 0.08f, 0.08f);
        b.AddCylinder(Vector3.Zero, radius, width, 14);
        b.Slot = 1;
        b.VertexColor = new Color(0.75f, 0.76f, 0.78f);
        b.AddCylinder(Vector3.Zero, radius * 0.62f, width + 0.02f, 10);
        b.VertexColor = new Color(0.35f, 0.35f, 0.37f);
        b.AddCylinder(Vector3.Zero, radius * 0.18f, width + 0.05f, 6);
        return b.Build();
    }

    /// <summary>Positions of the four wheel centres, front left first: FL, FR, RL, RR.</summary>
    public static Vector3[] WheelPositions(CarShape s)
    {
        float f = -s.Wheelbase / 2 + AxleShift(s), r = s.Wheelbase / 2 + AxleShift(s);
        float x = s.Width / 2 - WheelWidth(s) / 2 + 0.02f;
        return [new(-x, s.WheelRadius, f), new(x, s.WheelRadius, f), new(-x, s.WheelRadius, r), new(x, s.WheelRadius, r)];
    }

    public static float WheelWidth(CarShape s) => s.Style switch
    {
        BodyStyle.Bus or BodyStyle.BoxTruck or BodyStyle.Tanker => 0.36f,
        BodyStyle.Muscle or BodyStyle.Sports or BodyStyle.Supercar or BodyStyle.Suv or BodyStyle.Pickup => 0.3f,
        _ => 0.24f,
    };

    /// <summary>Long-nosed cars carry their axles further back.</summary>
    private static float AxleShift(CarShape s) => s.Style switch
    {
        BodyStyle.Muscle or BodyStyle.Coupe => 0.12f,
        BodyStyle.Bus or BodyStyle.Van or BodyStyle.BoxTruck or BodyStyle.Tanker => -0.05f,
        _ => 0f,
    };

    /// <summary>The side outline of the body up to the window line, with arches cut for the wheels.</summary>
    private static Vector2[] LowerOutline(CarShape s, float front, float rear, float frontAxle, float rearAxle)
    {
        var pts = new List<Vector2>();
        float c = s.Clearance, r = s.WheelRadius * 1.12f, hub = s.WheelRadius;
        float screen = front + s.ScreenBase * s.Length, rearBase = front + s.RearBase * s.Length;
        bool boxy = s.Style is BodyStyle.Van or BodyStyle.Bus or BodyStyle.BoxTruck or BodyStyle.Tanker;

        // Along the top from the front: nose, bonnet, sills, boot, tail.
        pts.Add(new(front, c + 0.08f));
        pts.Add(new(front, s.Nose - 0.12f));
        pts.Add(new(front + 0.12f, s.Nose));
        pts.Add(new(screen, boxy ? s.Belt : s.Belt + 0.02f));
        pts.Add(new(rearBase, s.Belt));
        pts.Add(new(rear - 0.18f, s.Tail));
        pts.Add(new(rear, s.Tail - 0.12f));
        pts.Add(new(rear, c + 0.08f));
        // Along the bottom from the rear, round each wheel.
        pts.Add(new(rear - 0.1f, c));
        foreach (float axle in (ReadOnlySpan<float>)[rearAxle, frontAxle])
        {
            const int steps = 6;
            for (int i = 0; i <= steps; i++)
            {
                float a = MathF.PI * i / steps;
                float y = hub + MathF.Sin(a) * r;
                pts.Add(new(axle + MathF.Cos(a) * r, MathF.Max(y, c)));
            }
        }
        pts.Add(new(front + 0.1f, c));
        return pts.ToArray();
    }

    /// <summary>
    /// The cabin: painted pillars and roof, with glass set into its sides, front and back. Each pane lies a
    /// hair proud of a face of the cabin cut to the pane's own corners, so a dent, which moves the corners
    /// alike, carries the glass with the face behind it and the paint never shows through the window.
    /// </summary>
    private static void AddCabin(MeshBuilder b, CarShape s, Func<float, float> z)
    {
        float w = s.Width * s.CabinWidth;
        Vector2 sill0 = new(z(s.ScreenBase), s.Belt), roof0 = new(z(s.RoofFront), s.Height), roof1 = new(z(s.RoofRear), s.Height), sill1 = new(z(s.RearBase), s.Belt);
        var glassColor = new Color(0.55f, 0.7f, 0.8f);
        var centre = (sill0 + roof0 + roof1 + sill1) / 4;
        Vector2 In(Vector2 p, float k) => Vector2.Lerp(p, centre, k);
        const float inset = 0.16f;
        Vector2[] outer = [sill0, sill1, roof1, roof0];
        // Sides: a painted frame round the window's own face, the glass on it.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * w / 2;
            var facing = new Vector3(side, 0, 0);
            Vector3 At(Vector2 p, float dx = 0f) => new(x + dx, p.Y, p.X);
            for (int i = 0; i < 4; i++)
            {
                Vector2 a = outer[i], c = outer[(i + 1) % 4];
                b.AddFacing([At(a), At(c), At(In(c, inset)), At(In(a, inset))], facing);
            }
            b.AddFacing([.. outer.Select(p => At(In(p, inset)))], facing);
            Glass(b, [.. outer.Select(p => At(In(p, inset), side * 0.005f))], facing, glassColor);
        }
        // The roof and the floor: one face each.
        foreach (var (a, c, facing) in new[] { (roof1, roof0, Vector3.UnitY), (sill0, sill1, -Vector3.UnitY) })
            b.AddFacing([new(-w / 2, a.Y, a.X), new(w / 2, a.Y, a.X), new(w / 2, c.Y, c.X), new(-w / 2, c.Y, c.X)], facing);
        // Windscreen and rear window: the sloped face cut in three by three, the glass a hair proud of the middle.
        float hw = w / 2 * 0.86f;
        float[] across = [-w / 2, -hw, hw, w / 2], up = [0f, 0.08f, 0.92f, 1f];
        foreach (var (lo, hi, outward) in new[] { (sill0, roof0, new Vector3(0, 0.5f, -1)), (sill1, roof1, new Vector3(0, 0.5f, 1)) })
        {
            Vector3 At(int i, int j) { var p = Vector2.Lerp(lo, hi, up[j]); return new(across[i], p.Y, p.X); }
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                    if (i != 1 || j != 1) b.AddFacing([At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1)], outward);
            var pane = new[] { At(1, 1), At(2, 1), At(2, 2), At(1, 2) };
            b.AddFacing(pane, outward);
            var normal = Vector3.Normalize(Vector3.Cross(pane[1] - pane[0], pane[2] - pane[0]));
            Glass(b, [.. pane.Select(p => p + normal * 0.01f)], outward, glassColor);
        }
    }

    /// <summary>A pane of glass in the glass slot, then back to the paint.</summary>
    private static void Glass(MeshBuilder b, Vector3[] corners, Vector3 facing, Color color)
    {
        b.Slot = GlassSlot;
        b.VertexColor = color;
        b.AddFacing(corners, facing);
        b.Slot = PaintSlot;
        b.VertexColor = Color.White;
    }

    private static void AddBed(MeshBuilder b, CarShape s, Func<float, float> z, float rear)
    {
        float start = z(s.RearBase) + 0.05f, length = rear - start;
        b.Slot = TrimSlot;
        b.VertexColor = new Color(0.15f, 0.15f, 0.16f);
        b.AddBox(new Vector3(0, s.Belt - 0.02f, start + length / 2), new Vector3(s.Width * 0.9f, 0.04f, length - 0.1f));
        b.Slot = PaintSlot;
        b.VertexColor = Color.White;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(side * (s.Width / 2 - 0.05f), s.Belt + 0.2f, start + length / 2), new Vector3(0.1f, 0.4f, length));
        b.AddBox(new Vector3(0, s.Belt + 0.2f, rear - 0.05f), new Vector3(s.Width, 0.4f, 0.1f));
    }
}
