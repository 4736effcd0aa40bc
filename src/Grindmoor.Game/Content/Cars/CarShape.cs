namespace Grindmoor.Game.Content.Cars;

/// <summary>The body styles a car model can be built in.</summary>
public enum BodyStyle
{
    Hatchback,
    Sedan,
    Wagon,
    Coupe,
    Muscle,
    Sports,
    Supercar,
    Suv,
    Pickup,
    Van,
    Bus,
    BoxTruck,
    Tanker,
}

/// <summary>
/// The proportions of a car model, in metres. Lengths run along the car (front at -Z), heights from the
/// ground; fractions are of the car's length, measured from its front.
/// </summary>
public sealed record CarShape
{
    public BodyStyle Style { get; init; }

    public float Length { get; init; } = 4.3f;

    public float Width { get; init; } = 1.8f;

    /// <summary>Roof height.</summary>
    public float Height { get; init; } = 1.45f;

    public float WheelRadius { get; init; } = 0.33f;

    /// <summary>Distance between the axles.</summary>
    public float Wheelbase { get; init; } = 2.6f;

    /// <summary>Height of the underside.</summary>
    public float Clearance { get; init; } = 0.2f;

    /// <summary>Height of the front tip of the bonnet.</summary>
    public float Nose { get; init; } = 0.7f;

    /// <summary>Height of the window sills.</summary>
    public float Belt { get; init; } = 0.95f;

    /// <summary>Height of the tail (boot lid or rear of the body).</summary>
    public float Tail { get; init; } = 0.95f;

    /// <summary>Where the windscreen starts, the roof starts and ends, and the rear window ends.</summary>
    public float ScreenBase { get; init; } = 0.32f;

    public float RoofFront { get; init; } = 0.45f;

    public float RoofRear { get; init; } = 0.72f;

    public float RearBase { get; init; } = 0.85f;

    /// <summary>Width of the cabin as a fraction of the body's width.</summary>
    public float CabinWidth { get; init; } = 0.86f;

    public bool Spoiler { get; init; }

    public bool RoofLights { get; init; }

    public bool RoofSign { get; init; }

    /// <summary>Open load bed behind the cabin (pickups).</summary>
    public bool Bed { get; init; }
}
