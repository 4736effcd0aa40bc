using System.Reflection;
using System.Text.Json;

namespace Grindmoor.Platform.Net;

/// <summary>
/// Fills a record's public text fields from a JSON object by field name: keys the JSON lacks leave their
/// field empty, extra keys are ignored, a number or a flag is kept as its JSON text.
/// </summary>
public static class JsonRecord
{
    /// <summary>The record read from <paramref name="json"/>; a body that is not one JSON object throws <see cref="FormatException"/>.</summary>
    public static T Fill<T>(string json) where T : new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not JSON: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("Not a JSON object");
            var record = new T();
            foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType != typeof(string)) continue;
                string value = document.RootElement.TryGetProperty(field.Name, out var v) ? v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString() ?? "",
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
                    _ => "",
                } : "";
                field.SetValue(record, value);
            }
            return record;
        }
    }
}
