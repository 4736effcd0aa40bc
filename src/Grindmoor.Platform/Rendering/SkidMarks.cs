using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering;

/// <summary>
/// The scene's skid-mark service: strips of dark tyre marks on the ground, one segment per call, kept in a
/// ring of the latest <see cref="Capacity"/> segments (the oldest marks vanish first).
/// </summary>
public sealed class SkidMarks : SceneSystem
{
    public const int Capacity = 2048;

    /// <summary>Width of a tyre mark in metres.</summary>
    public const float Width = 0.3f;

    /// <summary>A wheel that has moved less than this since its last segment adds none (returns the same index).</summary>
    public const float MinDistance = 0.15f;

    /// <summary>A jump longer than this (a teleport, a wrapped index) starts a new strip.</summary>
    public const float MaxDistance = 4f;

    private readonly Segment[] segments = new Segment[Capacity];
    private int next;
    private long serial;

    internal struct Segment
    {
        public Vector3 Position;
        public Vector3 Left;
        public Vector3 Right;
        public Color Color;
        public long Serial;
        public int Previous;
        public long PreviousSerial;
    }

    /// <summary>Segments written so far (up to <see cref="Capacity"/> are kept).</summary>
    public int Count { get; private set; }

    /// <summary>Bumped with every new segment, so the drawing can tell when to rebuild.</summary>
    public int Version { get; private set; }

    internal ReadOnlySpan<Segment> Segments => segments.AsSpan(0, Count);

    /// <summary>
    /// Adds a segment at <paramref name="position"/> on a surface with <paramref name="normal"/>, continuing the
    /// strip of segment <paramref name="lastIndex"/> (−1 starts a new strip). Ground type 0 is asphalt, 1 grass,
    /// 2 sand or dirt. Returns the index to pass as the next call's <paramref name="lastIndex"/>.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, int lastIndex, int groundType = 0)
    {
        normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int prev = Alive(lastIndex) ? lastIndex : -1;
        if (prev >= 0)
        {
            float d = Vector3.Distance(segments[prev].Position, position);
            if (d < MinDistance) return prev;
            if (d > MaxDistance) prev = -1;
        }
        int i = next;
        next = (next + 1) % Capacity;
        Count = Math.Max(Count, i + 1);
        var lifted = position + normal * 0.02f;
        ref var s = ref segments[i];
        s = new Segment
        {
            Position = lifted,
            Color = MarkColor(groundType, intensity),
            Serial = ++serial,
            Previous = prev,
            PreviousSerial = prev >= 0 ? segments[prev].Serial : 0,
        };
        var across = Vector3.UnitX;
        if (prev >= 0)
        {
            var dir = lifted - segments[prev].Position;
            var side = Vector3.Cross(dir, normal);
            if (side.LengthSquared() > 1e-10f) across = Vector3.Normalize(side);
            // The strip's first segment takes its sides from the second.
            ref var p = ref segments[prev];
            if (p.Previous < 0)
            {
                p.Left = p.Position - across * (Width * 0.5f);
                p.Right = p.Position + across * (Width * 0.5f);
            }
        }
        s.Left = lifted - across * (Width * 0.5f);
        s.Right = lifted + across * (Width * 0.5f);
        Version++;
        return i;
    }

    /// <summary>True when segment <paramref name="i"/> joins the one before it (its link was not overwritten since).</summary>
    internal bool Joined(int i)
    {
        ref var s = ref segments[i];
        return s.Previous >= 0 && segments[s.Previous].Serial == s.PreviousSerial;
    }

    private bool Alive(int index) => (uint)index < (uint)Count && segments[index].Serial > 0;

    /// <summary>
    /// Rubber on asphalt is dark, on grass and dirt it is churned earth. The wrecks' marks come with intensity 0,
    /// which still leaves a faint mark: a player expects a sliding wreck to mark the road.
    /// </summary>
    private static Color MarkColor(int groundType, float intensity)
    {
        float alpha = 0.35f + 0.55f * Math.Clamp(intensity, 0f, 1f);
        var c = groundType switch
        {
            1 => new Color(0.22f, 0.17f, 0.09f),
            2 => new Color(0.42f, 0.34f, 0.22f),
            _ => new Color(0.06f, 0.06f, 0.06f),
        };
        return c.WithAlpha(alpha);
    }
}
