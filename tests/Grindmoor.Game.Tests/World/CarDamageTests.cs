/*
 * Checks how CarDamage2 bends a car's mesh, first on a few bare vertices in a headless host and
 * last on the player's car in the running game scene. Car builds the host and returns the
 * component with the mesh copy that dents edit. The small tests then call OnMeshForce or
 * OnCollisionEnter directly, the latter with a collision made by Hit, and read the vertices back.
 * The last test goes through the physics instead, and also follows the settings switch that writes
 * the stored entry.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.World;

[Collection(ClassWideValues.Name)]
public class CarDamageTests
{
    /// <summary>A car at the origin whose one mesh holds the given vertices (one triangle per three), with the denting component started.</summary>
    private static (HeadlessHost Host, CarDamage2 Damage, Mesh Mesh) Car(Vector3[] vertices, int? damages = 1, Action<CarDamage2>? tune = null)
    {
        var host = new HeadlessHost(e => e.Scenes.Register(1, "car", _ => [1f]));
        // A null leaves the entry unwritten, so a missing entry can be tested apart from a stored
        // 0. It is written before the first frame, when the component starts.
        if (damages is int d) host.Store.SetInt(PrefKeys.Damages, d);
        host.Load(1);
        var car = host.Scene.CreateObject("car");
        int n = vertices.Length;
        // The index count is cut to a multiple of three, so a spare vertex stays in the mesh
        // without a triangle: four vertices give the indices 0, 1, 2.
        var mesh = new Mesh("body", vertices, new Vector3[n], new Vector2[n], Enumerable.Repeat(Color.White, n).ToArray(), [Enumerable.Range(0, n - n % 3).ToArray()]);
        MeshRenderer.Attach(car, mesh, new Material("paint", Color.Red));
        var damage = car.AddComponent(new CarDamage2());
        // Tuning comes before the frame below, so the component starts with the changed values.
        tune?.Invoke(damage);
        host.StepFrames(1);
        // The car's own copy, the one a dent edits.
        return (host, damage, car.GetComponent<MeshFilter>()!.OwnMesh()!);
    }

    /// <summary>
    /// With Y and Z at zero, the distance from a contact on the axis is just the difference in X.
    /// </summary>
    private static Vector3[] Row(params float[] xs) => xs.Select(x => new Vector3(x, 0f, 0f)).ToArray();

    /// <summary>
    /// The other collider and body are null, so the velocity and the single contact are what a dent
    /// can be worked out from.
    /// </summary>
    private static Collision Hit(Vector3 velocity, Vector3 point, Vector3 normal) =>
        new(null!, null, new GameObject("other"), velocity, [new ContactPoint(point, normal)]);

    /// <summary>
    /// The fall-off is 1 − d² / 0.5². At 0.2 it is 0.84, so that vertex ends at 1.04; at 0.4 it is
    /// 0.36, which gives 0.76. The two vertices at zero only fill up the second triangle.
    /// </summary>
    [Fact]
    public void ADentMovesTheVerticesInRangeByItsFallOffAndNoneAtTheRange()
    {
        // The contact at the origin; vertices 0.2, 0.4, exactly 0.5 and 0.7 away along x.
        var (host, damage, mesh) = Car(Row(0.2f, 0.4f, 0.5f, 0.7f, 0f, 0f));
        using var _ = host;
        // X, Y and Z carry the contact point and W the force.
        damage.OnMeshForce(new Vector4(0, 0, 0, 1f));
        var v = mesh.GetVertices();
        Assert.Equal(0.2f + (1f - 0.04f / 0.25f), v[0].X, 4);
        Assert.Equal(0.4f + (1f - 0.16f / 0.25f), v[1].X, 4);
        // At exactly the range the fall-off is 0, so the vertex must keep its value to the bit,
        // hence no tolerance here.
        Assert.Equal(0.5f, v[2].X);
        Assert.Equal(0.7f, v[3].X);
        Assert.All(v, p => Assert.Equal(0f, p.Y));
    }

    /// <summary>
    /// Force is speed / 50, held at 1: 60 and 50 both give 1, and 25 gives 0.5. A normal pointing
    /// away from the car gives 0 whatever the speed. The vertex at 1.1 therefore ends at 2.06, 1.58
    /// or 1.1.
    /// </summary>
    [Theory]
    [InlineData(60f, -1f, 1f)]
    [InlineData(50f, -1f, 1f)]
    [InlineData(25f, -1f, 0.5f)]
    [InlineData(25f, 1f, 0f)]
    public void AHitDentsWithItsHeadOnStrengthOverTheFullForce(float speed, float normalX, float force)
    {
        // The car's centre is at the origin; the contact on its side at x = 1, its normal towards the car (or, reversed, away).
        var (host, damage, mesh) = Car(Row(1.1f, 3f, 3f));
        using var _ = host;
        damage.OnCollisionEnter(Hit(new Vector3(-speed, 0, 0), new Vector3(1f, 0f, 0f), new Vector3(normalX, 0f, 0f)));
        // The vertex 0.1 from the contact moves away from it by force × (1 − 0.1² / 0.5²) × maxMoveDelta.
        Assert.Equal(1.1f + force * 0.96f, mesh.GetVertices()[0].X, 3);
    }

    [Fact]
    public void TheVerticalPartOfAHitCountsATenth()
    {
        // The velocity is at right angles to the normal and a dent is still expected, so the
        // head-on share comes from the normal and the car's centre, not from the direction of
        // travel. The vertex ends at 1.1 + 0.576 = 1.676.
        var (host, damage, mesh) = Car(Row(1.1f, 3f, 3f));
        using var _ = host;
        // (0, 300, 0) counts as 30 of the full 50.
        damage.OnCollisionEnter(Hit(new Vector3(0, 300f, 0), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f)));
        Assert.Equal(1.1f + 0.6f * 0.96f, mesh.GetVertices()[0].X, 3);
    }

    [Fact]
    public void WithTheBlendAtOneVerticesMoveLevelTowardsTheCarsCentre()
    {
        // The contact used below is about 0.17 from the first vertex and 0.22 from the second,
        // both inside the 0.5 range; the third only completes the triangle.
        var (host, damage, mesh) = Car([new(1f, 2f, 0.1f), new(1.2f, 2.3f, 0f), new(5f, 0f, 0f)], tune: d => d.impactDirManipulator = 1f);
        using var _ = host;
        damage.OnMeshForce(new Vector3(1.1f, 2.1f, 0f), 1f);
        var v = mesh.GetVertices();
        foreach (var (before, after) in new[] { (new Vector3(1f, 2f, 0.1f), v[0]), (new Vector3(1.2f, 2.3f, 0f), v[1]) })
        {
            var push = after - before;
            Assert.True(push.Length() > 0.1f);
            Assert.Equal(before.Y, after.Y, 5);
            // Level means the height is dropped before normalising. A dot product above 0.999
            // allows under three degrees of error.
            var inward = Vector3.Normalize(new Vector3(-before.X, 0, -before.Z));
            Assert.True(Vector3.Dot(Vector3.Normalize(push), inward) > 0.999f);
        }
    }

    /// <summary>
    /// Each case makes one direction zero-length, where plain normalising would divide by zero and
    /// spread NaN through the mesh.
    /// </summary>
    [Theory]
    [InlineData("a vertex at the contact point", 0f)]
    [InlineData("a vertex on the car's vertical axis", 0.5f)]
    [InlineData("the car's position at the contact", 0f)]
    public void DegenerateDirectionsMoveNothingAndNeverWriteNaN(string at, float blend)
    {
        var contact = at == "a vertex on the car's vertical axis" ? new Vector3(0f, 1.2f, 0f) : at == "the car's position at the contact" ? Vector3.Zero : new Vector3(0.3f, 1f, 0f);
        var (host, damage, mesh) = Car([new(0.3f, 1f, 0f), new(0f, 1f, 0f), new(0.1f, 0.2f, 0f)], tune: d => d.impactDirManipulator = blend);
        using var _ = host;
        var before = mesh.GetVertices();
        // This case needs the collision path, because only there is the contact compared with the
        // car's position.
        if (at == "the car's position at the contact") damage.OnCollisionEnter(Hit(new Vector3(40f, 0, 0), contact, Vector3.UnitX));
        else damage.OnMeshForce(contact, 1f);
        // A NaN force must not reach the vertices either, so it is aimed straight at vertex 0.
        damage.OnMeshForce(new Vector4(0.3f, 1f, 0f, float.NaN));
        var after = mesh.GetVertices();
        // One sum is enough: a NaN or an infinity in any component makes the total non-finite.
        Assert.All(after.Concat(mesh.GetNormals()), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
        int still = at == "a vertex at the contact point" ? 0 : 1;
        Assert.Equal(before[still], after[still]);
    }

    /// <summary>
    /// A missing entry counts as off, the same as a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void WithDamagesOffOrAbsentTheComponentGoesAndNoMeshChanges(int? damages)
    {
        var (host, damage, mesh) = Car(Row(1.1f, 3f, 3f), damages);
        using var _ = host;
        var before = mesh.GetVertices();
        damage.OnCollisionEnter(Hit(new Vector3(-60f, 0, 0), new Vector3(1f, 1f, 0f), new Vector3(-1f, 0f, 0f)));
        host.StepFrames(1);
        Assert.Null(damage.GameObject.GetComponent<CarDamage2>());
        Assert.Equal(before, mesh.GetVertices());
    }

    [Fact]
    public void ThePlayersCarDentsItsBodyWhenItCrashesIntoAWallAndTheSwitchTurnsItOff()
    {
        using var game = new GameSceneHost();
        // Stored before the scene starts, since the car looks at the entry when its component
        // starts.
        game.Host.Store.SetInt(PrefKeys.Damages, 1);
        game.Start(0);
        Assert.True(game.Host.StepUntil(() => VehicleWorld.ActivePlayerOf(game.Host.Scene) is not null, 3f));
        var car = VehicleWorld.ActivePlayerOf(game.Host.Scene)!.GameObject;
        var damage = car.GetComponent<CarDamage2>()!;
        var body = Assert.Single(damage.meshfilters);
        Assert.Equal("Body", body.GameObject.Name);
        // Until the first dent the filter still holds the template's mesh. The dent swaps in the
        // car's own copy, so a changed reference is the signal awaited below.
        var shared = body.SharedMesh!;
        var before = shared.GetVertices();

        game.PressStartWhenReady();
        var wall = game.Host.Scene.CreateObject("wall");
        // The wall stands across the car's path 8 m ahead, which takes about 0.4 s at 20 m/s and
        // leaves ample room in the 2 s limit.
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * 8f + new Vector3(0, 1f, 0);
        wall.Transform.Rotation = car.Transform.Rotation;
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 20f;
        Assert.True(game.Host.StepUntil(() => body.SharedMesh != shared, 2f));
        var after = body.SharedMesh!.GetVertices();
        int moved = before.Zip(after).Count(p => Vector3.Distance(p.First, p.Second) > 0.01f);
        // The dent must be real but local: at least one vertex moves over a centimetre, and no
        // more than half of them do.
        Assert.InRange(moved, 1, before.Length / 2);
        // The template's mesh keeps its shape.
        Assert.Equal(before, shared.GetVertices());

        // The settings panel's switch writes the entry the next car reads.
        game.Ui.ClickSettings();
        var button = game.Host.Scene.Find("BodyDamage")!.GetComponent<Button>()!;
        var caption = button.GetComponentInChildren<Text>()!;
        Assert.Equal(English.Of(BodyDamageSwitch.On), caption.Value);
        button.Click();
        Assert.Equal(0, game.Host.Store.GetInt(PrefKeys.Damages));
        Assert.Equal(English.Of(BodyDamageSwitch.Off), caption.Value);
        button.Click();
        Assert.Equal(1, game.Host.Store.GetInt(PrefKeys.Damages));
    }
}
