/*
 * Checks the camera's flight over a map's road, from the route it takes to the state it leaves
 * behind. The route tests pass small hand-built maps to MapPreview.RouteOf and compare the points,
 * then measure the route of each mode 0 or 4 map in the resources folder. The last test runs a
 * whole scene on the roads from WithRoad, starts the flight by a pointer click and ends it by a
 * key or by letting its time run out.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Tests.Content;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.CrashTime;

[Collection(ClassWideValues.Name)]
public class MapPreviewTests
{
    /// <summary>
    /// Gives mode 0 maps two roads that share the point (0, 0, -200): 220 m along -Z past the
    /// origin, then 200 m along +X. Maps of other modes pass unchanged.
    /// </summary>
    private static GameSceneHost WithRoad() => new(maps: m => m.Mode == 0
        ? m with { Roads = [new RoadData { Points = [[0, 0, 20], [0, 0, -200]] }, new RoadData { Points = [[0, 0, -200], [200, 0, -200]] }] }
        : m);

    /// <summary>
    /// The spawn lies on the second road listed, 20 m past its first point, so the route starts
    /// there, at the road's height of 0 and not the spawn's 0.5. The other road is listed towards
    /// the junction, so its points must come out reversed, ending at (200, 0, -200).
    /// </summary>
    [Fact]
    public void TheRouteFollowsTheStartRoadAndTheRoadAfterIt()
    {
        var map = new MapData
        {
            Name = "R",
            BuildIndex = 1,
            Mode = 0,
            List = "crash_time",
            Spawn = new PoseData { Position = [0, 0.5f, 0] },
            Roads = [new RoadData { Points = [[200, 0, -200], [0, 0, -200]] }, new RoadData { Points = [[0, 0, 20], [0, 0, -200]] }]
        };
        Assert.Equal([new(0, 0, 0), new(0, 0, -200), new(200, 0, -200)], MapPreview.RouteOf(map));
    }

    [Fact]
    public void TheRouteKeepsABridgesHeightSoTheCameraFliesOverItsDeck()
    {
        var map = new MapData
        {
            Name = "B",
            BuildIndex = 1,
            Mode = 0,
            List = "crash_time",
            Spawn = new PoseData { Position = [0, 0.3f, 0] },
            Roads = [new RoadData { Points = [[0, 0, 20], [0, 0, -50], [0, 12, -100], [0, 12, -300]] }]
        };
        Assert.Equal([new(0, 0, 0), new(0, 0, -50), new(0, 12, -100), new(0, 12, -300)], MapPreview.RouteOf(map));
    }

    [Fact]
    public void EveryCrashTimeMapHasARouteOfSomeHundredMetres()
    {
        var maps = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), "*.json").Select(f => MapFile.Parse(Path.GetFileName(f), File.ReadAllText(f), ShippedProps.Catalog, ShippedScenery.Catalog)).Where(m => m.Mode is 0 or 4);
        Assert.All(maps, m =>
        {
            var route = MapPreview.RouteOf(m);
            // Pairs each point with the next and adds up the gaps, so a route of fewer than two
            // points measures 0 and fails.
            float length = route.Zip(route.Skip(1), Vector3.Distance).Sum();
            Assert.True(length > 200f, $"{m.Name}: a route of {length} m");
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFlyOverReturnsToTheStartPanelAndLeavesTheCountdownAlone(bool skip)
    {
        using var game = WithRoad();
        var ui = game.Start(0);
        var preview = ui.GetComponent<MapPreview>()!;
        var cam = Camera.Main(game.Host.Scene)!;
        var follow = cam.GetComponent<FollowCamera>()!;
        // The loading panel has slid away (a second, then its slide).
        game.Host.StepSeconds(1.6f);
        var before = cam.Transform.Position;
        // The player clicks the start panel's Preview button.
        var button = ui.Startpannel!.Transform.Children.Single(c => c.GameObject.Name == "Preview").GameObject;
        var canvas = ui.Canvas!.GetComponent<Grindmoor.Platform.UI.Canvas>()!;
        // The box is in canvas units and the pointer in window pixels, hence the conversion.
        game.Host.Input.Click(canvas.CanvasToScreen(button.GetComponent<Grindmoor.Platform.UI.UIRect>()!.Box.Center));
        game.Host.StepFrames(2);
        Assert.True(preview.Playing, "the Preview button did not start the fly-over: the pointer is on " + game.Host.Scene.GetSystem<Grindmoor.Platform.UI.UISystem>().PointerTarget?.Name);
        Assert.False(ui.Startpannel!.ActiveSelf);
        Assert.False(ui.Canvas.GameObject.ActiveSelf, "the speedometer and buttons show over the fly-over");
        Assert.False(follow.Enabled);
        game.Host.StepSeconds(1f);
        Assert.True(cam.Transform.Position.Y > MapPreview.Height - 1f, "the camera does not fly high");
        Assert.True(cam.Transform.Position.Z < before.Z - 5f, "the camera does not fly along the road");
        if (skip)
        {
            game.Host.Input.Tap(Key.Space);
            game.Host.StepFrames(2);
        }
        else
        {
            // The countdown must finish while the flight is still on. Stepping the flight's full
            // length after that is sure to pass its end.
            Assert.True(game.Host.StepUntil(() => ui.canstart, 3f), "the countdown stopped behind the fly-over");
            Assert.True(preview.Playing);
            game.Host.StepSeconds(MapPreview.Seconds);
        }
        Assert.False(preview.Playing);
        Assert.True(ui.Startpannel.ActiveSelf && ui.Canvas.GameObject.ActiveSelf);
        Assert.True(follow.Enabled);
        Assert.True(Vector3.Distance(before, cam.Transform.Position) < 2f);
    }
}
