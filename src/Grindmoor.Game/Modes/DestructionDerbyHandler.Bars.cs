using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Modes;

public sealed partial class DestructionDerbyHandler
{
    /// <summary>Canvas units kept between two bars stacked over a cluster of cars.</summary>
    private const float BarGap = 3f;

    /// <summary>Canvas units past the canvas's edges within which a bar still counts as on screen.</summary>
    private const float BarMargin = 200f;

    /// <summary>Canvas units two stacked bars may share, so that rounding never sees a bar just put over another as overlapping it.</summary>
    private const float Touch = 0.5f;

    private readonly List<(UIRect Rect, float Distance)> shown = new();
    private readonly List<(Vector2 Centre, Vector2 Size)> stacked = new();

    /// <summary>
    /// After every car has put its bar over itself: bars that would overlap are stacked upwards, the bar of the
    /// car nearest the camera keeping its place, so each bar of a cluster stays readable.
    /// </summary>
    protected override void LateUpdate()
    {
        var eye = Camera.Main(Scene)?.Transform.Position ?? Vector3.Zero;
        // Bars are placed at canvas points from the layer's lower left; those far off it (a car beside the camera) are left be.
        var screen = CanvasLife?.GameObject.GetComponent<UIRect>()?.Box.Size ?? Vector2.Zero;
        shown.Clear();
        foreach (var car in Cars())
            if (car.GetComponent<CarDestructionDerbyCollision>() is { finished: false, slider: { ActiveSelf: true } bar } && bar.GetComponent<UIRect>() is { } rect
                && rect.Position is { X: > -BarMargin, Y: > -BarMargin } at && at.X < screen.X + BarMargin && at.Y < screen.Y + BarMargin)
                shown.Add((rect, Vector3.DistanceSquared(car.Transform.Position, eye)));
        shown.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        stacked.Clear();
        foreach (var (rect, _) in shown)
        {
            var size = rect.Size * rect.Scale + new Vector2(BarGap);
            var centre = rect.Position;
            // Each move puts the bar just over one it met, and a bar only climbs, so the search ends.
            for (int i = 0; i < stacked.Count; i++)
            {
                var (c, s) = stacked[i];
                if (MathF.Abs(centre.X - c.X) * 2f >= size.X + s.X || MathF.Abs(centre.Y - c.Y) * 2f >= size.Y + s.Y - Touch) continue;
                centre.Y = c.Y + (s.Y + size.Y) / 2f;
                i = -1;
            }
            rect.Position = centre;
            stacked.Add((centre, size));
        }
    }
}
