using System.Globalization;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.CrashTime;

public sealed partial class CrashTimeHandler
{
    /// <summary>The map's medal targets; null on a map that awards none.</summary>
    public MedalsData? Medals;

    /// <summary>The end panel's medal line: a badge, the medal won and the next target. Hidden until the run ends.</summary>
    public GameObject? MedalLine;
    public Panel? MedalBadge;
    public Text? MedalText;
    public Text? NextMedalText;

    /// <summary>The end panel's bonus line: the coins given for the medals first reached on this map. Hidden without one.</summary>
    public Text? MedalBonusText;

    public static Color MedalColor(Medal medal) => medal switch
    {
        Medal.Gold => Color.FromBytes(242, 192, 48),
        Medal.Silver => Color.FromBytes(196, 204, 214),
        Medal.Bronze => Color.FromBytes(196, 120, 64),
        _ => Color.FromBytes(70, 78, 96),
    };

    public static string MedalName(Medal medal) => medal == Medal.None ? "No medal" : medal + " medal";

    /// <summary>The next target's line: "Next: Silver at 40000$", or the top of the map after gold.</summary>
    public static string NextTarget(MedalsData medals, Medal won) =>
        medals.After(won) is int next
            ? "Next: " + (won + 1) + " at " + next.ToString(CultureInfo.InvariantCulture) + "$"
            : "Top medal of this map";

    private void ShowMedal(Medal medal, float dollars, int bonus)
    {
        if (Medals is null || MedalLine is null) return;
        if (MedalBadge is not null) MedalBadge.Color = MedalColor(medal);
        if (MedalText is not null)
        {
            MedalText.Value = MedalName(medal) + " · " + DollarText(dollars);
            MedalText.Color = medal == Medal.None ? UITheme.TextMuted : MedalColor(medal);
        }
        if (NextMedalText is not null) NextMedalText.Value = NextTarget(Medals, medal);
        MedalLine.SetActive(true);
        if (MedalBonusText is null || bonus <= 0) return;
        MedalBonusText.Value = "+" + bonus.ToString(CultureInfo.InvariantCulture) + " coins · first " + medal + " here";
        MedalBonusText.GameObject.SetActive(true);
    }
}
