namespace Grindmoor.Game.Locales;

/// <summary>A text to show, by key with the values of its blanks: the end panel shows it in the chosen language, the console prints it in English.</summary>
public sealed record LocalText(string Key, params object[] Values);
