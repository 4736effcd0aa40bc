using System.Diagnostics.CodeAnalysis;

namespace Grindmoor.Game.Content.Props;

/// <summary>Reads the prop data file; a bad file fails at once with the file's name and the field at fault.</summary>
public static class PropFile
{
    public const string Box = "box", Wedge = "wedge", Cylinder = "cylinder", Cone = "cone";

    /// <summary>Most damage points one break may add, far below the overflow of the score.</summary>
    public const int MaxPoints = 1_000_000;

    /// <summary>
    /// Metres: a piece or a shape lies within <see cref="MaxReach"/> of the prop's foot on every axis, and every
    /// side, radius or height is <see cref="MinSide"/> to <see cref="MaxSide"/> (street furniture up to a
    /// container or a ramp); past these the physics cannot turn a piece (its inertia is lost to rounding).
    /// </summary>
    public const float MaxReach = 20f, MinSide = 0.01f, MaxSide = 20f;

    public static PropKindList Parse(string fileName, string json)
    {
        // The factory lets the reader report its own problems with this file name, in the same
        // exception type Validate throws.
        var list = DataFileJson.Read<PropKindList>(json, (at, problem) => new PropFileException(fileName, at, problem));
        Validate(fileName, list);
        return list;
    }

    private static void Validate(string file, PropKindList list)
    {
        void Check([DoesNotReturnIf(false)] bool ok, string field, string problem)
        {
            if (!ok) throw new PropFileException(file, field, problem);
        }

        Colors(list.Colors, Check);
        Check(list.Props.Length > 0, "$.props", "needs at least one prop");
        var kinds = new Dictionary<string, int>();
        for (int i = 0; i < list.Props.Length; i++)
        {
            var p = list.Props[i];
            string at = $"$.props[{i}]";
            Check(!string.IsNullOrWhiteSpace(p.Kind), at + ".kind", "must not be empty");
            Check(kinds.TryAdd(p.Kind, i), at + ".kind", $"{DataFileJson.Quote(p.Kind)} is already the kind of $.props[{kinds.GetValueOrDefault(p.Kind)}]");
            Check(p.Pieces.Length > 0, at + ".pieces", "needs at least one piece");
            if (p.Breakable)
                Check(p.Points is [>= 0 and var least, var most] && least <= most && most <= MaxPoints, at + ".points", $"must be [least, most] with 0 <= least <= most <= {MaxPoints}");
            else
            {
                Check(p.Points is null, at + ".points", "belongs to a breakable prop: a solid one never breaks");
                // Its one box stands on the prop's foot.
                Check(p.Pieces.Length == 1, at + ".pieces", "must be one piece for a solid prop");
                Check(p.Pieces[0]?.Center is [0, 0, 0], at + ".pieces[0].center", "must be [0, 0, 0] for a solid prop");
            }
            for (int j = 0; j < p.Pieces.Length; j++)
            {
                var piece = p.Pieces[j];
                string pat = $"{at}.pieces[{j}]";
                Check(!string.IsNullOrWhiteSpace(piece.Name), pat + ".name", "must not be empty");
                Vector(piece.Center, pat + ".center", Check);
                Vector(piece.Box, pat + ".box", Check, size: true);
                Shapes(piece.Shapes, list.Colors, pat + ".shapes", Check);
            }
        }
    }

    /// <summary>Says what is wrong with a field: ok, the field, the problem.</summary>
    public delegate void Checker([DoesNotReturnIf(false)] bool ok, string field, string problem);

    /// <summary>Checks a data file's colours: each [red, green, blue], 0 to 1.</summary>
    public static void Colors(Dictionary<string, float[]> colors, Checker check)
    {
        foreach (var (name, rgb) in colors)
            check(rgb is { Length: 3 } && rgb.All(v => v is >= 0f and <= 1f), $"$.colors.{name}", "must be [red, green, blue], each 0 to 1");
    }

    /// <summary>
    /// Checks a list of shapes (at <paramref name="at"/>) whose colours come from <paramref name="colors"/>; it needs at
    /// least one. Each lies within <paramref name="reach"/> of the foot, every side <see cref="MinSide"/> to <paramref name="maxSide"/>.
    /// </summary>
    public static void Shapes(PropShapeData[] shapes, Dictionary<string, float[]> colors, string at, Checker check, float reach = MaxReach, float maxSide = MaxSide)
    {
        check(shapes.Length > 0, at, "needs at least one shape");
        for (int k = 0; k < shapes.Length; k++) Shape(shapes[k], $"{at}[{k}]");

        void Length(float? v, string at) => check(v is >= MinSide && v <= maxSide, at, $"must be {MinSide} to {maxSide} m");

        void Shape(PropShapeData s, string at)
        {
            check(s.Shape is Box or Wedge or Cylinder or Cone, at + ".shape", $"must be {Box}, {Wedge}, {Cylinder} or {Cone}, not {DataFileJson.Quote(s.Shape)}");
            Vector(s.At, at + ".at", check, reach: reach);
            check(colors.ContainsKey(s.Color), at + ".color", $"must be one of the file's colours ({string.Join(", ", colors.Keys)}), not {DataFileJson.Quote(s.Color)}");
            if (s.Shape is Cylinder or Cone)
            {
                Length(s.Radius, at + ".radius");
                Length(s.Height, at + ".height");
                check(s.Sides is >= 3 and <= 64, at + ".sides", "must be 3 to 64");
                check(s.Size is null, at + ".size", $"does not belong to a {s.Shape}");
            }
            else
            {
                Vector(s.Size, at + ".size", check, size: true, reach: maxSide);
                foreach (var (given, field) in new[] { (s.Radius is not null, "radius"), (s.Height is not null, "height"), (s.Sides is not null, "sides") })
                    check(!given, $"{at}.{field}", $"does not belong to a {s.Shape}");
            }
            check(s.Bevel == 0f || s.Shape == Box, at + ".bevel", $"does not belong to a {s.Shape}");
            check(s.Bevel >= 0f && s.Bevel <= maxSide, at + ".bevel", $"must be 0 to {maxSide} m");
        }
    }

    /// <summary>Three numbers: sizes of <see cref="MinSide"/> to <paramref name="reach"/>, or places within <paramref name="reach"/> of the foot.</summary>
    private static void Vector(float[]? v, string at, Checker check, bool size = false, float reach = MaxReach) =>
        check(v is { Length: 3 } && v.All(x => size ? x >= MinSide && x <= reach : x >= -reach && x <= reach), at,
            size ? $"must be 3 sizes of {MinSide} to {reach} m" : $"must be 3 numbers of -{reach} to {reach} m");
}
