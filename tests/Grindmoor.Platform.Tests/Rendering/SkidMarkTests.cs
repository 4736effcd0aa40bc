/*
 * Checks how skid marks are laid down as a ring of segments. A caller passes the index returned by
 * its last AddSkidMark call to continue a strip, or -1 to begin one, and Joined tells whether a
 * segment still connects to the one before it.
 */
using System.Numerics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class SkidMarkTests
{
    [Fact]
    public void SegmentsChainIntoStripsAndReturnTheIndexToContinueFrom()
    {
        using var host = TestScenes.Host(_ => { });
        var marks = host.Scene.GetSystem<SkidMarks>();
        int a = marks.AddSkidMark(new(0, 0, 0), Vector3.UnitY, 0f, -1);
        int b = marks.AddSkidMark(new(0, 0, -1), Vector3.UnitY, 0f, a);
        // Only 0.05 units on from b, so no segment is added and b's own index comes back.
        int same = marks.AddSkidMark(new(0, 0, -1.05f), Vector3.UnitY, 0f, b);
        int fresh = marks.AddSkidMark(new(5, 0, 0), Vector3.UnitY, 1f, -1);
        // A step of 45 units is too far to bridge: the mark gets a new segment, but it is not
        // joined to fresh.
        int jump = marks.AddSkidMark(new(50, 0, 0), Vector3.UnitY, 1f, fresh);

        Assert.Equal([0, 1, 1, 2, 3], new[] { a, b, same, fresh, jump });
        Assert.True(marks.Joined(b));
        Assert.False(marks.Joined(fresh));
        Assert.False(marks.Joined(jump));
        // Marks lie just above the ground, a tyre's width across the direction of travel.
        var seg = marks.Segments[b];
        Assert.Equal(0.02f, seg.Position.Y, 4);
        Assert.Equal(SkidMarks.Width, Vector3.Distance(seg.Left, seg.Right), 4);
        Assert.Equal(0f, (seg.Right - seg.Left).Z, 4);
        Assert.True(marks.Segments[fresh].Color.A > marks.Segments[a].Color.A);
    }

    [Fact]
    public void TheRingOverwritesTheOldestAndBreaksStripsIntoOverwrittenSegments()
    {
        using var host = TestScenes.Host(_ => { });
        var marks = host.Scene.GetSystem<SkidMarks>();
        int last = -1;
        // The ten calls past Capacity wrap round to indices 0 to 9, so the last is 9 while Count
        // stays at Capacity.
        for (int i = 0; i < SkidMarks.Capacity + 10; i++) last = marks.AddSkidMark(new(0, 0, -i * 0.5f), Vector3.UnitY, 0f, last);
        Assert.Equal(9, last);
        Assert.Equal(SkidMarks.Capacity, marks.Count);
        Assert.True(marks.Joined(last));
        // The oldest kept segment led on from one that the newest has overwritten.
        Assert.False(marks.Joined(last + 1));
    }
}
