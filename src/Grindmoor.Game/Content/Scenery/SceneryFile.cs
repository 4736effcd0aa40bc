using System.Diagnostics.CodeAnalysis;
using Grindmoor.Game.Content.Props;

namespace Grindmoor.Game.Content.Scenery;

/// <summary>Reads the scenery data file; a bad file fails at once with the file's name and the field at fault.</summary>
public static class SceneryFile
{
    /// <summary>Metres within which a kind's far and draw distances lie.</summary>
    public const float MaxDistance = 5000f;

    /// <summary>Metres from a kind's foot within which its shapes lie, and the longest side of one (a tower, a ship).</summary>
    public const float MaxReach = 100f, MaxSide = 100f;

    public static SceneryKindList Parse(string fileName, string json)
    {
        var list = DataFileJson.Read<SceneryKindList>(json, (at, problem) => new SceneryFileException(fileName, at, problem));
        Validate(fileName, list);
        return list;
    }

    private static void Validate(string file, SceneryKindList list)
    {
        void Check([DoesNotReturnIf(false)] bool ok, string field, string problem)
        {
            if (!ok) throw new SceneryFileException(file, field, problem);
        }

        PropFile.Colors(list.Colors, Check);
        Check(list.Kinds.Length > 0, "$.kinds", "needs at least one kind");
        var kinds = new Dictionary<string, int>();
        for (int i = 0; i < list.Kinds.Length; i++)
        {
            var k = list.Kinds[i];
            string at = $"$.kinds[{i}]";
            Check(!string.IsNullOrWhiteSpace(k.Kind), at + ".kind", "must not be empty");
            Check(kinds.TryAdd(k.Kind, i), at + ".kind", $"{DataFileJson.Quote(k.Kind)} is already the kind of $.kinds[{kinds.GetValueOrDefault(k.Kind)}]");
            PropFile.Shapes(k.Shapes, list.Colors, at + ".shapes", Check, MaxReach, MaxSide);
            if (k.Far is { } far) PropFile.Shapes(far, list.Colors, at + ".far", Check, MaxReach, MaxSide);
            Check(k.FarDistance is > 0 and <= MaxDistance, at + ".farDistance", $"must be above 0 and at most {MaxDistance} m");
            Check(k.DrawDistance is null or (> 0 and <= MaxDistance), at + ".drawDistance", $"must be above 0 and at most {MaxDistance} m");
        }
    }
}
