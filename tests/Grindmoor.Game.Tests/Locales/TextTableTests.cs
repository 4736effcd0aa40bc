/*
 * Guards the text tables behind every word the game shows. Some tests read the shipped tables and
 * hold them against each other, the fonts and the keys named in the game's source; others build
 * small tables in memory with Tables to see how Texts loads them, refuses them and falls back.
 * English is the reference: the other languages may use only its keys and must keep its blanks,
 * and a key missing from the chosen table is read from it.
 */
using System.Text.RegularExpressions;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Tests.Locales;

public sealed partial class TextTableTests
{
    /// <summary>
    /// Loaded once and only read by the tests. Load throws on a bad table, so a fault in a shipped
    /// file fails each test that uses this field, not just one.
    /// </summary>
    private static readonly Dictionary<string, TextTable> shipped = Texts.Load(new ResourceFolder(ResourceFolder.DefaultRoot));

    /// <summary>A resource folder holding the three tables given, English first.</summary>
    private static ResourceFolder Tables(string en, string fr, string de)
    {
        // The folder has no root on disk, so it offers only what is registered below. A null text
        // is skipped, and that is how the row for a missing file is made.
        var assets = new ResourceFolder(null);
        foreach (var (language, json) in new[] { ("en", en), ("fr", fr), ("de", de) })
            if (json is not null) assets.Register(Texts.PathOf(language), new TextAsset("ui", json));
        return assets;
    }

    [Fact]
    public void TheFrenchAndGermanTablesTranslateEveryEnglishKeyWithItsBlanks()
    {
        // English stands first in Languages and is the reference, so it is skipped.
        foreach (var language in Texts.Languages.Skip(1))
        {
            // Comparing the sorted keys catches both a key left untranslated and one that English
            // does not have. Load alone refuses only the second kind.
            Assert.Equal(shipped["en"].Keys.Order(), shipped[language].Keys.Order());
            foreach (var key in shipped["en"].Keys)
                Assert.True(TextTable.Blanks(shipped[language].Find(key)!).SequenceEqual(TextTable.Blanks(shipped["en"].Find(key)!)), $"{language} {key}");
        }
    }

