using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grindmoor.Game.Content;

/// <summary>Reads the game's data files (cars, props, maps): a fault in the JSON is told as the field it sits at and the line.</summary>
public static class DataFileJson
{
    /// <summary>Fields in camel case, comments and trailing commas allowed; an unknown field or a missing value is a fault.</summary>
    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>The file's content as <typeparamref name="T"/>; <paramref name="fault"/> makes the file's own error from a field and a problem.</summary>
    public static T Read<T>(string json, Func<string, string, Exception> fault) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, options) ?? throw fault("$", "is empty");
        }
        catch (JsonException e)
        {
            string problem = e.Message.Split(" Path:")[0].TrimEnd('.');
            throw fault(e.Path ?? "$", e.LineNumber is long line ? $"{problem} (line {line + 1})" : problem);
        }
    }
}
