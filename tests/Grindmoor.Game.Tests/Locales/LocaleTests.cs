/*
 * Runs LocaleManager with a LocaleTester in a one-object scene on a headless host, to check
 * language choice and the lookup of text records. Started sets the three static language flags
 * first, then loads the scene and steps one frame; the tests read the outcome from the manager and
 * from the host's log. Static flags outlive a host, so they are reset before a scene is built and
 * the class sits in a named collection.
 */
using Grindmoor.Game.Locales;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.Locales;

[Collection(ClassWideValues.Name)]
public sealed class LocaleTests
{
    /// <summary>A scene with a locale manager and its tester, started with the given flags.</summary>
    private static (HeadlessHost Host, LocaleManager Manager) Started(bool fr, bool en, bool de, string preset = "")
    {
        ClassWideValues.Reset();
        (LocaleManager.frFR, LocaleManager.enUS, LocaleManager.deDE) = (fr, en, de);
        // The scene callback fills this variable during Load, which is why the return can assert
        // that it is not null.
        LocaleManager? manager = null;
        var host = new HeadlessHost(engine => engine.Scenes.Register(1, "locale", scene =>
        {
            var go = scene.CreateObject("Locale");
            manager = go.AddComponent(new LocaleManager { lang = preset });
            go.AddComponent(new LocaleTester { lManager = manager });
            return [1f];
        }));
        host.Load(1);
        host.StepFrames(1);
        return (host, manager!);
    }

    [Theory]
    [InlineData(false, true, false, "", "en", "Welcome to Grindmoor 2")]
    [InlineData(true, true, false, "", "fr", "Bienvenue dans Grindmoor 2")]
    [InlineData(false, false, true, "", "de", "Willkommen bei Grindmoor 2")]
    [InlineData(false, false, false, "de", "de", "Willkommen bei Grindmoor 2")]
    public void TheFirstFlagSetPicksTheLanguageAndTheTesterLogsTextOne(bool fr, bool en, bool de, string preset, string lang, string text)
    {
        var (host, manager) = Started(fr, en, de, preset);
        using var _ = host;
        Assert.Equal([lang, text], host.LogLines);
        Assert.Equal(lang, manager.GetLocaleLang(1));
        Assert.Equal("locale/en/locale (1)", LocaleManager.PathOf("en", 1));
        ClassWideValues.Reset();
    }

    /// <summary>
    /// Two lookups are made, so a record that cannot be read or found logs 2 lines. Readable JSON
    /// without "lang" logs none: its text comes back and its language is empty.
    /// </summary>
    [Theory]
    [InlineData("""{"text": "no language"}""", "no language", "", 0)]
    [InlineData("""{"lang": "en", "text": 5""", "", "", 2)]
    [InlineData(null, "", "", 2)]
    public void ABadOrMissingRecordReadsEmptyWithOneLogLinePerLookup(string? json, string text, string lang, int lines)
    {
        var (host, manager) = Started(false, true, false);
        using var _ = host;
        if (json is not null) host.Engine.Assets.Register(LocaleManager.PathOf("en", 99), new TextAsset("locale (99)", json));
        // The tester has logged its language and text during start-up; clearing leaves just the
        // lines of the two lookups.
        host.LogLines.Clear();
        Assert.Equal(text, manager.GetLocaleText(99));
        Assert.Equal(lang, manager.GetLocaleLang(99));
        Assert.Equal(lines, host.LogLines.Count);
    }
}
