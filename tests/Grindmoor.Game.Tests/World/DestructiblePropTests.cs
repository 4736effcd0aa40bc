/*
 * Checks the props that break when hit: when they break, what they pay, what happens to their
 * pieces and effects, and where the maps place them. Scene starts a game map with one prop, Hitter
 * makes a body to strike it, and HitAt wraps that body in a collision that the tests hand to
 * OnCollisionEnter. Other tests use a bare host, an edited prop file or the real physics. The last
 * theory only reads map files and measures the distance from each roadside prop to the roads.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Tests.Content;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.World;

/// <summary>
/// The score is a static value, so these tests must not run beside others that change it; sharing
/// one collection keeps them in turn.
/// </summary>
[Collection(ClassWideValues.Name)]
public class DestructiblePropTests
{
    /// <summary>A Crash Time test map with one prop 30 m from the spawn, started.</summary>
    private static (GameSceneHost Game, DestructibleObjects Prop) Scene(string kind = "lamp")
    {
        var game = new GameSceneHost();
        game.Start(0);
        var prop = MapBuilder.Prop(game.Host.Scene, new PropData { Kind = kind, Position = [30, 0, 0] }).GetComponent<DestructibleObjects>()!;
        // The prop starts in this frame, so its body is ready when a test reads it.
        game.Host.StepFrames(1);
        return (game, prop);
    }

    /// <summary>A box of a body, as something that hits the prop.</summary>
    private static GameObject Hitter(Scene scene, Vector3 at, float mass = 1200f)
    {
        // The box is 1.8 wide, 1.2 high and 4 long, about the size of a car. It falls under
        // gravity once frames are stepped, unless the test turns that off.
        var go = scene.CreateObject("hitter");
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4f) });
        go.AddComponent(new Rigidbody { Mass = mass });
        return go;
    }

    /// <summary>
    /// The contact list is empty, so a break has to follow from the speed and the other object
    /// alone.
    /// </summary>
    private static Collision HitAt(GameObject other, float speed) =>
        new(other.GetComponent<Collider>()!, other.GetComponent<Rigidbody>(), other, new Vector3(speed, 0, 0), []);

    /// <summary>
    /// The limit is strict: exactly 1 leaves the prop whole, while 1.001 breaks it.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1.001f, true)]
    [InlineData(20f, true)]
    public void OnlyAHitFasterThanOneBreaksAndScores(float speed, bool breaks)
    {
        var (game, prop) = Scene();
        using var _ = game;
        // Standing 10 m to the side, the body never touches the prop by itself, so only the made
        // collision counts.
        var hitter = Hitter(game.Host.Scene, new Vector3(30, 1, 10));
        var root = prop.GameObject;
        // Counted before the hit, as breaking takes the pieces out from under the root.
        int pieces = root.Transform.ChildCount;
        // Until it is hit, the prop's body is frozen in place and rotation, so it stands still
        // without being a fixed collider.
        Assert.Equal(RigidbodyConstraints.FreezeAll, prop.rb!.Constraints);
        Assert.Equal(DestructibleObjects.PieceMass, prop.rb.Mass);

        prop.OnCollisionEnter(HitAt(hitter, speed));

        Assert.Equal(breaks, prop.isdone);
        if (!breaks)
        {
            Assert.Equal(0, CrashTimeHandler.score);
            Assert.Equal(pieces, root.Transform.ChildCount);
            return;
        }
        Assert.InRange(CrashTimeHandler.score, 10, 1549);
        Assert.Equal(0, root.Transform.ChildCount);
        // The freed pieces have no parent any more, so they are found by name in the whole scene.
        // These three names are the pieces of a lamp.
        var freed = game.Host.Scene.Objects.Where(o => o.Name is "Pole" or "Arm" or "Head").ToList();
        Assert.Equal(pieces, freed.Count);
        Assert.All(freed, p =>
        {
            Assert.Null(p.Transform.Parent);
            var body = p.GetComponent<Rigidbody>()!;
            Assert.Equal(DestructibleObjects.PieceMass, body.Mass);
            Assert.True(body.Interpolation);
            Assert.NotNull(p.GetComponent<BoxCollider>());
        });
        // Smoke and sparks ride on the body that hit it.
        Assert.Equal(2, prop.e.Count);
        Assert.All(prop.e, fx => Assert.Same(hitter.Transform, fx.Transform.Parent));
    }

    [Fact]
    public void ASecondHitWithinTwoSecondsScoresNothingAndTheEffectsOutliveTheComponent()
    {
        var (game, prop) = Scene("bench");
        using var _ = game;
        var hitter = Hitter(game.Host.Scene, new Vector3(30, 1, 10));
        prop.OnCollisionEnter(HitAt(hitter, 8f));
        int once = CrashTimeHandler.score;
        // Both delays below run from this moment in game time: first the component's removal,
        // later the end of the effects.
        double brokeAt = game.Host.Time.Time;
        // One second is still inside the removal delay, so the component is there to take the
        // second hit and must refuse to score it.
        game.Host.StepSeconds(1f);
        prop.OnCollisionEnter(HitAt(hitter, 8f));
        Assert.Equal(once, CrashTimeHandler.score);

        Assert.True(game.Host.StepUntil(() => prop.IsDestroyed, 3f));
        Assert.InRange(game.Host.Time.Time - brokeAt, DestructibleObjects.RemoveDelay, DestructibleObjects.RemoveDelay + 0.1);
        Assert.Null(prop.GameObject.GetComponent<DestructibleObjects>());
        // The destroyed component's list can still be read, which is how the test follows the
        // effects after the component has gone.
        var effects = prop.e;
        Assert.All(effects, fx => Assert.False(fx.IsDestroyed));
        // The limit counts from here, with a little over two seconds already gone, so it lies well
        // past the effects' end.
        Assert.True(game.Host.StepUntil(() => effects.All(fx => fx.IsDestroyed), 25f));
        Assert.InRange(game.Host.Time.Time - brokeAt, DestructibleObjects.EffectLife, DestructibleObjects.EffectLife + 0.1);
    }

    [Fact]
    public void AHolderWithoutAMeshLeavesNoWallAndAMeshedRootFallsWithItsPieces()
    {
        var (game, holder) = Scene("crate");
        using var _ = game;
        var scene = game.Host.Scene;
        // A stray collider on the holder itself must not stay behind as an invisible wall.
        holder.GameObject.AddComponent(new BoxCollider { Size = Vector3.One });
        var meshed = MapBuilder.Prop(scene, new PropData { Kind = "crate", Position = [40, 0, 0] });
        // A mesh on the root itself makes the root a visible part, which has to fall like its
        // pieces instead of losing its body and collider.
        MeshRenderer.Attach(meshed, PropCatalog.Of(scene.Engine.Assets).Pieces("crate")[0].Mesh, new Material("m", Color.White));
        // The small box sits 1.45 m above the root's origin at its lowest point, which gives the
        // root room to drop once it is freed.
        meshed.AddComponent(new BoxCollider { Center = new Vector3(0, 1.6f, 0), Size = new Vector3(0.3f, 0.3f, 0.3f) });
        game.Host.StepFrames(1);
        var hitter = Hitter(scene, new Vector3(30, 1, 10));

        holder.OnCollisionEnter(HitAt(hitter, 5f));
        var kept = meshed.GetComponent<DestructibleObjects>()!;
        kept.OnCollisionEnter(HitAt(hitter, 5f));
        // Removed components are looked for a frame later, when the removal has taken effect.
        game.Host.StepFrames(1);

        Assert.Null(holder.GameObject.GetComponent<Rigidbody>());
        Assert.Null(holder.GameObject.GetComponent<Collider>());
        var root = meshed.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.None, root.Constraints);
        Assert.True(root.UseGravity);
        // The height is read after the break, and the fall must exceed 0.1 m within a second, more
        // than settling or jitter would give.
        float y = meshed.Transform.Position.Y;
        game.Host.StepSeconds(1f);
        Assert.True(meshed.Transform.Position.Y < y - 0.1f, "the freed root falls");
    }

    [Fact]
    public void AnEffectPieceGetsABodyButNoColliderAndStaysWhereItWas()
    {
        var (game, prop) = Scene("cone");
        using var _ = game;
        var scene = game.Host.Scene;
        var effect = scene.CreateObject("Steam", prop.Transform);
        // The tag is what marks a piece as an effect; without it the object would be handled as a
        // solid piece.
        effect.Tag = DestructibleObjects.ParticleTag;
        effect.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var bare = scene.CreateObject("Bare", prop.Transform);
        MeshRenderer.Attach(bare, PropCatalog.Of(scene.Engine.Assets).Pieces("cone")[1].Mesh, new Material("m", Color.White));
        bare.Transform.LocalPosition = new Vector3(0, 1.5f, 0);

        prop.OnCollisionEnter(HitAt(Hitter(scene, new Vector3(30, 1, 10)), 5f));
        game.Host.StepSeconds(2f);

        Assert.NotNull(effect.GetComponent<Rigidbody>());
        Assert.Null(effect.GetComponent<Collider>());
        // The prop stands at height 0, so the local height of 0.8 is also the world height. After
        // two seconds it is unchanged, although the effect now has a body.
        Assert.Equal(0.8f, effect.Transform.Position.Y, 3);
        // A piece with a mesh but no collider of its own gets a convex hull from its mesh, and lands.
        Assert.True(bare.GetComponent<MeshCollider>() is { Convex: true });
        // It started at 1.5, so below 1.4 shows that it fell, and not below 0 shows that its hull
        // held it on the ground.
        Assert.InRange(bare.Transform.Position.Y, 0f, 1.4f);
    }

    [Fact]
    public void WithoutACrashTimeControllerAPropStillBreaksButScoresNothing()
    {
        using var host = new HeadlessHost(e =>
        {
            GameSetup.Configure(e);
            e.Scenes.Register(100, "bare", scene =>
            {
                // The scene holds just this prop and no controller, so nothing is there to take
                // the points.
                MapBuilder.Prop(scene, new PropData { Kind = "sign", Position = [0, 0, 0] });
                return [1f];
            });
        });
        // No controller resets the static score in this scene, so points left by an earlier test
        // would spoil the check for zero.
        CrashTimeHandler.score = 0;
        host.Load(100);
        host.StepFrames(1);
        var prop = host.Scene.FindObjectOfType<DestructibleObjects>()!;
        prop.OnCollisionEnter(HitAt(Hitter(host.Scene, new Vector3(0, 1, 5)), 3f));
        Assert.True(prop.isdone);
        Assert.Equal(0, CrashTimeHandler.score);
    }

    /// <summary>The city map on the game's own prop file, except that a sign pays exactly 777.</summary>
    [Fact]
    public void ABrokenPropPaysThePointsOfItsKindAndASolidKindStandsAsOneBox()
    {
        string props = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "props.json"));
        int sign = props.IndexOf("\"kind\": \"sign\"", StringComparison.Ordinal);
        // The search starts at the sign's entry, so the first matching range after it is replaced
        // and the kinds listed before it keep theirs. If either text is missing the test stops
        // with an exception.
        int points = props.IndexOf("[10, 1549]", sign, StringComparison.Ordinal);
        props = props[..points] + "[777, 777]" + props[(points + "[10, 1549]".Length)..];
        // This host is made directly, so the static values are reset here by hand.
        ClassWideValues.Reset();
        using var host = new HeadlessHost(e =>
        {
            // The edited text goes in under the catalogue's own file name, so the map's props are
            // built from it.
            e.Assets.Register(PropCatalog.DataFile, new TextAsset(PropCatalog.DataFile, props));
            GameSetup.Configure(e);
        });
        host.Load(1);
        host.StepFrames(1);
        var scene = host.Scene;
        var prop = scene.FindObjectsOfType<DestructibleObjects>().First(p => p.GameObject.Name == "sign");
        prop.OnCollisionEnter(HitAt(Hitter(scene, prop.Transform.Position + new Vector3(0, 1, 5)), 3f));
        Assert.True(prop.isdone);
        // With both ends of the range at 777 the payout cannot vary, so an exact match proves that
        // it comes from the prop file.
        Assert.Equal(777, CrashTimeHandler.score);

        var container = MapBuilder.Prop(scene, new PropData { Kind = "container", Position = [0, 0, 0] });
        // A solid kind has no body and no breaking component, so it stays put when hit.
        Assert.Null(container.GetComponent<Rigidbody>());
        Assert.Null(container.GetComponent<DestructibleObjects>());
        Assert.Equal(0, container.Transform.ChildCount);
        var box = container.GetComponent<BoxCollider>()!;
        // The centre is at half the height of 2.6, so the box stands on the ground at height 0.
        Assert.Equal((new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 6f)), (box.Center, box.Size));
    }

    [Fact]
    public void ACarDrivingIntoAPropBreaksItThroughThePhysicsAndKeepsMostOfItsSpeed()
    {
        var (game, prop) = Scene("barrier");
        using var _ = game;
        // Held clear of the ground, so only the barrier can slow it.
        var car = Hitter(game.Host.Scene, new Vector3(30, 1f, 12));
        var body = car.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        game.Host.StepFrames(1);
        // The box's front is 2 m ahead of its centre, so it has about 10 m to go and arrives in
        // under 0.7 s.
        body.Velocity = new Vector3(0, 0, -15f);
        Assert.True(game.Host.StepUntil(() => prop.isdone, 2f));
        Assert.True(CrashTimeHandler.score >= 10);
        // The prop weighs a little: the car loses some speed, it is not stopped dead.
        Assert.True(-body.Velocity.Z > 11f, $"the car kept {-body.Velocity.Z} m/s of 15");
        game.Host.StepSeconds(1f);
        // The barrier stands at Z = 0 and the car came from Z = 12, so a negative Z means it went
        // through and did not bounce back or stop.
        Assert.True(car.Transform.Position.Z < 0f, "the car drove through the barrier");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryCrashTimeMapLinesItsRoadsWithBreakableProps(int buildIndex)
    {
        // The index is padded to two digits, so 1 looks for 01_*.json. Single also fails the test
        // when no file or more than one matches.
        var file = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), $"{buildIndex:00}_*.json").Single();
        var map = MapFile.Parse(Path.GetFileName(file), File.ReadAllText(file), ShippedProps.Catalog, ShippedScenery.Catalog);
        // The layout lists the map's own props first. Skipping that many leaves the ones added
        // along the roads, which are what the ranges below are about.
        var props = MapLayout.Props(map).Skip(map.Props.Length).ToList();
        var roads = MapLayout.Roads(map);
        Assert.InRange(props.Count(p => ShippedProps.Catalog.IsBreakable(p.Kind)), 40, 200);
        foreach (var p in props)
        {
            var at = new Vector3(p.Position[0], 0, p.Position[2]);
            // Off every lane, but close to a kerb: where wrecks and the player's car go.
            float nearest = roads.Min(r => Enumerable.Range(0, r.Points.Length - 1).Min(i => Distance(at, r.Points[i], r.Points[i + 1]) - r.Width / 2));
            Assert.InRange(nearest, 1f, 2f);
        }
    }

    /// <summary>
    /// Gives the distance on the ground from p to the segment from a to b; p must already have
    /// height 0, and a and b must differ on the ground or the division yields NaN. For p (3, 0, 4)
    /// and a segment from 0 to 10 along X, t is 30 / 100 = 0.3 and the distance 4.
    /// </summary>
    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        a.Y = b.Y = 0;
        var ab = b - a;
        // The clamp keeps the nearest point on the segment: for p (−3, 0, 4) in the same example t
        // becomes 0, and the distance is 5, measured to the end a.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
