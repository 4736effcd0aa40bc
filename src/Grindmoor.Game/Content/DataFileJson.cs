using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Grindmoor.Game.Content;

/// <summary>
/// Reads the game's data files (cars, props, maps): a fault is told as the field it sits at, in the game's own
/// words, with the line where the reader found it. Text taken from the file is quoted short and escaped, so a
/// damaged file never floods the console and the log.
/// </summary>
public static partial class DataFileJson
{
    /// <summary>Most characters of the file's own text a message quotes.</summary>
    public const int MaxQuote = 60;

    /// <summary>Fields in camel case, comments and trailing commas allowed; an unknown field or a missing value is a fault.</summary>
    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    [GeneratedRegex(@"was missing required properties including: '([^']*)'")]
    private static partial Regex Missing();

    [GeneratedRegex(@"^The property or field '[^']*' on type '[^']*' doesn't allow setting null values")]
    private static partial Regex Null();

    [GeneratedRegex(@"^The JSON value could not be converted to ([\w.`\[\]]+)")]
    private static partial Regex Conversion();

    [GeneratedRegex(@"^The JSON property '(.*)' could not be mapped to any \.NET member", RegexOptions.Singleline)]
    private static partial Regex Unknown();

    /// <summary>The file's content as <typeparamref name="T"/>; <paramref name="fault"/> makes the file's own error from a field and a problem.</summary>
    public static T Read<T>(string json, Func<string, string, Exception> fault) where T : class
    {
        T? read;
        try
        {
            read = JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException e)
        {
            var (field, problem) = Explain(e);
            throw fault(Excerpt(field), e.LineNumber is long line ? $"{problem} (line {line + 1})" : problem);
        }
        if (read is null) throw fault("$", "is empty");
        if (FirstNull(read, "$") is { } at) throw fault(at, "must not be null");
        return read;
    }

    /// <summary><paramref name="text"/> in quotes, cut to <see cref="MaxQuote"/> characters, with control characters escaped.</summary>
    public static string Quote(string? text) => text is null ? "null" : $"\"{Excerpt(text)}\"";

    private static string Excerpt(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text.Length > MaxQuote ? text[..MaxQuote] : text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') b.Append($"\\u{(int)c:x4}");
            else b.Append(c);
        }
        if (text.Length > MaxQuote) b.Append($"… ({text.Length} characters)");
        return b.ToString();
    }

    /// <summary>The field and the problem of a reader's fault, in the game's words.</summary>
    private static (string Field, string Problem) Explain(JsonException e)
    {
        string path = e.Path ?? "$";
        string message = e.Message;
        if (Missing().Match(message) is { Success: true } missing) return ($"{path}.{missing.Groups[1].Value}", "is missing");
        if (Null().IsMatch(message)) return (path, "must not be null");
        if (Conversion().Match(message) is { Success: true } conversion) return (path, "must be " + Expected(conversion.Groups[1].Value.TrimEnd('.')));
        if (Unknown().Match(message) is { Success: true } unknown)
        {
            // The reader's path ends at the unknown field itself; the message names the object that holds it.
            string name = unknown.Groups[1].Value;
            foreach (string tail in (string[])[$".{name}", $"['{name}']"])
                if (path.EndsWith(tail, StringComparison.Ordinal)) path = path[..^tail.Length];
            return (path, $"has a field {Quote(name)} this file does not know");
        }
        // A fault in the JSON itself ("'x' is an invalid start of a value"): the reader's words, short.
        string problem = message.Split([" Path:", " LineNumber:"], StringSplitOptions.None)[0].TrimEnd('.');
        return (path, "is not readable JSON: " + Excerpt(problem));
    }

    private static string Expected(string type) => type switch
    {
        "System.Single" or "System.Double" => "a number",
        "System.Int32" or "System.Int64" => "a whole number",
        "System.Boolean" => "true or false",
        "System.String" => "a text in quotes",
        _ when type.EndsWith("[]", StringComparison.Ordinal) => "a list [ … ]",
        _ => "an object { … }",
    };

    /// <summary>The path of the first null entry of a list or a table in <paramref name="value"/>, a record the reader made; null when there is none.</summary>
    private static string? FirstNull(object value, string at)
    {
        switch (value)
        {
            case string:
            case Array a when a.GetType().GetElementType()!.IsValueType:
                return null;
            case IDictionary table:
                foreach (DictionaryEntry e in table)
                {
                    string field = $"{at}.{e.Key}";
                    if (e.Value is null) return field;
                    if (FirstNull(e.Value, field) is { } inner) return inner;
                }
                return null;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    string field = $"{at}[{i}]";
                    if (list[i] is not { } item) return field;
                    if (FirstNull(item, field) is { } inner) return inner;
                }
                return null;
        }
        if (value.GetType().IsPrimitive) return null;
        foreach (var p in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 0 && p.GetValue(value) is { } child && !child.GetType().IsPrimitive
                && FirstNull(child, $"{at}.{JsonNamingPolicy.CamelCase.ConvertName(p.Name)}") is { } inner)
                return inner;
        return null;
    }
}
