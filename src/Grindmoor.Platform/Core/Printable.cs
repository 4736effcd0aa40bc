namespace Grindmoor.Platform.Core;

/// <summary>Text from a file made elsewhere, made fit for the terminal, the log and the screen.</summary>
public static class Printable
{
    /// <summary><paramref name="text"/> without its control characters: no escape sequence reaches a terminal, no line break splits a log line.</summary>
    public static string Of(string text) => text.Any(char.IsControl) ? string.Concat(text.Where(c => !char.IsControl(c))) : text;
}
