using System.Globalization;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Locales;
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

    /// <summary>The key of a medal's name, "medal.gold" for <see cref="Medal.Gold"/>.</summary>
    public static string MedalKey(Medal medal) => "medal." + medal.ToString().ToLowerInvariant();

    public static string MedalName(Texts tr, Medal medal) => tr[MedalKey(medal)];

    /// <summary>The next target's line: "Next: Silver at 40000$", or the top of the map after gold.</summary>
    public static string NextTarget(Texts tr, MedalsData medals, Medal won) =>
        medals.After(won) is int next
            ? tr.Format("medal.next", tr[MedalKey(won + 1) + ".short"], next)
            : tr["medal.top"];

    private void ShowMedal(Medal medal, float dollars, int bonus)
    {
        if (Medals is null || MedalLine is null) return;
        if (MedalBadge is not null) MedalBadge.Color = MedalColor(medal);
        if (MedalText is not null)
        {
            MedalText.Value = MedalName(Texts.Of(Engine), medal) + " · " + DollarText(dollars);
            MedalText.Color = medal == Medal.None ? UITheme.TextMuted : MedalColor(medal);
        }
        MedalLine.SetActive(true);
        // A first medal's bonus takes the place of the next target's line, under the medal's name.
        bool paid = MedalBonusText is not null && bonus > 0;
        if (NextMedalText is not null)
        {
            NextMedalText.Value = NextTarget(Texts.Of(Engine), Medals, medal);
            NextMedalText.GameObject.SetActive(!paid);
        }
        if (!paid) return;
        MedalBonusText!.Value = Texts.Of(Engine).Format("medal.bonus", bonus, Texts.Of(Engine)[MedalKey(medal) + ".short"]);
        MedalBonusText.GameObject.SetActive(true);
    }
}
