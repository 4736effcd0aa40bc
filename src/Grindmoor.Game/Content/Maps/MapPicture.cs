/*
 * Draws a top-down thumbnail of a map on the CPU, pixel by pixel. Paint has Segments and Blocks
 * reduce the map to flat lines and rectangles in metres, and Frame picks the stretch of world that
 * holds them. It then maps each pixel back to a world point and lets the layers overwrite one
 * another: ground, blocks, roads, arena wall, start. Nothing is kept between calls. The coordinate
 * arrays are indexed unchecked, so the map should have passed MapFile.Parse.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// Paints a map's picture for the map list: the map seen from above, framed on its roads, blocks and arena,
/// with the start marked, from the map's own data.
/// </summary>
public static class MapPicture
{
    public const int Width = 320, Height = 180;

    private static readonly Color Asphalt = Color.FromBytes(58, 60, 66), Marking = Color.FromBytes(236, 220, 150),
        Block = Color.FromBytes(150, 156, 170), Roof = Color.FromBytes(196, 200, 210), Wall = Color.FromBytes(230, 90, 50),
        Start = Color.FromBytes(255, 166, 43);

    /// <summary>
    /// A centre line in world metres. As in all the vectors here, Vector2.Y holds the world's Z.
    /// </summary>
    private readonly record struct Segment(Vector2 A, Vector2 B, float HalfWidth);

    public static Texture Paint(MapData map)
    {
        var segments = Segments(map);
        var blocks = Blocks(map);
        var spawn = new Vector2(map.Spawn.Position[0], map.Spawn.Position[2]);
        var (min, max) = Frame(map, segments, blocks, spawn);
        // Metres per pixel. Frame already matches the picture's shape, so both ratios agree apart
        // from rounding: 880 by 495 m gives 2.75 either way.
        float scale = MathF.Max((max.X - min.X) / Width, (max.Y - min.Y) / Height);
        var centre = (min + max) / 2f;
        var ground = GroundColor(map.Ground.Surface);
        // Four bytes per pixel, in the order red, green, blue, alpha.
        var pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Rows follow growing Z, so the first row shows the -Z side.
                var p = centre + new Vector2(x - Width / 2f, y - Height / 2f) * scale;
                var c = ground;
                // A later block covers an earlier one. Tall blocks get a lighter disc in the
                // middle, its radius 0.3 of the shorter side: 18 m on a 60 by 80 m block.
                foreach (var (bmin, bmax, tall) in blocks)
                    if (p.X >= bmin.X && p.X <= bmax.X && p.Y >= bmin.Y && p.Y <= bmax.Y)
                        c = Vector2.Distance(p, (bmin + bmax) / 2f) < MathF.Min(bmax.X - bmin.X, bmax.Y - bmin.Y) * 0.3f && tall ? Roof : Block;
                foreach (var s in segments)
                {
                    // At 2.75 m per pixel the minimum half width is 6.875 m, so a road 3.5 m to
                    // each side is drawn 5 pixels wide.
                    float d = Distance(p, s.A, s.B);
                    // Roads are drawn at least a few pixels wide, so a long highway still reads as a road.
                    if (d <= MathF.Max(s.HalfWidth, scale * 2.5f)) c = d < MathF.Max(scale * 0.5f, 0.2f) ? Marking : Asphalt;
                }
                // The larger of |x| and |z| is constant along a square around the origin, so
                // comparing it with HalfSize traces the wall, about 3 pixels thick.
                if (map.Arena is { } arena && MathF.Abs(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - arena.HalfSize) < scale * 1.5f) c = Wall;
                // Tested after the other layers so that nothing hides the start. The radius is in
                // pixels, so the mark looks the same size on any map.
                if (Vector2.Distance(p, spawn) < scale * 5f) c = Start;
                // A soft darkening towards the edges, as a lens does.
                float edge = Vector2.Distance(new Vector2(x, y), new Vector2(Width / 2f, Height / 2f)) / (Width * 0.6f);
                // In a corner the distance is about 184 pixels, edge about 0.96, and the colour
                // goes roughly half way to black.
                c = Color.Lerp(c, Color.Black, Math.Clamp(edge * edge * 0.55f, 0f, 0.55f));
                int i = (y * Width + x) * 4;
                pixels[i] = Byte(c.R);
                pixels[i + 1] = Byte(c.G);
                pixels[i + 2] = Byte(c.B);
                pixels[i + 3] = 255;
            }
        return new Texture("map picture " + map.Name, Width, Height, pixels);
    }

    /// <summary>
    /// Road points are [x, y, z], so elements 0 and 2 are used and the height is dropped.
    /// </summary>
    private static List<Segment> Segments(MapData map)
    {
        var list = new List<Segment>();
        foreach (var road in map.Roads)
        {
            float half = (road.LanesForward + road.LanesBackward) * road.LaneWidth / 2f;
            for (int i = 1; i < road.Points.Length; i++)
                list.Add(new(new(road.Points[i - 1][0], road.Points[i - 1][2]), new(road.Points[i][0], road.Points[i][2]), half));
        }
        foreach (var grid in map.Grids)
        {
            // Lanes counts one direction, so it gives half the street's width without dividing by
            // two: 10.5 m for 3.
            float half = grid.Lanes * 3.5f, ox = grid.Origin[0], oz = grid.Origin[1], w = grid.Cells[0] * grid.Cell, d = grid.Cells[1] * grid.Cell;
            // One line runs the grid's whole depth. The bound is inclusive because n columns have
            // n + 1 streets around them.
            for (int i = 0; i <= grid.Cells[0]; i++) list.Add(new(new(ox + i * grid.Cell, oz), new(ox + i * grid.Cell, oz + d), half));
            for (int j = 0; j <= grid.Cells[1]; j++) list.Add(new(new(ox, oz + j * grid.Cell), new(ox + w, oz + j * grid.Cell), half));
        }
        return list;
    }

    private static List<(Vector2 Min, Vector2 Max, bool Tall)> Blocks(MapData map)
    {
        var list = new List<(Vector2, Vector2, bool)>();
        foreach (var b in map.Buildings)
        {
            // Here element 1 is already Z, unlike in road points; Size is [width, depth, height].
            var c = new Vector2(b.Position[0], b.Position[1]);
            var h = new Vector2(b.Size[0], b.Size[1]) / 2f;
            list.Add((c - h, c + h, b.Size[2] > 20f));
        }
        foreach (var grid in map.Grids)
        {
            // Reaches 6 m beyond the road's edge: with one lane, a 90 m cell shows a block of 90 -
            // 2 * 9.5 = 71 m.
            float inset = grid.Lanes * 3.5f + 6f;
            for (int i = 0; i < grid.Cells[0]; i++)
                for (int j = 0; j < grid.Cells[1]; j++)
                {
                    var min = new Vector2(grid.Origin[0] + i * grid.Cell, grid.Origin[1] + j * grid.Cell);
                    list.Add((min + new Vector2(inset), min + new Vector2(grid.Cell - inset), grid.Style != "suburb"));
                }
        }
        return list;
    }

    /// <summary>The part of the world shown: everything built on the map, with a margin, in the picture's shape.</summary>
    private static (Vector2 Min, Vector2 Max) Frame(MapData map, List<Segment> segments, List<(Vector2 Min, Vector2 Max, bool)> blocks, Vector2 spawn)
    {
        // Starting from 40 m around the spawn keeps the size above zero on a map with nothing
        // built, which the division by size.Y below needs.
        var min = spawn - new Vector2(40f);
        var max = spawn + new Vector2(40f);
        foreach (var s in segments)
        {
            min = Vector2.Min(min, Vector2.Min(s.A, s.B));
            max = Vector2.Max(max, Vector2.Max(s.A, s.B));
        }
        foreach (var (bmin, bmax, _) in blocks)
        {
            min = Vector2.Min(min, bmin);
            max = Vector2.Max(max, bmax);
        }
        if (map.Arena is { } arena)
        {
            min = Vector2.Min(min, new Vector2(-arena.HalfSize));
            max = Vector2.Max(max, new Vector2(arena.HalfSize));
        }
        var size = (max - min) * 1.1f;
        var centre = (min + max) / 2f;
        float aspect = Width / (float)Height;
        // Widens the axis that is too short and leaves the other alone, so nothing is cut off: 440
        // by 440 m becomes about 782 by 440.
        if (size.X / size.Y < aspect) size.X = size.Y * aspect;
        else size.Y = size.X / aspect;
        return (centre - size / 2f, centre + size / 2f);
    }

    private static Color GroundColor(string surface) => surface switch
    {
        "asphalt" => Color.FromBytes(86, 88, 92),
        "sand" => Color.FromBytes(196, 178, 130),
        "dirt" => Color.FromBytes(120, 96, 70),
        _ => Color.FromBytes(78, 128, 70),
    };

    /// <summary>
    /// Distance to the nearest point of the segment, found by projecting p and clamping to the
    /// ends. From (0, 0) to (10, 0), p = (13, 4) gives t = 1.3, clamped to 1, and a distance of 5.
    /// A segment of no length uses t = 0, avoiding a division by zero.
    /// </summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Clamps before the cast, since a value above 255 does not fit a byte.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
