using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Grindmoor.Game.Content;

namespace Grindmoor.Game.Locales;

/// <summary>
/// One language's texts by key, read from "locale/L/ui.json": one JSON object whose values are the texts.
/// A bad table fails at once with the file and the key.
/// </summary>
public sealed partial class TextTable
{
    private readonly Dictionary<string, string> texts;

    private TextTable(string file, Dictionary<string, string> texts) => (File, this.texts) = (file, texts);

    public string File { get; }

    public IReadOnlyCollection<string> Keys => texts.Keys;

    public IEnumerable<string> Values => texts.Values;

    public string? Find(string key) => texts.GetValueOrDefault(key);

    /// <summary>The numbered blanks ("{0}") a text fills in.</summary>
    public static IEnumerable<string> Blanks(string text) => Blank().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Blank();

    public static TextTable Parse(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LocaleFileException(file, "$", $"is not JSON: {e.Message}");
        }
        using var _ = document;
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new LocaleFileException(file, "$", "must be one object of texts by key");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            string key = DataFileJson.Quote(entry.Name);
            if (entry.Value.ValueKind != JsonValueKind.String) throw new LocaleFileException(file, key, "must be a text");
            string text = entry.Value.GetString()!;
            if (text.Trim().Length == 0) throw new LocaleFileException(file, key, "must not be empty");
            if (!Fills(text)) throw new LocaleFileException(file, key, "has a brace that is not a numbered blank (write {{ and }} for braces)");
            if (!texts.TryAdd(entry.Name, text)) throw new LocaleFileException(file, key, "is given twice");
        }
        return new TextTable(file, texts);
    }

    /// <summary>Whether the text's blanks are well formed, so filling them in cannot fail.</summary>
    private static bool Fills(string text)
    {
        int count = Blanks(text).Select(b => int.Parse(b[1..^1], CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).Max() + 1;
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, new object[count]);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>Checks a translation against the English table: only its keys, and the same blanks in each text.</summary>
    public void CheckAgainst(TextTable english)
    {
        foreach (var (key, text) in texts)
        {
            if (english.Find(key) is not { } source) throw new LocaleFileException(File, DataFileJson.Quote(key), "is not a key of the English table");
            if (!Blanks(text).SequenceEqual(Blanks(source))) throw new LocaleFileException(File, DataFileJson.Quote(key), $"must fill in the blanks of the English text ({string.Join(" ", Blanks(source))})");
        }
    }
}
