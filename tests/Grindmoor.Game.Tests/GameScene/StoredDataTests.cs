/*
 * Pins how values are stored and read back: composed key names, levels, palette numbers, encoded
 * text, date entries and the menu's first-run defaults. Date entries follow the current culture
 * while key names must not, so several tests switch the culture and restore it in a finally block,
 * which keeps it from reaching later tests even when an assertion throws.
 */
using System.Globalization;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.GameScene;

public class StoredDataTests
{
    [Theory]
    [InlineData(12, "12car", "ColorC12", "map12")]
    [InlineData(0, "0car", "ColorC0", "map0")]
    [InlineData(1234, "1234car", "ColorC1234", "map1234")]
    public void ComposedKeysUsePlainDecimalNumbers(int n, string owned, string color, string map)
    {
        var before = CultureInfo.CurrentCulture;
        // Key names must come out the same under any culture, or an entry saved under one could
        // not be found under another.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try
        {
            Assert.Equal((owned, color, map), (PrefKeys.OwnedCar(n), PrefKeys.CarColor(n), PrefKeys.MapBest(n)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Whole-number division drops the rest: 250 gives 2 and 99 gives 0.
    /// </summary>
    [Theory]
    [InlineData(250, 2)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    public void LevelIsExperienceOverAHundred(int xp, int level) => Assert.Equal(level, PrefKeys.Level(xp));

    /// <summary>
    /// Index 7 is the last palette entry; 8 and -1 lie just outside on either side and fall back to
    /// white instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(2, 15 / 255f, 15 / 255f, 15 / 255f)]
    [InlineData(7, 1f, 235 / 255f, 4 / 255f)]
    [InlineData(8, 1f, 1f, 1f)]
    [InlineData(-1, 1f, 1f, 1f)]
    public void PaletteNumbersOutsideTheEightPaintWhite(int index, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b), CarPalette.Get(index));

    [Fact]
    public void EncodeIsBase64OfUtf8AndDecodeReversesIt()
    {
        Assert.Equal("MjQuMTIuMjAyNiAxNTowMDowMA==", MenuHandler.Encode("24.12.2026 15:00:00"));
        Assert.Equal("24.12.2026 15:00:00", MenuHandler.Decode("MjQuMTIuMjAyNiAxNTowMDowMA=="));
        // Characters beyond ASCII take several bytes in UTF-8, so this pair would be lost if
        // either direction used a narrower encoding.
        Assert.Equal("ü日", MenuHandler.Decode(MenuHandler.Encode("ü日")));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void ADateEntryRoundTripsToTheSecondInTheSameCulture(string culture) => InCulture(culture, () =>
    {
        using var host = new HeadlessHost();
        var moment = new DateTime(2026, 12, 24, 15, 4, 5, 678, DateTimeKind.Local);
        DateEntry.Write(host.Store, PrefKeys.NextDate, moment);
        Assert.True(DateEntry.TryRead(host.Store, PrefKeys.NextDate, host.Engine.Log, out var back));
        // The entry keeps whole seconds, so the expected value drops the 678 milliseconds by
        // removing the ticks beyond the last full second: 15:04:05.678 becomes 15:04:05.
        Assert.Equal(moment.AddTicks(-(moment.Ticks % TimeSpan.TicksPerSecond)), back);
        Assert.Empty(host.LogLines);
    });

    /// <summary>
    /// The two cases fail at different stages, the first while decoding and the second while
    /// parsing the decoded text as a date.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!", "not Base64")]
    [InlineData("aGVsbG8=", "not a date here")]
    public void AnUnreadableDateEntryIsAbsentWithOneLogLine(string stored, string logged)
    {
        using var host = new HeadlessHost();
        host.Store.SetString(PrefKeys.BoostEnd, stored);
        Assert.False(DateEntry.TryRead(host.Store, PrefKeys.BoostEnd, host.Engine.Log, out _));
        Assert.Single(host.LogLines, l => l.Contains(logged) && l.Contains("ocb516"));
        // An entry that was never written also reads as false but logs nothing, so the log still
        // holds the single line from before.
        Assert.False(DateEntry.TryRead(host.Store, PrefKeys.NextDate, host.Engine.Log, out _));
        Assert.Single(host.LogLines);
    }

    [Fact]
    public void ADateWrittenInAnotherCulturesLayoutIsTreatedAsAbsent()
    {
        using var host = new HeadlessHost();
        // The day has to be above 12: en-US writes the month first, and a day-first reading cannot
        // take 24 as a month. A date such as 5 December could be misread without an error.
        InCulture("en-US", () => DateEntry.Write(host.Store, PrefKeys.NextDate, new DateTime(2026, 12, 24, 15, 0, 0)));
        InCulture("de-DE", () => Assert.False(DateEntry.TryRead(host.Store, PrefKeys.NextDate, host.Engine.Log, out _)));
        Assert.Single(host.LogLines);
    }

    private static void InCulture(string name, Action body)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try
        {
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TheMenuWritesTheFirstRunDefaultsOnlyWhileAbsent()
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        // A value set before the menu loads must survive its start step, while the three missing
        // entries are filled with 0.
        host.Store.SetInt(PrefKeys.EarningsMultiplier, 2);
        host.Load(0);
        host.StepFrames(1);
        Assert.Equal((2, 0, 0, 0), (host.Store.GetInt(PrefKeys.EarningsMultiplier), host.Store.GetInt(PrefKeys.Note), host.Store.GetInt(PrefKeys.PcControls), host.Store.GetInt(PrefKeys.FirstTime)));
        // Checks for the keys themselves, since reading 0 does not prove that a default was
        // written.
        Assert.True(host.Store.HasKey(PrefKeys.Note) && host.Store.HasKey(PrefKeys.PcControls) && host.Store.HasKey(PrefKeys.FirstTime));
    }
}
