using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// A building as one mesh around its own origin (the centre of its footprint on the ground): walls in the
/// style's colours, bands of windows floor by floor, a darker roof with a plant room on top.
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
    private static readonly Color Roof = new(0.3f, 0.3f, 0.32f);

    public static Mesh Build(string name, Vector3 size, string style, GameRandom random)
    {
        var b = new MeshBuilder(name);
        var palette = walls.TryGetValue(style, out var p) ? p : walls["city"];
        b.VertexColor = palette[random.IntExclusive(0, palette.Length)];
        b.AddBox(new Vector3(0, size.Y / 2, 0), size, bevel: style == "suburb" ? 0f : 0.15f);

        float floor = style == "industrial" ? 5f : 3.2f;
        int floors = Math.Max(1, (int)(size.Y / floor) - (style == "suburb" ? 0 : 0));
        b.VertexColor = Window;
        float band = style == "downtown" ? 0.62f : 0.45f;
        for (int f = 0; f < floors; f++)
        {
            float y = (f + 0.55f) * floor;
            if (y + floor * band / 2 > size.Y - 0.4f) break;
            // A slightly proud band on every side reads as a row of windows.
            b.AddBox(new Vector3(0, y, 0), new Vector3(size.X + 0.06f, floor * band, size.Z - 1.2f));
            b.AddBox(new Vector3(0, y, 0), new Vector3(size.X - 1.2f, floor * band, size.Z + 0.06f));
        }
        if (style == "suburb")
        {
            // A pitched roof.
            b.VertexColor = new Color(0.55f, 0.25f, 0.2f);
            var saved = b.Placement;
            b.Placement = Matrix4x4.CreateTranslation(0, size.Y, 0) * saved;
            b.AddExtrusion([new(-size.Z / 2 - 0.4f, 0), new(size.Z / 2 + 0.4f, 0), new(0, MathF.Min(3f, size.Z * 0.35f))], size.X + 0.6f);
            b.Placement = saved;
            return b.Build();
        }
        b.VertexColor = Roof;
        b.AddBox(new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f));
        if (size.X > 8 && size.Z > 8)
        {
            b.VertexColor = new Color(0.5f, 0.5f, 0.52f);
            b.AddBox(new Vector3(random.Float(-size.X / 4, size.X / 4), size.Y + 1.2f, random.Float(-size.Z / 4, size.Z / 4)), new Vector3(3f, 2f, 3f), 0.1f);
        }
        return b.Build();
    }
}
