using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// A building as one mesh around its own origin (the centre of its footprint on the ground): walls in the
/// style's colours, bands of windows floor by floor, a darker roof with a plant room on top; and a far model
/// with the same colours and bands as flat panels, a fifth of the triangles.
/// </summary>
public static class BuildingMesher
{
    private static readonly Dictionary<string, Color[]> walls = new()
    {
        ["city"] = [new(0.78f, 0.72f, 0.62f), new(0.62f, 0.55f, 0.5f), new(0.7f, 0.7f, 0.72f), new(0.58f, 0.42f, 0.36f), new(0.82f, 0.8f, 0.74f)],
        ["downtown"] = [new(0.55f, 0.6f, 0.68f), new(0.42f, 0.47f, 0.55f), new(0.72f, 0.74f, 0.78f), new(0.35f, 0.4f, 0.46f)],
        ["suburb"] = [new(0.93f, 0.88f, 0.76f), new(0.8f, 0.86f, 0.9f), new(0.9f, 0.78f, 0.7f), new(0.82f, 0.9f, 0.8f)],
        ["industrial"] = [new(0.6f, 0.62f, 0.6f), new(0.52f, 0.56f, 0.6f), new(0.66f, 0.6f, 0.52f)],
    };

    private static readonly Color Window = new(0.2f, 0.27f, 0.36f);
    private static readonly Color ShopWindow = new(0.62f, 0.55f, 0.4f);
    private static readonly Color[] awnings = [new(0.7f, 0.16f, 0.12f), new(0.15f, 0.35f, 0.55f), new(0.2f, 0.45f, 0.25f), new(0.85f, 0.6f, 0.15f)];
    private static readonly Color Roof = new(0.3f, 0.3f, 0.32f);
    private static readonly Color Tiles = new(0.55f, 0.25f, 0.2f);

    /// <summary>Metres from the camera past which a building shows its far model (at quality 1).</summary>
    public const float FarDistance = 90f;

