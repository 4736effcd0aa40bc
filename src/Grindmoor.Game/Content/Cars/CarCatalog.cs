using Grindmoor.Game.Menu;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Content.Cars;

/// <summary>
/// The player's cars, registered in the resource folder under "c_prefab" from the data file "cars"
/// (<c>Resources/cars.json</c>, checked at start-up). The two-digit prefix of each name fixes the listing
/// order, so a car's index never changes: car 20 is the daily-reward super sports car, car 21 the deal car.
/// </summary>
public static class CarCatalog
{
    public const string Folder = "c_prefab";

    /// <summary>The data file, as a resource path.</summary>
    public const string DataFile = "cars";

    public static void Register(ResourceFolder assets)
    {
        var file = assets.TryLoad<TextAsset>(DataFile) ?? throw new CarFileException(DataFile + ".json", "$", "is missing from the resource folder");
        var bodies = BodyShapes.Of(assets);
        foreach (var car in CarFile.Parse(DataFile + ".json", file.Text, bodies)) assets.Register($"{Folder}/{car.Name}", () => Build(car, bodies));
    }

    private static GameObject Build(CarData e, BodyShapes bodies)
    {
        CarFile.TryStyle(e.Body, out var style);
        var shape = CarFile.ShapeOf(e, bodies);
        var car = CarTemplates.Player(e.Name, shape, new Color(e.Paint[0], e.Paint[1], e.Paint[2]), e.MassKg, e.TopSpeedKmh);
        var controller = car.GetComponent<CarController>()!;
        // Supercars put their power down through all four wheels; the rest drive the rear ones.
        if (style == BodyStyle.Supercar) controller.Drive = Platform.Vehicles.DriveType.AllWheels;
        controller.TyreGrip = e.TyreGrip;
        controller.MaxSteerAngle = e.SteerLock;
        controller.SteerSeconds = e.SteerSeconds;
        car.AddComponent(new PlayerCarGARAGE
        {
            DesiredFOV = e.GarageFov,
            CoinPrice = e.CoinPrice,
            DiamondPrice = e.DiamondPrice,
            CoinMulti = e.CoinMulti,
            Explosions = e.Explosions,
        });
        return car;
    }
}