    /// <summary>
    /// Faults of a single text name its key, while faults of the whole file use "$". In the "is not
    /// JSON" row the English table ends in a trailing comma, yet the unfinished French one is
    /// reported, so that comma is not treated as the fault.
    /// </summary>
    [Theory]
    [InlineData("""{"a.b": "A"}""", """{"a.b": "Ah", "x.y": "X"}""", "locale/fr/ui.json", "\"x.y\"", "is not a key of the English table")]
    [InlineData("""{"a.b": "A {0}"}""", """{"a.b": "Ah"}""", "locale/fr/ui.json", "\"a.b\"", "must fill in the blanks of the English text ({0})")]
    [InlineData("""{"a.b": "A {0}"}""", """{"a.b": "Ah {0"}""", "locale/fr/ui.json", "\"a.b\"", "has a brace that is not a numbered blank")]
    [InlineData("""{"a.b": ""}""", """{}""", "locale/en/ui.json", "\"a.b\"", "must not be empty")]
    [InlineData("""{"a.b": 3}""", """{}""", "locale/en/ui.json", "\"a.b\"", "must be a text")]
    [InlineData("""["A"]""", """{}""", "locale/en/ui.json", "$", "must be one object of texts by key")]
    [InlineData("""{"a.b": "A",}""", """{"a.b": "Ah""", "locale/fr/ui.json", "$", "is not JSON")]
    [InlineData("""{"a.b": "A", "a.b": "B"}""", """{}""", "locale/en/ui.json", "\"a.b\"", "is given twice")]
    [InlineData("""{"a.b": "A"}""", null, "locale/fr/ui.json", "$", "is missing from the resource folder")]
    public void ABadTableStopsTheStartNamingItsFileAndKey(string en, string? fr, string file, string key, string problem)
    {
        // The German table is an empty object throughout, which loads without complaint, so the
        // exception comes from the English or the French text.
        var e = Assert.Throws<LocaleFileException>(() => Texts.Load(Tables(en, fr!, "{}")));
        Assert.Equal((file, key), (e.File, e.Key));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AKeyTheChosenTableLacksReadsInEnglishWithOneLogLine()
    {
        using var host = new HeadlessHost();
        var texts = host.Engine.AddSystem(new Texts(Texts.Load(Tables("""{"a.b": "Hello {0}", "c.d": "Bye"}""", """{"c.d": "Salut"}""", "{}"))));
        texts.Choose("fr");
        // Drops what was logged so far, so the exact list below holds only the lines caused by the
        // lookups.
        host.LogLines.Clear();
        // Five lookups, two log lines: "a.b" is missing in French and falls back to English twice
        // but is logged once; "nope.none" is in no table, so the key itself is returned, again
        // with one line for two lookups.
        Assert.Equal(["Hello 3", "Hello 4", "Salut", "nope.none", "nope.none"], [texts.Format("a.b", 3), texts.Format("a.b", 4), texts["c.d"], texts["nope.none"], texts["nope.none"]]);
        Assert.Equal(["The fr text table has no \"a.b\"; it reads in English.", "No text table has \"nope.none\"."], host.LogLines);
        Assert.Equal("Hello 5", texts.InEnglish(new LocalText("a.b", 5)));
    }

    [Fact]
    public void EveryCharacterOfEveryTableHasAGlyphInTheUiFont()
    {
        var fonts = new[] { "DejaVuSans", "DejaVuSans-Bold" }.Select(name =>
        {
            string path = Path.Combine(ResourceFolder.DefaultRoot, "fonts", name + ".ttf");
            // Problem returns null for a usable font and hands out the file's bytes, from which
            // the set of covered characters is read.
            Assert.Null(FontFile.Problem(path, out var data));
            return (name, FontFile.Characters(data));
        }).ToArray();
        foreach (var (language, table) in shipped)
            foreach (var text in table.Values)
                foreach (var rune in text.EnumerateRunes())
                {
                    // A line break moves to the next line and needs no glyph.
                    if (rune.Value == '\n') continue;
                    // Two things can leave a character undrawn: the UI does not rasterise it, or a
                    // font file lacks it. Both are checked, the second for the regular and the
                    // bold font. Runes are used so that a character outside the basic plane counts
                    // as one and not as two halves.
                    Assert.True(UICharacters.Drawn(rune.Value), $"U+{rune.Value:X4} of the {language} table is not rasterised: \"{text}\"");
                    foreach (var (name, has) in fonts) Assert.True(has.Contains(rune.Value), $"{name} has no U+{rune.Value:X4} for the {language} table: \"{text}\"");
                }
    }

    /// <summary>
    /// Matches a whole quoted literal that starts with a listed word followed by one or more dotted
    /// parts in lower case, digits or underscores: "end.title" matches, "end" alone does not. A key
    /// whose first word is not in the list is never checked, so a new group of keys needs its word
    /// added here.
    /// </summary>
    [GeneratedRegex(@"""((?:action|ad|controls|online|world|link|quit|crash|daily|derby|dialog|end|garage|home|hud|ingame|leaderboard|list|loading|maps|medal|menu|mode|nocrash|parking|party|pause|play|popup|promo|race|replays|result|settings|shop|start|stats|tutorial|viewer)(?:\.[a-z0-9_]+)+)""")]
    private static partial Regex KeyLiteral();

    /// <summary>Store keys that look like text keys.</summary>
    private static readonly string[] notTexts = ["party.names", "party.map"];

    [Fact]
    public void EveryTextKeyTheGameNamesIsInTheEnglishTable()
    {
        // Five steps up lead from the build output (bin, configuration, framework) through the
        // test project and the tests folder to the repository root. The test needs the sources
        // beside it and breaks if the output folder moves.
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Grindmoor.Game"));
        // The files are scanned as plain text, so a key quoted in a comment counts as well.
        // Generated sources under obj are left out, and so are the store keys in notTexts.
        var named = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .SelectMany(f => KeyLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Distinct().Except(notTexts).ToList();
        // Assert.All passes on an empty list, so a wrong folder or a broken pattern would go
        // unnoticed without this lower bound.
        Assert.True(named.Count > 200, $"only {named.Count} keys found under {root}");
        Assert.All(named, key => Assert.NotNull(shipped["en"].Find(key)));
        // Keys made from names: every action of the controls panel and every medal.
        Assert.All(InputBindings.Actions, a => Assert.NotNull(shipped["en"].Find(ControlsPanel.ActionKey(a))));
        // Medal keys are put together at run time and never appear as full literals, so the scan
        // above cannot find them.
        Assert.All(Enum.GetValues<Medal>(), m => Assert.NotNull(shipped["en"].Find(CrashTimeHandler.MedalKey(m))));
        // The first medal value needs only its name; the short form and the letter are required
        // from the second value on.
        Assert.All(Enum.GetValues<Medal>().Skip(1), m => Assert.NotNull(shipped["en"].Find(CrashTimeHandler.MedalKey(m) + ".short")));
        Assert.All(Enum.GetValues<Medal>().Skip(1), m => Assert.NotNull(shipped["en"].Find(CrashTimeHandler.MedalKey(m) + ".letter")));
    }

    /// <summary>The game's own texts stand in the English table character for character.</summary>
    [Theory]
    [InlineData("start.ready", "Get Ready")]
    [InlineData("start.go", "Start")]
    [InlineData("end.title", "Ending")]
    [InlineData("end.gained", "You Gained : {0} Coins")]
    [InlineData("crash.explosions", "{0} Explosions")]
    [InlineData("popup.tooexpensive", "That car is too expensive")]
    [InlineData("popup.nodiamonds", "Not enough Diamonds")]
    [InlineData("popup.buycar.coins", "Do you want to buy {0} for {1} Coins")]
    [InlineData("popup.exchange", "Do you want to buy {0} Coins for {1} Diamonds")]
    [InlineData("garage.colorpicker", "Color Picker")]
    [InlineData("garage.unlocked", "Unlocked")]
    [InlineData("garage.locked", "Locked")]
    [InlineData("garage.price", "Price")]
    [InlineData("daily.claimable", "Claim !")]
    [InlineData("daily.count", "{0}/{1} \n New Car SuperSports")]
    [InlineData("menu.level", "Level {0}")]
    [InlineData("maps.best", "Best Score : {0}$")]
    [InlineData("maps.notplayed", "Best score : not played")]
    [InlineData("stats.meters", "{0} meters")]
    [InlineData("tutorial.1.title", "Welcome in grindmoor 2")]
    [InlineData("tutorial.4.title", "What's Next ?")]
    [InlineData("tutorial.4.content", "Jump in traffic and create Grindmoor!!")]
    [InlineData("ad.failed", "FAILED")]
    [InlineData("garage.coins", "{0} Coins")]
    [InlineData("garage.diamonds", "{0} Diamond")]
    public void TheGamesOwnTextsStayAsTheyAreInEnglish(string key, string text) => Assert.Equal(text, shipped["en"].Find(key));
}
