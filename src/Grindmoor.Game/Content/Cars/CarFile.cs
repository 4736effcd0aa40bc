using System.Text.RegularExpressions;

namespace Grindmoor.Game.Content.Cars;

/// <summary>Reads the car data file; a bad file fails at once with the file's name and the field at fault.</summary>
public static partial class CarFile
{
    /// <summary>The daily reward and the deal grant these cars, so the list must reach them.</summary>
    public const int MinCars = 22;

    [GeneratedRegex(@"^\d\d_\S+$")]
    private static partial Regex NamePattern();

    public static CarData[] Parse(string fileName, string json, BodyShapes bodies)
    {
        var list = DataFileJson.Read<CarList>(json, (at, problem) => new CarFileException(fileName, at, problem));
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new CarFileException(fileName, field, problem);
        }
        var cars = list.Cars;
        Check(cars.Length >= MinCars, "$.cars", $"needs at least {MinCars} cars, not {cars.Length}");
        for (int i = 0; i < cars.Length; i++)
        {
            var c = cars[i];
            string at = $"$.cars[{i}]";
            Check(c.Name is not null && NamePattern().IsMatch(c.Name), at + ".name", $"must be two digits, \"_\" and a name, not {DataFileJson.Quote(c.Name)}");
            Check(c.Name!.StartsWith(i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), at + ".name", $"must start with its place in the list, {i:00}");
            Check(TryStyle(c.Body, out _), at + ".body", $"must be one of {StyleNames}, not {DataFileJson.Quote(c.Body)}");
            Check(c.Paint is { Length: 3 } && c.Paint.All(v => v is >= 0f and <= 1f), at + ".paint", "must be [red, green, blue], each 0 to 1");
            Check(c.MassKg is >= MinMassKg and <= MaxMassKg, at + ".massKg", $"must be {MinMassKg} to {MaxMassKg} kg");
            Check(c.TopSpeedKmh is >= MinTopSpeedKmh and <= MaxTopSpeedKmh, at + ".topSpeedKmh", $"must be {MinTopSpeedKmh} to {MaxTopSpeedKmh} km/h");
            Check(c.CoinPrice >= 0, at + ".coinPrice", "must not be negative");
            Check(c.DiamondPrice >= 0, at + ".diamondPrice", "must not be negative");
            Check(c.CoinMulti is > 0 and <= 100, at + ".coinMulti", "must be above 0 and at most 100");
            Check(c.Explosions is >= 0 and <= 50, at + ".explosions", "must be 0 to 50");
            Check(c.GarageFov is >= 20 and <= 120, at + ".garageFov", "must be 20 to 120 degrees");
            Check(c.TyreGrip is >= 0.3f and <= 2f, at + ".tyreGrip", "must be 0.3 to 2");
            Check(c.SteerLock is >= 10f and <= 60f, at + ".steerLock", "must be 10 to 60 degrees");
            Check(c.SteerSeconds is >= 0.05f and <= 2f, at + ".steerSeconds", "must be 0.05 to 2 seconds");
            CheckShape(ShapeOf(c, bodies), at + ".shape", Check);
        }
        return cars;
    }

    /// <summary>
    /// What the car model drives. Its springs are sized from the mass and its engine, gearing and drag from the
    /// mass and the top speed, and the tyres' grip is fixed, so these and the body's size are all the file sets.
    /// Below 600 kg a car lifts and rolls at 360 km/h; a 20 t car takes over a minute and a half to reach
    /// 40 km/h's worth; first gear runs to at least 40 km/h; past 360 km/h a car passes through thin walls
    /// between two physics steps.
    /// </summary>
    public const float MinMassKg = 600, MaxMassKg = 20000, MinTopSpeedKmh = 40, MaxTopSpeedKmh = 360;

    /// <summary>Body sizes in metres: a lane is 3.5 m wide and the suspension travels 0.3 m under the body.</summary>
    public const float MinLength = 2.5f, MaxLength = 14f, MinWidth = 1.4f, MaxWidth = 2.6f, MaxHeight = 4f,
        MinWheelRadius = 0.2f, MaxWheelRadius = 0.7f, MinClearance = 0.1f;

    /// <summary>The axles are at least this share of the length apart, or the car pitches over its wheels.</summary>
    public const float MinWheelbaseShare = 0.45f;

    /// <summary>The body style's proportions with the car's own changes.</summary>
    public static CarShape ShapeOf(CarData car, BodyShapes bodies)
    {
        TryStyle(car.Body, out var style);
        var shape = bodies[style];
        if (car.Shape is not { } s) return shape;
        return shape with
        {
            Length = s.Length ?? shape.Length,
            Width = s.Width ?? shape.Width,
            Height = s.Height ?? shape.Height,
            Wheelbase = s.Wheelbase ?? shape.Wheelbase,
            Clearance = s.Clearance ?? shape.Clearance,
            WheelRadius = s.WheelRadius ?? shape.WheelRadius,
            Spoiler = s.Spoiler ?? shape.Spoiler,
            RoofLights = s.RoofLights ?? shape.RoofLights,
        };
    }

    internal static void CheckShape(CarShape s, string at, Action<bool, string, string> check)
    {
        check(s.Length is >= MinLength and <= MaxLength, at + ".length", $"must be {MinLength} to {MaxLength} m, not {s.Length}");
        check(s.Width is >= MinWidth and <= MaxWidth, at + ".width", $"must be {MinWidth} to {MaxWidth} m, not {s.Width}");
        check(s.WheelRadius is >= MinWheelRadius and <= MaxWheelRadius, at + ".wheelRadius", $"must be {MinWheelRadius} to {MaxWheelRadius} m, not {s.WheelRadius}");
        check(s.Clearance >= MinClearance && s.Clearance < s.WheelRadius, at + ".clearance", $"must be at least {MinClearance} m and below the wheel radius ({s.WheelRadius} m), not {s.Clearance}");
        float roofLeast = s.Belt + 0.2f;
        check(s.Height >= roofLeast && s.Height <= MaxHeight, at + ".height", $"must be {roofLeast:0.##} m (the window line of a {Camel(s.Style.ToString())} and its windows) to {MaxHeight} m, not {s.Height}");
        // The tyres stand under the body, between its ends.
        var wheels = CarMesher.WheelPositions(s);
        bool under = wheels.All(w => MathF.Abs(w.Z) + s.WheelRadius <= s.Length / 2);
        check(s.Wheelbase >= MinWheelbaseShare * s.Length && under, at + ".wheelbase",
            $"must be at least {MinWheelbaseShare} of the length and keep the wheels under the {s.Length} m body, not {s.Wheelbase}");
    }

    /// <summary>The body style named in camel case, as the file writes it.</summary>
    public static bool TryStyle(string? body, out BodyStyle style)
    {
        // The match is exact: "boxTruck" finds BoxTruck, while "BoxTruck" or null finds nothing.
        foreach (var v in Enum.GetValues<BodyStyle>())
        {
            style = v;
            if (Camel(v.ToString()) == body) return true;
        }
        // Clears the last style tried; only the return value tells failure.
        style = default;
        return false;
    }

    internal static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>The body styles as the files write them, for messages.</summary>
    internal static string StyleNames => string.Join(", ", Enum.GetNames<BodyStyle>().Select(Camel));
}
