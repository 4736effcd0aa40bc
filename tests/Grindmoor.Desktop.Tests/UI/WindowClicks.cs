using System.Globalization;
using System.Numerics;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;

namespace Grindmoor.Desktop.Tests.UI;

/// <summary>What the window journeys tell xdotool: a click at a point of the window, and where to close an ad.</summary>
internal static class WindowClicks
{
    /// <summary>Moves onto the point and clicks, slowly enough that a slow frame sees the press and the release apart.</summary>
    public static string At(Vector2 pixels) =>
        string.Create(CultureInfo.InvariantCulture, $"mousemove --sync --window %1 {(int)pixels.X} {(int)pixels.Y} sleep 0.4 mousedown 1 sleep 0.4 mouseup 1 sleep 0.3");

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
