using System.Text.RegularExpressions;

namespace Grindmoor.Game.Content.Cars;

/// <summary>Reads the car data file; a bad file fails at once with the file's name and the field at fault.</summary>
public static partial class CarFile
{
    /// <summary>The daily reward and the deal grant these cars, so the list must reach them.</summary>
    public const int MinCars = 22;

    [GeneratedRegex(@"^\d\d_\S+$")]
    private static partial Regex NamePattern();

    public static CarData[] Parse(string fileName, string json)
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
            Check(c.Name is not null && NamePattern().IsMatch(c.Name), at + ".name", $"must be two digits, \"_\" and a name, not \"{c.Name}\"");
            Check(c.Name!.StartsWith(i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), at + ".name", $"must start with its place in the list, {i:00}");
            Check(TryStyle(c.Body, out _), at + ".body", $"must be one of {string.Join(", ", Enum.GetNames<BodyStyle>().Select(Camel))}, not \"{c.Body}\"");
            Check(c.Paint is { Length: 3 } && c.Paint.All(v => v is >= 0f and <= 1f), at + ".paint", "must be [red, green, blue], each 0 to 1");
            Check(c.MassKg is > 100 and <= 60000, at + ".massKg", "must be above 100 and at most 60000");
            Check(c.TopSpeedKmh is >= 20 and <= 500, at + ".topSpeedKmh", "must be 20 to 500");
            Check(c.CoinPrice >= 0, at + ".coinPrice", "must not be negative");
            Check(c.DiamondPrice >= 0, at + ".diamondPrice", "must not be negative");
            Check(c.CoinMulti is > 0 and <= 100, at + ".coinMulti", "must be above 0 and at most 100");
            Check(c.Explosions is >= 0 and <= 50, at + ".explosions", "must be 0 to 50");
            Check(c.GarageFov is >= 20 and <= 120, at + ".garageFov", "must be 20 to 120 degrees");
            Check(c.TyreGrip is >= 0.3f and <= 2f, at + ".tyreGrip", "must be 0.3 to 2");
            Check(c.SteerLock is >= 10f and <= 60f, at + ".steerLock", "must be 10 to 60 degrees");
            Check(c.SteerSeconds is >= 0.05f and <= 2f, at + ".steerSeconds", "must be 0.05 to 2 seconds");
            if (c.Shape is { } s)
                foreach (var (value, field) in new[] { (s.Length, "length"), (s.Width, "width"), (s.Height, "height"), (s.Wheelbase, "wheelbase"), (s.Clearance, "clearance"), (s.WheelRadius, "wheelRadius") })
                    Check(value is null or (> 0f and < 30f), $"{at}.shape.{field}", "must be above 0 and below 30 metres");
        }
        return cars;
    }

    /// <summary>The body style named in camel case, as the file writes it.</summary>
    public static bool TryStyle(string? body, out BodyStyle style)
    {
        foreach (var v in Enum.GetValues<BodyStyle>())
        {
            style = v;
            if (Camel(v.ToString()) == body) return true;
        }
        style = default;
        return false;
    }

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
