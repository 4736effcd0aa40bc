namespace Grindmoor.Game.Content.Cars;

/// <summary>One car of the player's car list, as the data file "cars" describes it.</summary>
public sealed record CarData
{
    /// <summary>A two-digit number, "_" and the shown name ("05_Swift"); the number fixes the listing order.</summary>
    public required string Name { get; init; }

    /// <summary>The body style, one of <see cref="BodyStyle"/> in camel case ("hatchback", "boxTruck").</summary>
    public required string Body { get; init; }

    /// <summary>[red, green, blue] of the paint, 0 to 1.</summary>
    public required float[] Paint { get; init; }

    public required float MassKg { get; init; }

    public required float TopSpeedKmh { get; init; }

    public int CoinPrice { get; init; }

    /// <summary>Price in diamonds, an alternative to the coin price.</summary>
    public int DiamondPrice { get; init; }

    /// <summary>Dollars per damage point in Crash Time, and the car's earnings factor.</summary>
    public float CoinMulti { get; init; } = 1f;

    /// <summary>Explosions, and separately pushes, in a Crash Time run.</summary>
    public int Explosions { get; init; } = 1;

    /// <summary>Field of view of the garage camera, in degrees, while the car is on show.</summary>
    public int GarageFov { get; init; } = 60;

    /// <summary>Tyre grip as a share of the load on the tyre: about 1 for a road car, more for a sports car, less for a truck.</summary>
    public float TyreGrip { get; init; } = 1f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float SteerLock { get; init; } = 34f;

    /// <summary>Seconds the steering takes to the lock at walking pace (longer at speed): quick in a sports car, slow in a truck.</summary>
    public float SteerSeconds { get; init; } = 0.3f;

    /// <summary>Changes to the body style's proportions, in metres.</summary>
    public ShapeData? Shape { get; init; }
}

/// <summary>Proportions that differ from the body style's; absent ones keep the style's.</summary>
public sealed record ShapeData
{
    public float? Length { get; init; }

    public float? Width { get; init; }

    public float? Height { get; init; }

    public float? Wheelbase { get; init; }

    public float? Clearance { get; init; }

    public float? WheelRadius { get; init; }

    public bool? Spoiler { get; init; }

    public bool? RoofLights { get; init; }
}

/// <summary>The car data file: the cars in listing order.</summary>
public sealed record CarList
{
    public required CarData[] Cars { get; init; }
}
