using Grindmoor.Game.Menu;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Content.Cars;

/// <summary>
/// The player's cars, registered in the resource folder under "c_prefab". The three-character prefix of
/// each name fixes the listing order, so a car's index never changes: car 20 is the daily-reward super
/// sports car, car 21 the deal car. Prices and stats climb with the order; the first car to buy costs the
/// 1000 coins a new player starts with.
/// </summary>
public static class CarCatalog
{
    public const string Folder = "c_prefab";

    /// <summary>Name, body, paint, mass (kg), top speed (km/h), coins, diamonds, dollars per point, explosions, garage field of view.</summary>
    public sealed record Entry(string Name, BodyStyle Style, Color Paint, float Mass, float TopSpeed, int Coins, int Diamonds, float CoinMulti, int Explosions, int Fov, Func<CarShape, CarShape>? Tweak = null);

    public static readonly Entry[] Cars =
    [
        new("00_Pebble", BodyStyle.Hatchback, new(0.85f, 0.85f, 0.82f), 1050, 150, 0, 0, 1f, 1, 62, s => s with { Length = 3.7f, Wheelbase = 2.35f, Width = 1.66f }),
        new("01_Metro", BodyStyle.Hatchback, new(0.2f, 0.5f, 0.85f), 1150, 160, 1000, 5, 1f, 1, 62),
        new("02_Sedana", BodyStyle.Sedan, new(0.65f, 0.1f, 0.1f), 1350, 170, 3000, 8, 1.1f, 1, 60),
        new("03_Estate", BodyStyle.Wagon, new(0.25f, 0.45f, 0.3f), 1450, 170, 4500, 10, 1.1f, 2, 60),
        new("04_Courier", BodyStyle.Van, new(0.9f, 0.9f, 0.88f), 2200, 150, 6000, 12, 1.2f, 2, 56),
        new("05_Swift", BodyStyle.Coupe, new(0.95f, 0.75f, 0.1f), 1300, 200, 8000, 15, 1.2f, 2, 62),
        new("06_Haulback", BodyStyle.Pickup, new(0.55f, 0.12f, 0.1f), 2100, 170, 10000, 18, 1.3f, 2, 56),
        new("07_Trekker", BodyStyle.Suv, new(0.15f, 0.2f, 0.3f), 1900, 185, 13000, 22, 1.3f, 2, 56),
        new("08_Cruiser", BodyStyle.Sedan, new(0.08f, 0.08f, 0.09f), 1600, 200, 16000, 26, 1.4f, 2, 58, s => s with { Length = 5.0f, Wheelbase = 3.0f, Width = 1.9f }),
        new("09_Thunder", BodyStyle.Muscle, new(0.9f, 0.35f, 0.05f), 1550, 230, 20000, 30, 1.5f, 3, 60),
        new("10_Brawler", BodyStyle.Muscle, new(0.12f, 0.12f, 0.14f), 1650, 240, 25000, 35, 1.5f, 3, 60, s => s with { Spoiler = true }),
        new("11_Gravel", BodyStyle.Hatchback, new(0.1f, 0.35f, 0.8f), 1250, 210, 30000, 40, 1.6f, 3, 62, s => s with { Spoiler = true, Clearance = 0.26f, WheelRadius = 0.34f }),
        new("12_Interceptor", BodyStyle.Sedan, new(0.95f, 0.95f, 0.95f), 1700, 240, 36000, 45, 1.7f, 3, 58, s => s with { RoofLights = true, Length = 4.9f }),
        new("13_Bulwark", BodyStyle.Suv, new(0.3f, 0.3f, 0.28f), 2600, 200, 42000, 50, 1.8f, 3, 54, s => s with { Length = 5.2f, Width = 2.05f, Height = 1.95f, WheelRadius = 0.44f }),
        new("14_Striker", BodyStyle.Sports, new(0.1f, 0.6f, 0.3f), 1350, 260, 50000, 60, 1.9f, 3, 62),
        new("15_Zephyr", BodyStyle.Sports, new(0.6f, 0.75f, 0.9f), 1380, 270, 60000, 70, 2f, 4, 62, s => s with { Spoiler = true }),
        new("16_Titan", BodyStyle.Bus, new(0.95f, 0.7f, 0.1f), 11000, 140, 70000, 80, 2.2f, 4, 45),
        new("17_Meridian", BodyStyle.Coupe, new(0.4f, 0.05f, 0.15f), 1500, 280, 80000, 90, 2.2f, 4, 60, s => s with { Length = 4.7f, Wheelbase = 2.8f, Height = 1.26f }),
        new("18_Fury", BodyStyle.Supercar, new(0.85f, 0.05f, 0.05f), 1400, 310, 100000, 110, 2.5f, 4, 62),
        new("19_Goliath", BodyStyle.BoxTruck, new(0.2f, 0.3f, 0.55f), 8000, 130, 120000, 130, 2.6f, 5, 45),
        new("20_Apex", BodyStyle.Supercar, new(0.95f, 0.55f, 0.05f), 1350, 340, 999999, 999, 3f, 5, 62, s => s with { Length = 4.7f, Height = 1.1f }),
        new("21_Phantom", BodyStyle.Supercar, new(0.35f, 0.1f, 0.6f), 1450, 330, 999999, 999, 3f, 5, 62, s => s with { Spoiler = false, Width = 2.05f }),
    ];

    public static void Register(ResourceFolder assets)
    {
        foreach (var entry in Cars) assets.Register($"{Folder}/{entry.Name}", () => Build(entry));
    }

    private static GameObject Build(Entry e)
    {
        var shape = CarShapes.Preset(e.Style);
        if (e.Tweak is not null) shape = e.Tweak(shape);
        var car = CarTemplates.Player(e.Name, shape, e.Paint, e.Mass, e.TopSpeed);
        car.AddComponent(new PlayerCarGARAGE
        {
            DesiredFOV = e.Fov,
            CoinPrice = e.Coins,
            DiamondPrice = e.Diamonds,
            CoinMulti = e.CoinMulti,
            Explosions = e.Explosions,
        });
        var controller = car.GetComponent<CarController>()!;
        // Heavier and faster cars get the pull to match.
        controller.MotorTorque *= MathF.Max(1f, e.TopSpeed / 170f);
        return car;
    }
}
