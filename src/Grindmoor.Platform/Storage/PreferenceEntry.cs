namespace Grindmoor.Platform.Storage;

/// <summary>One entry of the preference store: an integer or a text (neither when the file holds something else).</summary>
public readonly record struct PreferenceEntry(string Key, long? Int, string? Text);
