/*
 * Exercises what a crash does to a traffic car: the wheel check, the explosion, flying debris, the
 * crashed paint and skid marks. Most tests place cars in a WreckScene, step a frame so that their
 * start runs, then call the car's crash methods directly; the skid mark test goes through
 * WreckScene.Hit instead. Outcomes that depend on a draw are tested over several cars or against a
 * range. The score is static and carries over from car to car, so points are measured as a
 * difference around a single call.
 */
using System.Numerics;
using Grindmoor.Game.Content.Wrecks;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.World;

[Collection(ClassWideValues.Name)]
public class WreckEffectTests
{
    /// <summary>
    /// Put into v before a car's first frame, so that a test can tell whether spawnParticles
    /// replaced it with DebrisOffset or left it alone.
    /// </summary>
    private static readonly Vector3 TemplateOffset = new(0f, 0.7f, 0f);

    [Fact]
    public void EveryWheelCheckIsWorth110AndOneInTenTakesTheWheelsOff()
    {
        using var w = new WreckScene();
        var cars = Enumerable.Range(0, 20).Select(_ => w.Car()).ToList();
        w.Game.Host.StepFrames(1);
        foreach (var car in cars)
        {
            int before = CrashTimeHandler.score;
            car.WheelsDestroy();
            Assert.Equal(CrashTimeHandler.WheelCheckPoints, CrashTimeHandler.score - before);
        }
        // Removed components are gone only after a frame, so the cars that lost their wheels are
        // counted after this step.
        w.Game.Host.StepFrames(1);
        var off = cars.Where(c => c.GetComponent<TrafficWheelDriver>() is null).ToList();
        // One in ten of twenty cars makes two on average; the range leaves room for the draw.
        Assert.InRange(off.Count, 1, 6);
        Assert.All(off, c => Assert.DoesNotContain(Enumerable.Range(0, c.Transform.ChildCount), i => c.Transform.GetChild(i).GameObject.GetComponent<WheelCollider>() is not null));
    }

