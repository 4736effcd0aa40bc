/*
 * Checks the meshes built from each body style's shape: the near body, the simpler far body and a
 * wheel. Sizes are compared with the shape's own numbers within small margins, and triangle counts
 * must stay within limits.
 */
using Grindmoor.Game.Content.Cars;

namespace Grindmoor.Game.Tests.Content;

public class CarMesherTests
{
    [Fact]
    public void EveryBodyStyleBuildsALowPolyModelOfItsOwnSize()
    {
        foreach (var style in Enum.GetValues<BodyStyle>())
        {
            var shape = GameBodies.Shapes[style];
            var body = CarMesher.Body(style.ToString(), shape);
            Assert.Equal(4, body.SubMeshCount);
            Assert.InRange(body.TriangleCount, 100, 900);
            var size = body.Bounds.Max - body.Bounds.Min;
            Assert.InRange(size.Z, shape.Length, shape.Length + 0.3f);
            // The body starts at its clearance above the ground, so the mesh may be shorter than
            // the car by that much: height 1.5 and clearance 0.2 allow 1.25 to 2.0.
            Assert.InRange(size.Y, shape.Height - shape.Clearance - 0.05f, shape.Height + 0.5f);
            Assert.InRange(body.Bounds.Min.Y, shape.Clearance - 0.01f, shape.Clearance + 0.01f);
            Assert.All(CarMesher.WheelPositions(shape), w => Assert.InRange(MathF.Abs(w.Z), 0.5f, shape.Length / 2));
        }
        Assert.InRange(CarMesher.Wheel("w", 0.33f, 0.24f).TriangleCount, 30, 120);
    }

    [Fact]
    public void TheFarBodyStandsOnItsWheelsInTheSameSlotsWithFarFewerTriangles()
    {
        foreach (var style in Enum.GetValues<BodyStyle>())
        {
            var shape = GameBodies.Shapes[style];
            var near = CarMesher.Body(style.ToString(), shape);
            var far = CarMesher.BodyFar(style.ToString(), shape);
            Assert.Equal(near.SubMeshCount, far.SubMeshCount);
            // The far body must have strictly less than half the triangles: a near body of 400
            // allows 199 at most.
            Assert.True(far.TriangleCount * 2 < near.TriangleCount, $"{style}: {far.TriangleCount} far triangles against {near.TriangleCount}");
            // The tyres stop drawing where the far body starts: its own wheels reach the ground.
            Assert.InRange(far.Bounds.Min.Y, -0.01f, 0.01f);
            Assert.NotEmpty(far.GetTriangles(CarMesher.TrimSlot));
        }
    }
}
