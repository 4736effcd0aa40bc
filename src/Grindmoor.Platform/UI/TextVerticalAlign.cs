/*
 * Chooses a text's vertical alignment; Text starts at Middle, while default(TextVerticalAlign) is
 * Top.
 */
namespace Grindmoor.Platform.UI;

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
