/*
 * Registers the traffic car templates under path names made of a folder constant and a template
 * name. Register fetches the body shapes once, adds the tanker by itself, then walks the table of
 * cars, adjusting each row's shape before handing the resource folder a factory for it. Lighter
 * cars get two further entries, parked and kerbside, built from the same shape, paint and mass.
 */
using Grindmoor.Game.Content.Wrecks;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Content.Cars;

/// <summary>The traffic car templates, registered in the resource folder under "traffic".</summary>
public static class TrafficCatalog
{
    public const string Folder = "traffic";

    /// <summary>Parked cars of the parking lots.</summary>
    public const string ParkedFolder = "parked";

    /// <summary>Cars parked along the kerbs of the streets: the parking lots' cars without the crash kit, as nothing pays for them.</summary>
    public const string KerbsideFolder = "kerbside";

    /// <summary>
    /// Name becomes part of the asset path, and Mass also decides which folders a car appears in. A
    /// null Tweak keeps the style's shape as it is.
    /// </summary>
    private static readonly (string Name, BodyStyle Style, Color Paint, float Mass, Func<CarShape, CarShape>? Tweak)[] cars =
    [
        ("00Sedan", BodyStyle.Sedan, new(0.7f, 0.72f, 0.75f), 1350f, null),
        ("01Hatch", BodyStyle.Hatchback, new(0.75f, 0.15f, 0.12f), 1100f, null),
        ("02Wagon", BodyStyle.Wagon, new(0.2f, 0.3f, 0.55f), 1450f, null),
        ("03Suv", BodyStyle.Suv, new(0.12f, 0.12f, 0.13f), 1900f, null),
        ("04Taxi", BodyStyle.Sedan, new(0.98f, 0.78f, 0.1f), 1350f, s => s with { RoofSign = true }),
        ("05Van", BodyStyle.Van, new(0.92f, 0.92f, 0.9f), 2200f, null),
        ("06Pickup", BodyStyle.Pickup, new(0.3f, 0.45f, 0.32f), 2100f, null),
        ("07Bus", BodyStyle.Bus, new(0.9f, 0.5f, 0.1f), 11000f, null),
        ("08BoxTruck", BodyStyle.BoxTruck, new(0.85f, 0.85f, 0.82f), 7000f, null),
        ("09Sedan", BodyStyle.Sedan, new(0.45f, 0.08f, 0.1f), 1350f, s => s with { Length = 4.8f, Wheelbase = 2.85f }),
        ("10Hatch", BodyStyle.Hatchback, new(0.2f, 0.55f, 0.75f), 1050f, s => s with { Length = 3.7f, Wheelbase = 2.35f }),
    ];

    /// <summary>Registers every template equipped to crash; a taxi keeps its yellow.</summary>
    public static void Register(ResourceFolder assets)
    {
        var bodies = BodyShapes.Of(assets);
        assets.Register($"{Folder}/11Tanker", () => WreckKit.Equip(CarTemplates.Tanker("11Tanker", bodies[BodyStyle.Tanker], new Color(0.75f, 0.1f, 0.1f)), 9000f, tanker: true));
        foreach (var (name, style, paint, mass, tweak) in cars)
        {
            var shape = bodies[style];
            // The tweaks use "with", which yields a copy, so the shape in bodies that 00Sedan also
            // uses keeps its own length and wheelbase.
            if (tweak is not null) shape = tweak(shape);
            // Shape is declared inside the loop, so each factory captures its own car's shape.
            assets.Register($"{Folder}/{name}", () => WreckKit.Equip(CarTemplates.Traffic(name, shape, paint, mass), mass, keepPaint: shape.RoofSign));
            // The 2200 van goes on to the parked folders; the 7000 box truck and 11000 bus stop
            // here with a traffic entry alone.
            if (mass >= 2500f) continue;
            assets.Register($"{ParkedFolder}/{name}", () => WreckKit.Equip(CarTemplates.Parked(name, shape, paint, mass), mass, keepPaint: shape.RoofSign));
            assets.Register($"{KerbsideFolder}/{name}", () => CarTemplates.Parked(name, shape, paint, mass));
        }
    }
}
