/*
 * Chooses a text's horizontal alignment; Text starts at Center, not at the zero value, Left.
 */
namespace Grindmoor.Platform.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
