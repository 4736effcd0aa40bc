using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Ads;

/// <summary>
/// Where the studio's own ads lead: "maps/" and a list's name opens that map list in the menu, at once or as the
/// menu next shows (after an ad over a run); anything else is a web address for the menu's links.
/// </summary>
public sealed class AdDestinations : EngineSystem
{
    public const string MapsPrefix = "maps/";

    /// <summary>The map list an ad's button asked for, not yet opened.</summary>
    public int? PendingList { get; set; }

    /// <summary>The web address an ad's button asked for, not yet opened.</summary>
    public string? PendingAddress { get; set; }

    public static AdDestinations Of(Engine engine) => engine.GetSystem<AdDestinations>() ?? engine.AddSystem(new AdDestinations());

    /// <summary>Listens to the house ads' buttons.</summary>
    public static void AddTo(Engine engine)
    {
        var destinations = Of(engine);
        if (engine.GetSystem<HouseAds>() is { } house) house.Acted += ad => destinations.Follow(ad.Opens);
    }

    /// <summary>Takes the player where <paramref name="opens"/> says, the next time the menu looks.</summary>
    public void Follow(string opens)
    {
        if (opens.StartsWith(MapsPrefix, StringComparison.Ordinal))
        {
            var list = MapLists.Named(opens[MapsPrefix.Length..]);
            if (list is not null) PendingList = MapLists.All.ToList().IndexOf(list);
        }
        else if (opens.Length > 0) PendingAddress = opens;
    }
}
