using System.Numerics;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;

namespace Grindmoor.Desktop.Tests.UI;

/// <summary>Where the window journeys close an ad.</summary>
internal static class WindowClicks
{
    /// <summary>
    /// While a full-screen ad covers the game: the middle of its close button once it may be closed, else null.
    /// False when no ad is on screen.
    /// </summary>
    public static bool AdShowing(Engine engine, out Vector2? close)
    {
        close = null;
        if (engine.GetSystem<HouseAds>()?.Showing is not { } ad) return false;
        if (ad.CanClose)
        {
            var (at, size) = new AdLayout(engine.Graphics.ScreenSize).CloseButton;
            close = at + size / 2f;
        }
        return true;
    }
}
