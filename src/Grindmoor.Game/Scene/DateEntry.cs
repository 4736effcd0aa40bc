using System.Globalization;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Game.GameScene;

/// <summary>
/// Date entries: a local moment written in the current culture's general date-and-time form,
/// as Base64 of its UTF-8 bytes.
/// </summary>
public static class DateEntry
{
    /// <summary>The moment as text: short date, a space, long time, in the current culture.</summary>
    public static string Format(DateTime moment) => moment.ToString("G", CultureInfo.CurrentCulture);

    public static void Write(PreferenceStore store, string key, DateTime moment) =>
        store.SetString(key, MenuHandler.Encode(Format(moment)));

    /// <summary>
    /// Reads a date entry. An absent entry gives false; one that cannot be decoded or parsed (say, written
    /// under another language) also gives false, with one log line, so that callers treat it as absent.
    /// </summary>
    public static bool TryRead(PreferenceStore store, string key, GameLog log, out DateTime moment)
    {
        moment = default;
        if (!store.HasKey(key)) return false;
        string stored = store.GetString(key);
        try
        {
            string text = MenuHandler.Decode(stored);
            if (DateTime.TryParseExact(text, CultureInfo.CurrentCulture.DateTimeFormat.GetAllDateTimePatterns('G'), CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out moment))
                return true;
            log.Write($"Date entry \"{key}\" holds \"{text}\", which is not a date here; treated as absent.");
        }
        catch (FormatException)
        {
            log.Write($"Date entry \"{key}\" is not Base64 text; treated as absent.");
        }
        moment = default;
        return false;
    }
}
