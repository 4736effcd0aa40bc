/*
 * Builds the palette once from byte channels into static read-only fields, so code that reads them
 * gets the same values for the whole run.
 */
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>The interface's colours: deep blue panels, warm orange for actions, soft white text.</summary>
public static class UITheme
{
    public static readonly Color Backdrop = Color.FromBytes(10, 14, 24, 170);
    /// <summary>
    /// Alpha 238 of 255 is about 0.93, so a panel in this colour fails the opacity test in
    /// UISystem.IsCover and does not count as hiding what was drawn before it.
    /// </summary>
    public static readonly Color Panel = Color.FromBytes(28, 36, 56, 238);
    public static readonly Color PanelLight = Color.FromBytes(46, 58, 88, 245);
    public static readonly Color Border = Color.FromBytes(255, 255, 255, 36);
    public static readonly Color Accent = Color.FromBytes(255, 166, 43);
    public static readonly Color Secondary = Color.FromBytes(58, 190, 172);
    public static readonly Color Danger = Color.FromBytes(222, 66, 66);
    public static readonly Color Text = Color.FromBytes(244, 246, 252);
    public static readonly Color TextMuted = Color.FromBytes(168, 178, 200);
}
