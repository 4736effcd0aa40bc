using System.Globalization;

namespace Grindmoor.Game.GameScene;

/// <summary>The preference store's keys, character for character.</summary>
public static class PrefKeys
{
    public const string Coins = "coins";
    public const string Diamonds = "diamonds";
    public const string RewardCount = "Rcount";
    public const string Xp = "xp";
    public const string TotalCoins = "TotalCoins";
    public const string TotalCrash = "TotalCrash";
    public const string BestCrash = "BestCrash";
    public const string TotalDistance = "totaldist";
    public const string CarsBought = "CarOwned";
    public const string CurrentCar = "carIDcurrent";
    public const string ControlType = "ControlType";
    public const string PcControls = "pccontrols";
    public const string NoMusic = "nomusic";
    public const string Quality = "quality";
    public const string FirstTime = "firsttime";
    public const string Note = "note";
    public const string EarningsMultiplier = "ocb514";
    public const string BoostRunning = "ocb515";
    /// <summary>Date entry: when the current or last timed boost ends.</summary>
    public const string BoostEnd = "ocb516";
    public const string NoAds = "ocb525";
    /// <summary>Date entry: when the next daily reward can be claimed.</summary>
    public const string NextDate = "nextdate";
    public const string LoadingPicture = "img";
    public const string Damages = "damages";
    /// <summary>The replay camera: 0 (or absent) "Classic", 1 "Director".</summary>
    public const string ReplayCamera = "replaycam";

    /// <summary>"12car": 1 when the player owns car 12.</summary>
    public static string OwnedCar(int car) => Number(car) + "car";

    /// <summary>"ColorC12": the palette colour of car 12.</summary>
    public static string CarColor(int car) => "ColorC" + Number(car);

    /// <summary>"map7": the best Crash Time result, in dollars, on the map with build index 7.</summary>
    public static string MapBest(int buildIndex) => "map" + Number(buildIndex);

    /// <summary>"mapboost7": the earnings multiplier "map7" was written under, which that entry holds multiplied in.</summary>
    public static string MapBestBoost(int buildIndex) => "mapboost" + Number(buildIndex);

    /// <summary>"racebest11": the best finishing time of the race on the map with build index 11, in milliseconds.</summary>
    public static string RaceBest(int buildIndex) => "racebest" + Number(buildIndex);

    /// <summary>"medal7": the best medal won on the map with build index 7 (0 none, 1 bronze, 2 silver, 3 gold).</summary>
    public static string MapMedal(int buildIndex) => "medal" + Number(buildIndex);

    /// <summary>The player's level: experience divided by 100, the remainder dropped.</summary>
    public static int Level(int xp) => xp / 100;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
