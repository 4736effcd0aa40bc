using System.Globalization;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Net;

namespace Grindmoor.Game.Locales;

/// <summary>
/// Looks texts up by language and number in the resource folder: "locale/L/locale (n)". The first of the
/// class-wide flags that is set picks the language. Nothing is cached.
/// </summary>
public sealed class LocaleManager : Component
{
    public static bool frFR;
    public static bool enUS = true;
    public static bool deDE;

    /// <summary>The language folder in use; kept as preset when no flag is set.</summary>
    public string lang = "";

    /// <summary>Puts the class-wide flags back to their first values.</summary>
    public static void ResetFlags() => (frFR, enUS, deDE) = (false, true, false);

    /// <summary>Sets the flags so that <paramref name="language"/> ("fr", "en" or "de") is the one chosen.</summary>
    public static void Choose(string language) => (frFR, enUS, deDE) = (language == "fr", language == "en", language == "de");

    protected override void Start()
    {
        if (frFR) lang = "fr";
        else if (enUS) lang = "en";
        else if (deDE) lang = "de";
        Engine.Log.Write(lang);
    }

    public string GetLocaleText(int localeID) => Read(localeID)?.text ?? "";

    public string GetLocaleLang(int localeID) => Read(localeID)?.lang ?? "";

    public static string PathOf(string lang, int localeID) => "locale/" + lang + "/locale (" + localeID.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The record, or null (with one log line) when it is missing or is not one JSON object.</summary>
    private Locale? Read(int localeID)
    {
        string path = PathOf(lang, localeID);
        if (Engine.Assets.TryLoad<TextAsset>(path) is not { } file)
        {
            Engine.Log.Write($"Locale record \"{path}\" does not exist.");
            return null;
        }
        try
        {
            return JsonRecord.Fill<Locale>(file.Text);
        }
        catch (FormatException e)
        {
            Engine.Log.Write($"Locale record \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }
}
