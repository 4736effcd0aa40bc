using System.Text.Json;

namespace Grindmoor.Server;

/// <summary>Request bodies read as the web's JSON (camel-case names); a body that is not the record asked for reads as null.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public static T? Read<T>(byte[] body) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
