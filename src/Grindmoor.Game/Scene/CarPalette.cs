/*
 * Maps a saved colour number to the paint GameUiHandler.ColorPickerButton applies.
 */
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.GameScene;

/// <summary>The eight car colours; any other number paints white.</summary>
public static class CarPalette
{
    public const int Count = 8;

    private static readonly Color[] colors =
    [
        new(1, 1, 1),
        new(0, 0, 1),
        new(15f / 255f, 15f / 255f, 15f / 255f),
        new(1, 0, 0),
        new(0, 1, 0),
        new(0, 1, 1),
        new(1, 0, 1),
        new(1, 235f / 255f, 4f / 255f),
    ];

    /// <summary>
    /// The cast turns negatives into huge values, so one test covers both ends: -1 becomes
    /// 4294967295, giving white.
    /// </summary>
    public static Color Get(int index) => (uint)index < Count ? colors[index] : colors[0];
}