    // Window bands come before the walls in each mesh: drawn first, they hide the wall behind them from the
    // depth test, so those pixels are shaded once.
    public static (Mesh Near, Mesh Far) Build(string name, Vector3 size, string style, GameRandom random)
    {
        var palette = walls.TryGetValue(style, out var p) ? p : walls["city"];
        var wall = palette[random.IntExclusive(0, palette.Length)];
        var near = new MeshBuilder(name);
        var far = new MeshBuilder(name + " (far)");
        float floor = style == "industrial" ? 5f : 3.2f;
        float band = (style == "downtown" ? 0.62f : 0.45f) * floor;
        bool shops = style is "city" or "downtown";
        if (shops)
        {
            near.VertexColor = far.VertexColor = ShopWindow;
            near.AddBox(new Vector3(0, ShopHeight / 2 + 0.3f, 0), new Vector3(size.X + 0.06f, ShopHeight, size.Z + 0.06f));
            AddPanels(far, ShopHeight / 2 + 0.3f, size, ShopHeight);
            near.VertexColor = awnings[random.IntExclusive(0, awnings.Length)];
            near.AddBox(new Vector3(0, ShopHeight + 0.45f, 0), new Vector3(size.X + 0.6f, 0.18f, size.Z + 0.6f));
        }
        near.VertexColor = far.VertexColor = Window;
        var bands = Bands(size, floor, band).Skip(shops ? 1 : 0).ToList();
        foreach (float y in bands)
        {
            // A slightly proud band on every side reads as a row of windows.
            near.AddBox(new Vector3(0, y, 0), new Vector3(size.X + 0.06f, band, size.Z - 1.2f));
            near.AddBox(new Vector3(0, y, 0), new Vector3(size.X - 1.2f, band, size.Z + 0.06f));
            AddPanels(far, y, size, band);
        }
        // A dark plinth where the walls meet the ground grounds the building, as the shade there would.
        near.VertexColor = new Color(wall.R * 0.5f, wall.G * 0.5f, wall.B * 0.5f);
        near.AddBox(new Vector3(0, 0.18f, 0), new Vector3(size.X + 0.1f, 0.36f, size.Z + 0.1f));
        near.VertexColor = far.VertexColor = wall;
        if (bands.Count > 0) AddPiers(near, size, bands[0] - band / 2, bands[^1] + band / 2);
        near.AddBox(new Vector3(0, size.Y / 2, 0), size, bevel: style == "suburb" ? 0f : 0.15f);
        far.AddBox(new Vector3(0, size.Y / 2, 0), size);
        if (style == "suburb")
        {
            foreach (var b in (ReadOnlySpan<MeshBuilder>)[near, far]) AddPitchedRoof(b, size);
            return (near.Build(), far.Build());
        }
        near.VertexColor = far.VertexColor = Roof;
        near.AddBox(new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f));
        far.AddPolygon(Rectangle(new Vector3(0, size.Y + 0.02f, 0), Vector3.UnitY, new Vector3(size.X / 2, 0, 0), new Vector3(0, 0, size.Z / 2)));
        if (size.X > 8 && size.Z > 8)
        {
            near.VertexColor = new Color(0.5f, 0.5f, 0.52f);
            near.AddBox(new Vector3(random.Float(-size.X / 4, size.X / 4), size.Y + 1.2f, random.Float(-size.Z / 4, size.Z / 4)), new Vector3(3f, 2f, 3f), 0.1f);
        }
        return (near.Build(), far.Build());
    }

    /// <summary>Height of a ground-floor shop window.</summary>
    private const float ShopHeight = 2.6f;

    /// <summary>Metres between the piers that split a band of windows into single windows.</summary>
    private const float PierSpacing = 2.6f;

    /// <summary>Upright strips of wall in front of the window bands, from <paramref name="bottom"/> to <paramref name="top"/>, every few metres on each side.</summary>
    private static void AddPiers(MeshBuilder b, Vector3 size, float bottom, float top)
    {
        float h = top - bottom, y = (top + bottom) / 2;
        for (float x = -size.X / 2 + PierSpacing; x < size.X / 2 - 1f; x += PierSpacing)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(new Vector3(x, y, side * size.Z / 2), new Vector3(0.3f, h, 0.2f));
        for (float z = -size.Z / 2 + PierSpacing; z < size.Z / 2 - 1f; z += PierSpacing)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(new Vector3(side * size.X / 2, y, z), new Vector3(0.2f, h, 0.3f));
    }

    /// <summary>Heights of the window bands' centres, floor by floor, stopping short of the roof.</summary>
    private static IEnumerable<float> Bands(Vector3 size, float floor, float band)
    {
        int floors = Math.Max(1, (int)(size.Y / floor));
        for (int f = 0; f < floors; f++)
        {
            float y = (f + 0.55f) * floor;
            if (y + band / 2 > size.Y - 0.4f) yield break;
            yield return y;
        }
    }

    /// <summary>One flat panel a hair off each wall, as wide as the near model's band on that side.</summary>
    private static void AddPanels(MeshBuilder b, float y, Vector3 size, float band)
    {
        var up = new Vector3(0, band / 2, 0);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddPolygon(Rectangle(new Vector3(side * (size.X / 2 + 0.03f), y, 0), Vector3.UnitX * side, up, new Vector3(0, 0, size.Z / 2 - 0.6f)));
            b.AddPolygon(Rectangle(new Vector3(0, y, side * (size.Z / 2 + 0.03f)), Vector3.UnitZ * side, up, new Vector3(size.X / 2 - 0.6f, 0, 0)));
        }
    }

    /// <summary>The four corners of a rectangle facing <paramref name="outward"/>, counter-clockwise from its front.</summary>
    private static Vector3[] Rectangle(Vector3 centre, Vector3 outward, Vector3 halfA, Vector3 halfB)
    {
        Vector3[] corners = [centre - halfA - halfB, centre + halfA - halfB, centre + halfA + halfB, centre - halfA + halfB];
        if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), outward) < 0) Array.Reverse(corners);
        return corners;
    }

    private static void AddPitchedRoof(MeshBuilder b, Vector3 size)
    {
        b.VertexColor = Tiles;
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(0, size.Y, 0) * saved;
        b.AddExtrusion([new(-size.Z / 2 - 0.4f, 0), new(size.Z / 2 + 0.4f, 0), new(0, MathF.Min(3f, size.Z * 0.35f))], size.X + 0.6f);
        b.Placement = saved;
    }
}