    [Theory]
    [InlineData("00Sedan", 2, 310)]
    [InlineData("11Tanker", 2, 500)]
    [InlineData("00Sedan", 0, 310)]
    public void AnExplosionBlackensTheCarTakesItsWheelsAndScores(string template, int quality, int points)
    {
        using var w = new WreckScene(quality: quality);
        // Not every car explodes, so up to twelve are tried and the loop ends at the first that
        // does.
        var cars = Enumerable.Range(0, 12).Select(_ => w.Car(template, c => c.v = TemplateOffset)).ToList();
        w.Game.Host.StepFrames(1);
        OnCollisionStopAI? exploded = null;
        foreach (var car in cars)
        {
            // Fetched while the car still has its wheel driver, which an explosion removes.
            var tyres = car.GetComponent<TrafficWheelDriver>()!.TyreMeshes;
            // Must come before changeTexture: it moves v to DebrisOffset above quality 0, and the
            // blast is expected at that same offset. It also stays outside the measured score.
            car.spawnParticles();
            int before = CrashTimeHandler.score;
            car.changeTexture();
            int gained = CrashTimeHandler.score - before;
            // A car that does not explode gains nothing; one that does gains its template's full
            // points, 310 for the sedan and 500 for the tanker.
            Assert.True(gained == 0 || gained == points, $"{gained} points");
            if (gained == 0) continue;
            exploded = car;
            Assert.Equal(Color.Black, car.GetComponent<MeshRenderer>()!.Material.BaseColor);
            // Each tyre has left the car's hierarchy and become a body of its own, so it can roll
            // away from the wreck.
            Assert.All(tyres, t =>
            {
                Assert.Null(t.Parent);
                Assert.True(t.GameObject.GetComponent<Rigidbody>() is { Mass: 100f, Interpolation: true });
            });
            // The blast stays a child of the car, unlike the debris, so its position is checked in
            // the car's local space.
            var blast = Enumerable.Range(0, car.Transform.ChildCount).Select(car.Transform.GetChild).Single(t => t.GameObject.Name == "WreckExplosion(Clone)");
            Assert.Equal(quality == 0 ? TemplateOffset : OnCollisionStopAI.DebrisOffset, blast.LocalPosition);
            break;
        }
        Assert.NotNull(exploded);
        w.Game.Host.StepFrames(1);
        Assert.Null(exploded.GetComponent<TrafficWheelDriver>());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 4, 6)]
    [InlineData(3, 4, 6)]
    public void DebrisFliesOnlyAboveTheLowestQuality(int quality, int min, int max)
    {
        using var w = new WreckScene(quality: quality);
        var car = w.Car(before: c => c.v = TemplateOffset);
        w.Game.Host.StepFrames(1);
        car.spawnParticles();
        int pieces = w.Scene.Objects.Count(o => o.Name == "WreckDebris(Clone)");
        Assert.InRange(pieces, min, max);
        // At quality 0 nothing is thrown and v keeps the value given before the start; otherwise
        // the call has overwritten it.
        Assert.Equal(quality == 0 ? TemplateOffset : OnCollisionStopAI.DebrisOffset, car.v);
        Assert.All(w.Scene.Objects.Where(o => o.Name == "WreckDebris(Clone)"), o => Assert.Null(o.Transform.Parent));
    }

    /// <summary>A pile-up throws more debris than the scene keeps: the oldest pieces go, the newest fly.</summary>
    [Fact]
    public void DebrisPastTheSceneBudgetTakesTheOldestPieces()
    {
        using var w = new WreckScene();
        var car = w.Car(before: c => c.v = TemplateOffset);
        w.Game.Host.StepFrames(1);
        // Destroyed pieces can still be listed among the scene's objects until a frame has run, so
        // they are filtered out here.
        List<GameObject> Pieces() => w.Scene.Objects.Where(o => o.Name == "WreckDebris(Clone)" && !o.IsDestroyed).ToList();
        car.spawnParticles();
        var first = Pieces();
        // From spots apart, so the pieces do not all tumble in one heap.
        for (int i = 0; Pieces().Count < FlyingDebris.MaxPieces; i++)
        {
            // Sixteen spots to a row, 8 m apart: i = 17 gives x = 8 and z = 28.
            car.Transform.Position = new Vector3(i % 16 * 8f, 0.5f, i / 16 * 8f + 20f);
            car.spawnParticles();
        }
        var before = Pieces();
        // Two more wrecks' worth: more than the first one threw.
        car.spawnParticles();
        // One wreck throws 4 to 6 pieces, so two throw at least 8, enough to push out all of the
        // first wreck's.
        car.spawnParticles();
        // Taken before the frame runs, as the pieces that were not there before the two extra
        // wrecks.
        var newest = Pieces().Except(before).ToList();
        w.Game.Host.StepFrames(1);

        var kept = Pieces();
        Assert.Equal(FlyingDebris.MaxPieces, kept.Count);
        Assert.All(first, p => Assert.True(p.IsDestroyed, "an oldest piece outlived the budget"));
        Assert.NotEmpty(newest);
        Assert.Subset(kept.ToHashSet(), newest.ToHashSet());
    }

    [Fact]
    public void ACarIsPaintedAtStartAndItsWreckKeepsThePaint()
    {
        using var w = new WreckScene();
        var painted = w.Car();
        var taxi = w.Car("04Taxi");
        w.Game.Host.StepFrames(1);
        var body = painted.GetComponent<MeshRenderer>()!;
        Assert.Equal(painted.Colorsaved, body.Material.BaseColor);
        Assert.Equal(1f, painted.Colorsaved.A);
        // Read before changeTexture swaps the material, so the last assertion sees the taxi's
        // paint from before its crash.
        var taxiPaint = taxi.GetComponent<MeshRenderer>()!.SharedMaterial!.BaseColor;
        Assert.True(taxi.nocolorchang);

        // Crashed looks until one does not explode, so the look itself shows.
        foreach (var car in new[] { painted, taxi })
        {
            // The flag is2 selects which of the two crashed materials this car wears.
            var crashed = car.is2 ? car.CrashedTXT2! : car.CrashedTXT1!;
            car.changeTexture();
            var material = car.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // Black means the car exploded, which hides the crashed look, so that car is skipped.
            if (material.BaseColor == Color.Black) continue;
            // A car with nocolorchang set shows the crashed material's own colour; the others have
            // their saved paint put on it.
            Assert.Equal(car.nocolorchang ? crashed.BaseColor : car.Colorsaved, material.BaseColor);
        }
        Assert.Equal(new Color(0.98f, 0.78f, 0.1f), taxiPaint);
    }

    [Fact]
    public void WheelsMarkTheGroundOnlyAfterACrashAndOnlyWhenTheyTouchIt()
    {
        using var w = new WreckScene();
        var low = w.Car();
        w.Game.Host.StepFrames(1);
        // The hit below is meant to count as a crash, so the opening period has to end first.
        w.PastOpening();
        var skids = w.Scene.GetSystem<SkidMarks>();
        w.Game.Host.StepFrames(30);
        Assert.Equal(0, skids.Count);

        WreckScene.Hit(low, w.Player);
        Assert.True(w.Game.Host.StepUntil(() => skids.Count > 0, 3f));

        // Wrecks dropped from high up; those that keep their wheels show the marks wait for the ground.
        var high = Enumerable.Range(0, 3).Select(_ => w.Car(height: 25f)).ToList();
        w.Game.Host.StepFrames(1);
        // The cars are hit in mid-air, so they are wrecks before their wheels have touched
        // anything.
        foreach (var car in high) WreckScene.Hit(car, low.GameObject);
        w.Game.Host.StepFrames(1);
        // Cars that lost their wheels in the hit have no usable marks left, hence the filter and
        // the frame before it.
        var wheels = high.SelectMany(Marks).Where(m => !m.IsDestroyed).ToList();
        Assert.NotEmpty(wheels);
        w.Game.Host.StepFrames(10);
        // After ten frames the cars are still falling from 25 m; -1 means the wheel has laid no
        // mark yet.
        Assert.All(wheels, m => Assert.Equal(-1, m.lastSkidmark));
        Assert.True(w.Game.Host.StepUntil(() => wheels.Any(m => m.lastSkidmark >= 0), 10f));
    }

    /// <summary>
    /// Looks at direct children only, and skips those without an ApplySkidmark.
    /// </summary>
    private static List<ApplySkidmark> Marks(OnCollisionStopAI car) =>
        Enumerable.Range(0, car.Transform.ChildCount).Select(i => car.Transform.GetChild(i).GameObject.GetComponent<ApplySkidmark>()).OfType<ApplySkidmark>().ToList();

    [Fact]
    public void DebrisFliesOffInTheCarsPaintAndLooseTyresRollAway()
    {
        using var w = new WreckScene();
        var car = w.Car(height: 0.3f);
        // Lets the car settle on the ground first, since every distance below is measured from its
        // resting place.
        w.Game.Host.StepFrames(30);
        var centre = car.Transform.Position;
        car.spawnParticles();
        car.AlwaysWheelsDestroy();
        // Copied before the next frame, because the wheel driver holding the list goes away once
        // the wheels are off.
        var tyres = car.GetComponent<TrafficWheelDriver>()!.TyreMeshes.Select(t => t!).ToList();
        var pieces = w.Scene.Objects.Where(o => o.Name == "WreckDebris(Clone)").ToList();
        w.Game.Host.StepFrames(40);

        Assert.All(pieces, p => Assert.True(Flat(p.Transform.Position - centre) > 1.5f, $"a piece landed {Flat(p.Transform.Position - centre)} m from the car"));
        // At least one piece must rise half a metre above the height it was thrown from, so the
        // debris does not merely slide outwards.
        Assert.Contains(pieces, p => p.Transform.Position.Y > centre.Y + OnCollisionStopAI.DebrisOffset.Y + 0.5f);
        // Only doors and bonnets are checked for the car's paint.
        var painted = pieces.Select(p => p.GetComponent<MeshRenderer>()!).Where(r => r.Mesh!.Name is "DebrisDoor" or "DebrisBonnet").ToList();
        Assert.All(painted, r => Assert.Equal(car.Colorsaved, r.SharedMaterial!.BaseColor));
        Assert.All(tyres, t => Assert.True(Flat(t.Position - centre) > 1.6f, $"{t.GameObject.Name} dropped where it was"));
    }

    /// <summary>
    /// Length over the ground, ignoring height, so a piece thrown straight up counts as not having
    /// moved.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
