using System.Globalization;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Locales;

/// <summary>
/// Every text the player reads, by key, in the language chosen in Settings (stored as "language"). A key the
/// chosen table lacks reads from the English table, with one log line per key; a key no table has reads as
/// the key itself, also with one log line.
/// </summary>
public sealed class Texts : EngineSystem
{
    /// <summary>The languages of the game, English first: the folders under "locale/".</summary>
    public static readonly string[] Languages = ["en", "fr", "de"];

    /// <summary>Each language's name in that language, for the Settings buttons.</summary>
    public static readonly string[] LanguageNames = ["English", "Français", "Deutsch"];

    private readonly Dictionary<string, TextTable> tables;
    private readonly HashSet<string> logged = [];

    public Texts(Dictionary<string, TextTable> tables) => this.tables = tables;

    public string Language { get; private set; } = "en";

    public TextTable English => tables["en"];

    public TextTable Table(string language) => tables[language];

    /// <summary>The engine's texts, read from the resource folder on first use, in the stored language.</summary>
    public static Texts Of(Engine engine)
    {
        if (engine.GetSystem<Texts>() is { } texts) return texts;
        texts = engine.AddSystem(new Texts(Load(engine.Assets)));
        string stored = engine.Prefs.GetString(PrefKeys.Language);
        if (Languages.Contains(stored))
        {
            texts.Language = stored;
            LocaleManager.Choose(stored);
        }
        texts.TellAds();
        return texts;
    }

    /// <summary>The resource path of a language's table.</summary>
    public static string PathOf(string language) => "locale/" + language + "/ui";

    /// <summary>Every language's table; a missing or bad one fails with the file and the key.</summary>
    public static Dictionary<string, TextTable> Load(ResourceFolder assets)
    {
        var tables = new Dictionary<string, TextTable>();
        foreach (var language in Languages)
        {
            string file = PathOf(language) + ".json";
            var text = assets.TryLoad<TextAsset>(PathOf(language)) ?? throw new LocaleFileException(file, "$", "is missing from the resource folder");
            tables[language] = TextTable.Parse(file, text.Text);
        }
        foreach (var language in Languages.Skip(1)) tables[language].CheckAgainst(tables["en"]);
        return tables;
    }

    /// <summary>Chooses the language, stores it and sets the locale manager's flags to match.</summary>
    public void Choose(string language)
    {
        if (!Languages.Contains(language)) return;
        Language = language;
        Engine.Prefs.SetString(PrefKeys.Language, language);
        LocaleManager.Choose(language);
        TellAds();
    }

    /// <summary>The house ads' overlay speaks the chosen language too.</summary>
    private void TellAds()
    {
        if (Engine.GetSystem<HouseAds>() is { } ads)
            ads.Words = new AdWords(this["ad.close"], this["ad.skip"], this["ad.closein"], this["ad.earned"], this["ad.rewardin"], this["ad.mark"]);
    }

    public string this[string key]
    {
        get
        {
            if (tables[Language].Find(key) is { } text) return text;
            if (English.Find(key) is { } english)
            {
                if (logged.Add(Language + " " + key)) Engine.Log.Write($"The {Language} text table has no \"{key}\"; it reads in English.");
                return english;
            }
            if (logged.Add(key)) Engine.Log.Write($"No text table has \"{key}\".");
            return key;
        }
    }

    /// <summary>The text of <paramref name="key"/> with its blanks filled in, numbers written as the game writes them.</summary>
    public string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, this[key], values);

    public string Say(LocalText text) => Format(text.Key, text.Values);

    /// <summary>The text in English, whatever the chosen language: the line a run prints and a recording keeps.</summary>
    public string InEnglish(LocalText text) =>
        string.Format(CultureInfo.InvariantCulture, English.Find(text.Key) ?? text.Key, text.Values);
}
