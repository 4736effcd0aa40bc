/*
 * Checks how a child's world pose follows from its parents, how children are ordered and found by
 * path, how rotations convert, and when a transform's version changes. Each test builds its own
 * tree of game objects directly, without a scene or a host, so no state passes between tests. The
 * steps inside a test do build on each other: later expectations depend on the parents and poses
 * set before them.
 */
using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because sines and cosines in floats rarely give exact values. A NaN in
    /// either vector fails too, since NaN is never less than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesParentsAndDetachKeepsIt()
    {
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The scale makes (0, 0, -1) into (0, 0, -2), the quarter turn makes that (-2, 0, 0), and
        // the root's position brings it to (8, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Local -Z (forward) turned a quarter left about +Y points along -X, scaled by 2.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);

        // Without the second argument the world pose is kept, so the scale of 2 that came from the
        // root has to move into the child's own local scale.
        child.Transform.SetParent(null);
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        // Attaching again solves the local pose backwards: 8 - 10 = -2 along X, turned back to -2
        // along Z, divided by 2 gives -1.
        child.Transform.SetParent(root.Transform);
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, -1), child.Transform.LocalPosition);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndPathsFindThem()
    {
        var root = new GameObject("car");
        for (int i = 0; i < 9; i++) new GameObject("c" + i).Transform.SetParent(root.Transform);
        var paint = new GameObject("paint");
        paint.Transform.SetParent(root.Transform.GetChild(7));
        Assert.Equal("c7", root.Transform.GetChild(7).GameObject.Name);
        Assert.Same(paint.Transform, root.Transform.GetChild(7).GetChild(0));
        Assert.Same(paint.Transform, root.Transform.Find("c7/paint"));
        Assert.Equal(7, root.Transform.GetChild(7).SiblingIndex);
        // The root is an ancestor of paint, so this parent would close a loop, and a walk up the
        // parents would never end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(paint.Transform));
    }

    [Fact]
    public void LookRotationPointsForwardAndEulerAnglesRoundTrip()
    {
        var q = QuaternionMath.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Near(new Vector3(1, 0, 0), Vector3.Transform(-Vector3.UnitZ, q));
        var e = new Vector3(20, 130, 10);
        // The angles themselves are compared, so a different triple that describes the same
        // rotation would fail.
        var back = QuaternionMath.ToEulerDegrees(QuaternionMath.FromEulerDegrees(e));
        Near(e, back);
    }

    /// <summary>What the physics and the renderer rely on to see moved objects.</summary>
    [Fact]
    public void AVersionChangesWithItsOwnPoseOrAnAncestorsAndOnlyThen()
    {
        var root = new GameObject("root");
        var body = new GameObject("body");
        var wheel = new GameObject("wheel");
        var other = new GameObject("other");
        body.Transform.SetParent(root.Transform);
        wheel.Transform.SetParent(body.Transform);
        other.Transform.SetParent(root.Transform);

        // Only tests whether the version differs, so a change may raise it by any amount.
        void Changes(Action change, bool wheelMoves)
        {
            int before = wheel.Transform.Version;
            change();
            Assert.Equal(wheelMoves, wheel.Transform.Version != before);
        }

        Changes(() => root.Transform.SetPositionAndRotation(new Vector3(1, 0, 0), Quaternion.Identity), true);
        Changes(() => body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), true);
        Changes(() => wheel.Transform.LocalScale = new Vector3(2, 2, 2), true);
        Changes(() => other.Transform.LocalPosition = new Vector3(5, 0, 0), false);
        // From here the wheel hangs under other, which reverses the next two expectations: moving
        // body no longer counts, and moving other does.
        Changes(() => wheel.Transform.SetParent(other.Transform), true);
        Changes(() => body.Transform.LocalPosition = new Vector3(0, 3, 0), false);
        Changes(() => other.Transform.LocalPosition = new Vector3(6, 0, 0), true);
        Changes(() => _ = wheel.Transform.Position, false);
    }
}
