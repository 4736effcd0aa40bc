namespace Grindmoor.Desktop.Tests;

/// <summary>
/// Only one window can be open in a process: these tests open theirs one after another, beside the tests that
/// start the game as a process. They play themselves (autoplay or a scene without input), so another window
/// taking the focus changes nothing.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindow
{
    public const string Name = "Real window";
}
