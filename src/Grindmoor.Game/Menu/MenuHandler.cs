using System.Text;
using Grindmoor.Game.Ads;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>
/// The menu scene's controller: the garage, the currencies and timed rewards, the map list, the settings and
/// the start-up sequence, each in its own part of the class.
/// </summary>
public sealed partial class MenuHandler : Component
{
    // Garage
    public GameObject? CarUIPrefab;
    public Transform? ContentTransform;
    public Camera? M_C;
    public float Desired_FOV = 60f;
    public GameObject? DiamondPrice, CoinPrice;
    public GameObject? BuyButton;
    public GameObject? ColorPicker;
    public Text? Unlocked, CarName, Coinmulti, ExplosionAmount, Speed, Stats;
    public readonly List<GameObject> C_GM = new();
    public Transform? Car_Spawn;
    public GameObject? Car_Current_Spawned;
    public int CarToSpawn;
    public int Current_Car_ID;
    public PlayerCarGARAGE? Current_Car_STAT;
    public Texture? img;
    public MenuUI? UI;
    public Text? PopupText;
    public Button? PopupOK;

    // Economy
    public DateTime nextdate;
    public Text? RewardToGo, RewardCount;
    public Text? Coins, CoinsGarage, Diamond, DiamondGarage, leveltext, leveltextG;
    public bool isreward;
    public int diamondtodel, coinstoaddtoadd;
    public Text? viptime;
    public DateTime viptimeD;

    // Map list
    public SceneManagerUI? SceneManagerS;
    public Transform? mapcontent;
    public GameObject? MapDisplayPrefab;
    public readonly List<GameObject> S_GM = new();
    public GameObject[] S_GM_T = [];

    // Settings and statistics
    public GameObject? Ultragm, Highgm, Mediumgm, lowgm;
    public Text? TotalCrashDamage, BestCrashDamage, BestTimeNoCrash, TotalCarOwned, TotalTotalCoins;

    /// <summary>The leaderboard overlay that <see cref="ShowLead"/> fills and slides in.</summary>
    public Transform? LeaderboardList;
    public Text? LeaderboardTitle;

    /// <summary>The web addresses of the link buttons, numbers 0 to 8.</summary>
    public string[] Links = [];

    public RewardAds? RewardAds;
    public interstitialad? ADS;

    /// <summary>The Base64 form of the UTF-8 bytes of <paramref name="Text"/>.</summary>
    public static string Encode(string Text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(Text));

    /// <summary>The text whose UTF-8 bytes the Base64 <paramref name="Text"/> encodes.</summary>
    public static string Decode(string Text) => Encoding.UTF8.GetString(Convert.FromBase64String(Text));

    protected override void Update()
    {
        GarageCameraStep();
        CountdownTexts();
        ResumeStep();
    }
}
