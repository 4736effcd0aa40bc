using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>The best medal of a Crash Time map, a badge in the corner of its picture in the map list; none before a medal is won.</summary>
public static class MapMedalBadge
{
    public static void Add(Texts tr, GameObject entry, int stored)
    {
        if (stored is < (int)Medal.Bronze or > (int)Medal.Gold) return;
        var medal = (Medal)stored;
        var badge = UIFactory.CreatePanel(entry.Transform, "Medal", new(1f, 1f), new(-42, -40), new(56, 56), CrashTimeHandler.MedalColor(medal));
        badge.CornerRadius = 28f;
        badge.BorderColor = Color.White.WithAlpha(0.85f);
        var letter = UIFactory.CreateText(badge.Transform, "Letter", tr[CrashTimeHandler.MedalKey(medal) + ".letter"], new(0.5f), default, new(56, 56), 28f);
        letter.Bold = true;
        letter.Shadow = true;
    }
}
